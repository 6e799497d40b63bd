using System.Collections;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The one sound-effect player. It survives scene changes, plays one-shot sounds on pooled emitters,
/// keeps the fire and wind loops, and reacts by itself to the game's events: a rising neon tone on
/// every score, bonus sounds, voices after clean shots, the miss sound, the start beeps, the wind
/// alert and loop, and the end of the loops when a game ends. The sound switch blocks every sound
/// that would start while it is off.
/// </summary>
public sealed class SoundManager : Behaviour
{
    /// <summary>Pitch added to the neon tone by every further score of a run.</summary>
    public const float NEON_PITCH_STEP = 0.05f;

    /// <summary>Scores after which a practice run starts over.</summary>
    public const int PRACTICE_NEON_RUN = 10;

    /// <summary>How long a looped emitter stays out of its pool when nobody stops it: for good.</summary>
    public const float LOOP_TIMEOUT = 1e9f;

    /// <summary>Clips that can be played by name.</summary>
    public List<AudioClip> sounds = new();

    /// <summary>The pool of sound emitters, on the manager's own object.</summary>
    public ObjectPool soundPool = null!;

    public readonly Dictionary<string, AudioClip> nameToSound = new(StringComparer.Ordinal);

    /// <summary>The music player, found by its object's name on the first frame.</summary>
    public BackgroundMusic? bgMusic;

    public AudioClip? grabBallSound;
    public AudioClip[] shotSounds = [];
    public AudioClip? missedSound;
    public AudioClip? cleanShotVoice;
    public AudioClip[] postCleanShotVoices = [];
    public AudioClip[] rimBounceSounds = [];
    public AudioClip[] ballBounceSounds = [];
    public AudioClip? endGameSound;
    public AudioClip[] neonSounds = [];
    public AudioClip? inRowBonusSound;
    public AudioClip? fireBonusSound;
    public AudioClip? addLifeBonusSound;
    public AudioClip? addTimeBonusSound;
    public AudioClip? startGameBeepSound;
    public AudioClip? startGameLastBeepSound;
    public AudioClip? countPointsSound;
    public AudioClip? countCoinsSound;
    public AudioClip? cashSound;
    public AudioClip? fireSound;
    public AudioClip? fireVoiceSound;
    public AudioClip? startMoveBasketSound;
    public AudioClip? changeSideMoveBasketSound;
    public AudioClip? windAlertSound;
    public AudioClip? windSound;
    public AudioClip? clockTickSound;
    public AudioClip? challengeCompletedSound;
    public AudioClip? challengeCompletedVoiceSound;
    public AudioClip? challengeFailedSound;
    public AudioClip? challengeFailedVoiceSound;
    public AudioClip? gameOverVoiceSound;
    public AudioClip? clickSound;
    public AudioClip? purchaseSuccessSound;
    public AudioClip? purchaseFailedSound;
    public AudioClip? selectShopSound;
    public AudioClip? fireworks;
    public AudioClip? modeUnlockSound;

    private readonly VoidEventChannel _audioStateChannel = EventChannels.AudioStateChannel;
    private readonly DataOnScoreEventChannel _dataOnScoreEventChannel = EventChannels.DataOnScoreEventChannel;
    private readonly ScoreEventChannel _scoreEventChannel = EventChannels.ScoreEventChannel;
    private readonly VoidEventChannel _fireBallsEventChannel = EventChannels.FireBallsEventChannel;
    private readonly GameStateChannel _gameStateChannel = EventChannels.GameStateChannel;
    private readonly WindEventChannel _windEventChannel = EventChannels.WindEventChannel;
    private readonly ParameterEventChannel _inRowBonusPointsChannel = EventChannels.InRowBonusPointsChannel;
    private readonly ChannelSubscriptions _subscriptions = new();
    private readonly WaitForSeconds _waitForSound = new(0.2f);

    // Sounds of a score or a bonus, played a moment later without a routine each (nothing allocated per score).
    private readonly List<DelayedSound> _delayedSounds = new(8);
    private readonly float _initStartGameSoundDelay = 1f;
    private readonly float _interStartGameSoundDelay = 1f;

    private int _hitInRow;

    /// <summary>Clean scores since the last miss or non-clean score, counted from the score data the channels carry.</summary>
    private int _cleanShotsInRow;

    /// <summary>The in-row bonus was paid for the score whose data comes next.</summary>
    private bool _inRowBonusPaid;

    private AudioClip? _currentNeonClip;
    private float _currentNeonPitch = 1f;
    private int _postShotVoiceIndex;
    private SoundFx? _windSoundFx;
    private SoundFx? _bonusRoundSoundFx;

    // The game state and the score runs as this manager has heard them on the channels.
    private GameState _gameState = GameState.STATE_UNKNOWN;

    private const float DELAY_TOLERANCE = 1e-5f;

    private static SoundManager? _instance;

    public static SoundManager? Instance => _instance;

    /// <summary>Plays a clip once on a fresh emitter, unless the sound switch is off.</summary>
    public void PlaySound(AudioClip? clip, float volume, bool loop, float pitch)
    {
        if (GameSettings.SoundEnabled && clip is not null)
        {
            TakeEmitter().Play(clip, volume, loop, pitch);
        }
    }

    /// <summary>Plays the clip of that name at pitch 1; an unknown name plays nothing.</summary>
    public void PlaySound(string soundName, float volume, bool loop)
    {
        if (nameToSound.Count > 0 && nameToSound.TryGetValue(soundName, out var clip) && clip is not null)
        {
            PlaySound(clip, volume, loop, 1f);
        }
    }

    /// <summary>Starts the fire loop, unless it plays already or the sound switch is off.</summary>
    public void PlayBonusTimeSound(float volume, float pitch)
    {
        if (GameSettings.SoundEnabled && _bonusRoundSoundFx is null)
        {
            _bonusRoundSoundFx = TakeEmitter();
            PlayLoopedSound(_bonusRoundSoundFx, fireSound, volume, pitch);
        }
    }

    public void StopBonusTimeSound()
    {
        StopLoopedSound(_bonusRoundSoundFx);
        _bonusRoundSoundFx = null;
    }

    /// <summary>Starts the wind loop, unless it plays already or the sound switch is off.</summary>
    public void PlayWindSound(float volume, float pitch)
    {
        if (GameSettings.SoundEnabled && _windSoundFx is null)
        {
            _windSoundFx = TakeEmitter();
            PlayLoopedSound(_windSoundFx, windSound, volume, pitch);
        }
    }

    public void StopWindSound()
    {
        StopLoopedSound(_windSoundFx);
        _windSoundFx = null;
    }

    /// <summary>Loops the clip on the emitter; the pool does not take the emitter back until it is stopped.</summary>
    public void PlayLoopedSound(SoundFx soundFx, AudioClip? clip, float volume, float pitch)
    {
        ArgumentNullException.ThrowIfNull(soundFx);
        if (soundFx.TakePooledObject() is { } pooled)
        {
            pooled.timeToReturnToPool = LOOP_TIMEOUT;
        }

        var source = soundFx.SoundAudioSource;
        source.Volume = volume;
        source.Clip = clip;
        source.Loop = true;
        source.Pitch = pitch;
        source.Play();
    }

    public void StopLoopedSound(SoundFx? soundFx)
    {
        if (soundFx is not null)
        {
            soundFx.SoundAudioSource.Stop();
            soundFx.DisableSoundFx();
        }
    }

    public void StopLoopedSounds()
    {
        StopBonusTimeSound();
        StopWindSound();
    }

    /// <summary>Waits the delay, then plays the clip once.</summary>
    public IEnumerator PlaySoundDelayed(WaitForSeconds delay, AudioClip? clip, float volume, float pitch)
    {
        yield return delay;
        PlaySound(clip, volume, false, pitch);
    }

    /// <summary>Waits the seconds, then plays the clip once; at once when the delay is 0 or less.</summary>
    public IEnumerator PlaySoundDelayed(float delay, AudioClip? clip, float volume, float pitch)
    {
        if (delay > 0f)
        {
            yield return new WaitForSeconds(delay);
        }

        PlaySound(clip, volume, false, pitch);
    }

    /// <summary>Ends the neon run: the next score starts a new one on a new clip at pitch 1.</summary>
    public void ResetNeonSounds()
    {
        _hitInRow = 0;
        _currentNeonClip = null;
        _currentNeonPitch = 1f;
    }

    public void ToggleSound()
    {
        GameSettings.SoundEnabled = !GameSettings.SoundEnabled;
        _audioStateChannel.RaiseEvent();
    }

    public void ToggleMusic()
    {
        GameSettings.MusicEnabled = !GameSettings.MusicEnabled;
        if (bgMusic is not null)
        {
            bgMusic.audioSource.Mute = !GameSettings.MusicEnabled;
        }

        _audioStateChannel.RaiseEvent();
    }

    public void AddSounds(List<AudioClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        foreach (var clip in clips)
        {
            nameToSound[clip.Name] = clip;
        }
    }

    public void RemoveSounds(List<AudioClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        foreach (var clip in clips)
        {
            nameToSound.Remove(clip.Name);
        }
    }

    /// <summary>One counted score: bonus sounds, the neon tone and the clean-shot voices.</summary>
    public void DataOnScoreEvent(bool isClean, bool lifeAdded, bool timeAdded)
    {
        var inRowBonus = _inRowBonusPaid;
        _inRowBonusPaid = false;
        _cleanShotsInRow = isClean ? _cleanShotsInRow + 1 : 0;
        var practice = GameSettings.SelectedGameMode == GameModeType.MODE_PRACTICE;
        if (!practice && inRowBonus)
        {
            PlayAfterShortDelay(inRowBonusSound, 0.3f, 1f, neon: false);
            ResetNeonSounds();
        }

        if (!practice && lifeAdded)
        {
            PlayAfterShortDelay(addLifeBonusSound, 0.3f, 1f, neon: false);
            ResetNeonSounds();
        }

        if (!practice && timeAdded)
        {
            PlayAfterShortDelay(addTimeBonusSound, 0.3f, 1f, neon: false);
            ResetNeonSounds();
        }

        if (_hitInRow != 0)
        {
            _currentNeonPitch += NEON_PITCH_STEP;
        }
        else
        {
            _currentNeonClip = neonSounds.Length > 0 ? neonSounds[Rng.Range(0, neonSounds.Length)] : null;
            _currentNeonPitch = 1f;
        }

        PlayAfterShortDelay(null, 0.3f, 1f, neon: true);
        _hitInRow++;
        if (practice && _hitInRow == PRACTICE_NEON_RUN)
        {
            _hitInRow = 0;
        }

        if (practice || !isClean)
        {
            return;
        }

        if (_cleanShotsInRow == 1)
        {
            PlayAfterShortDelay(cleanShotVoice, 0.7f, 1f, neon: false);
        }
        else if (_cleanShotsInRow >= 2 && postCleanShotVoices.Length > 0)
        {
            PlayAfterShortDelay(postCleanShotVoices[_postShotVoiceIndex], 0.7f, 1f, neon: false);
            _postShotVoiceIndex = (_postShotVoiceIndex + 1) % postCleanShotVoices.Length;
        }
    }

    public void OnMissed()
    {
        _cleanShotsInRow = 0;
        ResetNeonSounds();
        PlaySound(missedSound, 0.2f, false, 1f);
    }

    public void OnFireBall()
    {
        PlayAfterShortDelay(fireBonusSound, 0.3f, 1f, neon: false);
        ResetNeonSounds();
    }

    /// <summary>The start of a game starts the beeps; its end stops the loops.</summary>
    public void OnGameStateChanged(GameState state, GameState previousState)
    {
        _gameState = state;
        if (state == GameState.STATE_PLAY && previousState == GameState.STATE_UNKNOWN)
        {
            _cleanShotsInRow = 0;
            StartRoutine(_PlayStartGameSounds());
        }
        else if (state == GameState.STATE_ENDED)
        {
            StopLoopedSounds();
        }
    }

    public void OnBeforeStartWindEvent() => PlaySound(windAlertSound, 0.3f, false, 1f);

    public void OnStartWindEvent(float windSpeed, float windPeriod, bool left) => PlayWindSound(0.3f, 1f);

    public void OnStopWindEvent() => StopWindSound();

    protected override void Update() => PlayDueSounds();

    protected override void Awake()
    {
        if (!SingleInstance.Register(ref _instance, this))
        {
            return;
        }

        DontDestroyOnLoad(GameObject);
        soundPool = GetComponent<ObjectPool>()
            ?? throw new InvalidOperationException($"The sound manager '{Name}' has no pool of sound emitters.");
    }

    protected override void Start()
    {
        foreach (var clip in sounds)
        {
            nameToSound.Add(clip.Name, clip);
        }

        bgMusic = GameObject.Find(BackgroundMusic.OBJECT_NAME)?.GetComponent<BackgroundMusic>();
    }

    protected override void OnEnable()
    {
        // A duplicate waiting for its destruction must not play the game's sounds twice.
        if (!ReferenceEquals(Instance, this))
        {
            return;
        }

        _subscriptions
            .Add(_inRowBonusPointsChannel.OnParameterChanged, OnInRowBonusPaid)
            .Add(_dataOnScoreEventChannel.DataOnScoreEvent, DataOnScoreEvent)
            .Add(_scoreEventChannel.OnMissedEvent, OnMissed)
            .Add(_fireBallsEventChannel.OnEventRaised, OnFireBall)
            .Add(_gameStateChannel.OnGameStateChanged, OnGameStateChanged)
            .Add(_windEventChannel.OnBeforeStartWindEvent, OnBeforeStartWindEvent)
            .Add(_windEventChannel.OnStartWindEvent, OnStartWindEvent)
            .Add(_windEventChannel.OnStopWindEvent, OnStopWindEvent);
    }

    protected override void OnDisable()
    {
        if (!ReferenceEquals(Instance, this))
        {
            return;
        }

        _subscriptions.Clear();
        ResetNeonSounds();
    }

    protected override void OnDestroy()
    {
        SingleInstance.Unregister(ref _instance, this);
    }

    /// <summary>The score controller pays the in-row bonus just before it raises the score data of the same score.</summary>
    private void OnInRowBonusPaid(float bonus, float run) => _inRowBonusPaid = true;

    private SoundFx TakeEmitter() =>
        soundPool.GetObject().GetComponent<SoundFx>()
        ?? throw new InvalidOperationException($"The emitter template of '{Name}' has no sound emitter.");

    /// <summary>Plays a clip <see cref="_waitForSound"/> from now; a neon sound takes the run's clip and pitch as they are then.</summary>
    private void PlayAfterShortDelay(AudioClip? clip, float volume, float pitch, bool neon) =>
        _delayedSounds.Add(new DelayedSound(clip, volume, pitch, Time.GameTime + _waitForSound.Seconds, neon));

    private void PlayDueSounds()
    {
        var now = Time.GameTime + DELAY_TOLERANCE;
        var kept = 0;
        for (var i = 0; i < _delayedSounds.Count; i++)
        {
            var sound = _delayedSounds[i];
            if (now < sound.At)
            {
                _delayedSounds[kept++] = sound;
            }
            else if (sound.Neon)
            {
                PlaySound(_currentNeonClip, sound.Volume, false, _currentNeonPitch);
            }
            else
            {
                PlaySound(sound.Clip, sound.Volume, false, sound.Pitch);
            }
        }

        _delayedSounds.RemoveRange(kept, _delayedSounds.Count - kept);
    }

    private IEnumerator _PlayStartGameSounds()
    {
        yield return new WaitForSeconds(_initStartGameSoundDelay);
        for (var i = 0; i < 3; i++)
        {
            if (_gameState != GameState.STATE_PLAY)
            {
                yield break;
            }

            PlaySound(startGameBeepSound, 0.3f, false, 1f);
            yield return new WaitForSeconds(_interStartGameSoundDelay);
        }

        if (_gameState == GameState.STATE_PLAY)
        {
            PlaySound(startGameLastBeepSound, 0.5f, false, 1f);
        }
    }

    private readonly record struct DelayedSound(AudioClip? Clip, float Volume, float Pitch, float At, bool Neon);
}
