using Brasswick.Engine;

namespace Brasswick.Tests.Audio;

/// <summary>
/// A game test host with recorded audio: the shipped clips, the music player and the sound manager
/// built from their templates, the sound and music switches on, and the first frame run.
/// </summary>
internal sealed class AudioWorld : IDisposable
{
    public AudioWorld(GameModeType mode = GameModeType.MODE_CHALLENGE, ulong seed = 1)
    {
        Game = new GameTestHost(seed: seed);
        Backend = new RecordingAudioBackend();
        AudioSystem.Install(Game.Runtime, Backend);
        Clips = AudioSystem.Get(Game.Runtime).LoadManifest();
        GameSettings.SoundEnabled = true;
        GameSettings.MusicEnabled = true;
        GameSettings.SelectedGameMode = mode;
        // Challenge scores count toward a goal no test reaches.
        GameSettings.CurrentChallengeData = new ChallengeData { challengeType = GameChallengeType.HIT_BALLS, ballsToHit = 100000 };
        new GameObject("GameInit").AddComponent<GameInit>();
        var controller = new GameObject("GameController");
        Controller = controller.AddComponent<GameController>();
        Scores = controller.AddComponent<ScoreController>();
        Music = EngineObject.Instantiate(AudioTemplates.MusicManager(Clips)).GetComponent<BackgroundMusic>()!;
        Sound = EngineObject.Instantiate(AudioTemplates.SoundManager(Clips)).GetComponent<SoundManager>()!;
        Step();
    }

    public GameTestHost Game { get; }

    public GameController Controller { get; }

    public ScoreController Scores { get; }

    public RecordingAudioBackend Backend { get; }

    public IReadOnlyDictionary<string, AudioClip> Clips { get; }

    public SoundManager Sound { get; }

    public BackgroundMusic Music { get; }

    public MemoryLogSink LogSink => Game.LogSink;

    public float GameTime => Game.Runtime.Time.GameTime;

    /// <summary>Emitters in use (active copies of the pool).</summary>
    public int EmittersInUse => Sound.soundPool.objectsToReturn.Count(p => p.GameObject.ActiveSelf);

    public void Step(int frames = 1) => Game.Step(frames);

    public void RunSeconds(double seconds) => Game.Host.RunSeconds(seconds);

    /// <summary>A game's preparation and its start, as the game controller raises them.</summary>
    public void StartGame()
    {
        SetState(GameState.STATE_UNKNOWN, GameController.State);
        SetState(GameState.STATE_PLAY, GameState.STATE_UNKNOWN);
    }

    public void SetState(GameState state, GameState previous)
    {
        Assert.Equal(previous, GameController.State);
        Controller.SetState(state, true);
        if (state == GameState.STATE_UNKNOWN)
        {
            Scores.Init();
        }
    }

    /// <summary>A ball passes the score trigger: the score controller counts it and raises the per-score data.</summary>
    public void BallScores(bool clean = false)
    {
        EventChannels.ScoreEventChannel.RaiseScoredEvent(clean, BallColor.UNDEFINED);
        RunSeconds(0.25);
    }

    /// <summary>One counted score, a quarter of a second after the previous step: its delayed sounds have played.</summary>
    public void Score(bool clean = false, bool lifeAdded = false, bool timeAdded = false)
    {
        EventChannels.DataOnScoreEventChannel.RaiseDataOnScoreEvent(clean, lifeAdded, timeAdded);
        RunSeconds(0.25);
    }

    public void Miss()
    {
        EventChannels.ScoreEventChannel.RaiseMissedEvent();
        RunSeconds(0.25);
    }

    public List<AudioEvent> PlaysOf(string clip) => Backend.PlaysOf(clip).ToList();

    /// <summary>The neon tones played, in order.</summary>
    public List<AudioEvent> NeonPlays() => Backend.Plays.Where(e => e.Clip.StartsWith("neonSounds", StringComparison.Ordinal)).ToList();

    /// <summary>The pitches of the neon tones played, to three decimals.</summary>
    public List<float> NeonPitches() => NeonPlays().Select(e => MathF.Round(e.Pitch, 3)).ToList();

    /// <summary>The names of the clips played, in order, whose name starts with one of the prefixes.</summary>
    public List<string> PlayedNames(params string[] prefixes) =>
        Backend.Plays.Select(e => e.Clip).Where(c => prefixes.Any(p => c.StartsWith(p, StringComparison.Ordinal))).ToList();

    public void Dispose() => Game.Dispose();
}
