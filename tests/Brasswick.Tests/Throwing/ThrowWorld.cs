using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Tests.Throwing;

/// <summary>
/// A game scene without the match: the arcade set of location 0 with stool 0, the game controller (for
/// the state), the throw input and, on request, the sound manager on recorded audio. Balls are laid on
/// the stool's tray by the test. Scores and misses on the score channel are written down in order.
/// </summary>
internal sealed class ThrowWorld : IDisposable
{
    public const string SCENE = "ThrowTestScene";

    /// <summary>Wall height where a test swipe turns upward, and where it ends (above the highest hold height).</summary>
    public const float SWIPE_START = 1.15f;
    public const float SWIPE_END = 1.7f;

    public ThrowWorld(bool sound = false, ulong seed = 1)
    {
        Game = new GameTestHost(seed: seed);
        if (sound)
        {
            Backend = new RecordingAudioBackend();
            AudioSystem.Install(Runtime, Backend);
            GameSettings.SoundEnabled = true;
        }

        Runtime.Scenes.Register(SCENE, _ =>
        {
            GameTemplates.RegisterOnce(Runtime.Resources, GameData);
            Set = ArenaSetBuilder.Build(0);
            Stool = SetDressing.PlaceStool(Set, GameData, 0)!;
            new GameObject("GameInit").AddComponent<GameInit>();
            Controller = new GameObject("GameController").AddComponent<GameController>();
            Input = new GameObject("ThrowController").AddComponent<ThrowController>();
        });
        var load = Runtime.Scenes.LoadSceneAsync(SCENE);
        load.Completed += op => Runtime.Scenes.SetActiveScene(op.Scene!);
        Step();
        if (sound)
        {
            var clips = AudioSystem.Get(Runtime).LoadManifest();
            Sound = EngineObject.Instantiate(AudioTemplates.SoundManager(clips)).GetComponent<SoundManager>()!;
            Step();
        }

        EventChannels.ScoreEventChannel.OnScoredEvent.Subscribe((clean, color) => Events.Add(clean ? $"clean {color}" : $"score {color}"));
        EventChannels.ScoreEventChannel.OnMissedEvent.Subscribe(() => Events.Add("miss"));
    }

    public GameTestHost Game { get; }

    public GameRuntime Runtime => Game.Runtime;

    public GameSettingsData GameData => Game.GameData;

    public ArenaSet Set { get; private set; } = null!;

    public StoolRig Stool { get; private set; } = null!;

    public GameController Controller { get; private set; } = null!;

    public ThrowController Input { get; private set; } = null!;

    public SoundManager? Sound { get; private set; }

    public RecordingAudioBackend? Backend { get; }

    public VirtualPointer Pointer => Game.Host.Pointer;

    /// <summary>"clean COLOR", "score COLOR" and "miss", in the order raised.</summary>
    public List<string> Events { get; } = new();

    public Vector3 RingCenter => Set.Basket.Ring.Transform.Position;

    public void Step(int frames = 1) => Game.Step(frames);

    public void RunSeconds(double seconds) => Game.Host.RunSeconds(seconds);

    public void SetState(GameState state) => Controller.SetState(state, true);

    /// <summary>A ball of a catalogue entry at a point, with its data given as the spawner gives it.</summary>
    public ThrowingObjectController Ball(BallData data, Vector3 position)
    {
        var template = Resources.Load<Template>(data.ballPrefab)!;
        var ball = EngineObject.Instantiate(template, position, Quaternion.Identity).GetComponent<ThrowingObjectController>()!;
        ball.data = data;
        return ball;
    }

    public ThrowingObjectController Ball(Vector3 position) => Ball(GameData.ballDataList[0], position);

    /// <summary>A ball lying at a rest position of the tray (the middle one of the front row by default).</summary>
    public ThrowingObjectController TrayBall(BallData? data = null, int index = 1, int count = 3) =>
        Ball(data ?? GameData.ballDataList[0], Stool.RestPosition(index, count));

    /// <summary>Where a world point shows in the game view.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Set.Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The view point over a point of the pick wall's face.</summary>
    public Vector2 Wall(float x, float height)
    {
        var wall = Set.PickWall;
        return ScreenOf(new Vector3(x, height, wall.Transform.Position.Z - (wall.Size.Z / 2f)));
    }

    /// <summary>Presses on the ball and runs the frame of the press.</summary>
    public void PressOn(ThrowingObjectController ball)
    {
        Pointer.Press(ScreenOf(ball.Transform.Position - new Vector3(0f, 0.03f, 0f)));
        Step();
    }

    /// <summary>
    /// Picks the ball, drags it over the wall to <paramref name="x"/> below the ring, swipes up and lets go
    /// above the highest hold height; the swipe's end moves <paramref name="bend"/> sideways.
    /// </summary>
    public void Swipe(ThrowingObjectController ball, float x = 0f, float bend = 0f)
    {
        var from = ScreenOf(ball.Transform.Position);
        PressOn(ball);
        var start = Wall(x, SWIPE_START);
        for (var i = 1; i <= 10; i++)
        {
            Pointer.MoveTo(Vector2.Lerp(from, start, i / 10f));
        }

        var end = Wall(x + bend, SWIPE_END);
        for (var i = 1; i <= 8; i++)
        {
            Pointer.MoveTo(Vector2.Lerp(start, end, i / 8f));
        }

        Pointer.MoveTo(end);
        Pointer.Release(end);
        Step(Pointer.PendingActions);
    }

    public void Dispose() => Game.Dispose();
}
