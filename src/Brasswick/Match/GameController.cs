using System.Collections;
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The game scene's controller: prepares a game when the scene has loaded, starts it and drops the start
/// balls, pauses and resumes it, and ends it when the mode's rules say so. It holds the game state in
/// statics, so every component reads <see cref="State"/> without a reference to it, also while no game
/// scene is loaded; the state outlives scene changes until the next game's preparation sets it again.
/// </summary>
public sealed class GameController : Behaviour
{
    /// <summary>The object under which a spawned stool is placed.</summary>
    public const string ENVIRONMENT_OBJECT = "Environment";

    /// <summary>Seconds between two start balls, and from the last one to the spawned event.</summary>
    public const float SPAWN_INTERVAL = 0.5f;

    /// <summary>Height from which the start balls fall onto the stool.</summary>
    public const float SPAWN_HEIGHT = 2.5f;

    /// <summary>The area over the stool's tray where start balls appear (world x and z, both ends included).</summary>
    public const float SPAWN_MIN_X = -0.36f;
    public const float SPAWN_MAX_X = 0.36f;
    public const float SPAWN_MIN_Z = -1.3f;
    public const float SPAWN_MAX_Z = -0.5f;

    public const float END_SOUND_VOLUME = 0.3f;
    public const float OUTRO_THEME_VOLUME = 0.5f;

    private static GameController? _instance;
    private static GameState _state = GameState.STATE_UNKNOWN;
    private static GameState _previousState = GameState.STATE_UNKNOWN;

    private readonly GameStateChannel _gameStateChannel = EventChannels.GameStateChannel;
    private readonly ThrowingObjectSpawnedEventChannel _throwingObjectSpawnedEventChannel = EventChannels.ThrowingObjectSpawnedEventChannel;
    private readonly GameEndedChannel _gameEndedChannel = EventChannels.GameEndedChannel;
    private readonly ChannelSubscriptions _subscriptions = new();
    private readonly List<GameObject> _spawnedThrowingObjects = new();

    private Transform? _environmentTransform;
    private GameModeController _gameModeController = null!;

    public static GameController? Instance => _instance;

    public static GameState State => _state;

    public static GameState PreviousState => _previousState;

    /// <summary>The result of the finished game; null while a game runs.</summary>
    public GameEndResult? GameEndResult { get; private set; }

    /// <summary>The start balls of the current game, in spawning order.</summary>
    public IReadOnlyList<GameObject> SpawnedThrowingObjects => _spawnedThrowingObjects;

    protected override void Awake()
    {
        SingleInstance.Register(ref _instance, this, destroyObject: false);
        _gameModeController = GetComponent<GameModeController>()!;
        _environmentTransform = GameObject.Find(ENVIRONMENT_OBJECT)?.Transform;
    }

    protected override void OnDestroy() => SingleInstance.Unregister(ref _instance, this);

    protected override void OnEnable()
    {
        _subscriptions
            .Add(_gameEndedChannel.OnGameEnded, OnGameEnded)
            .Add(_gameEndedChannel.OnChallengeEnded, OnChallengeEnded);
    }

    protected override void OnDisable()
    {
        _subscriptions.Clear();
    }

    /// <summary>
    /// Remembers the current state as previous, sets the new one and, when asked, announces both. Setting
    /// the same state again is announced again.
    /// </summary>
    public void SetState(GameState gameState, bool raiseEvent)
    {
        _previousState = _state;
        _state = gameState;
        if (raiseEvent)
        {
            _gameStateChannel.RaiseEvent(_state, _previousState);
        }
    }

    /// <summary>Back to the state at launch (tests start every game from here).</summary>
    public static void ResetState()
    {
        _state = GameState.STATE_UNKNOWN;
        _previousState = GameState.STATE_UNKNOWN;
    }

    /// <summary>
    /// Prepares a game after the scene has loaded: the state back to unknown, the stool in use placed when
    /// the catalogue makes it from its template, the selected mode set up; ends one frame later.
    /// </summary>
    public IEnumerator Init()
    {
        SetState(GameState.STATE_UNKNOWN, true);
        GameEndResult = null;
        var spawner = SpawnController.Instance!;
        if (spawner.GetStoolDataById(GameSettings.StoolSetIndex) is { asPrefab: true } stool)
        {
            spawner.SpawnStoolObject(stool.stoolId, _environmentTransform);
        }

        _gameModeController.Init();
        ThrowController.Instance?.Init();
        _spawnedThrowingObjects.Clear();
        yield return null;
    }

    /// <summary>Starts the mode's rules, the play state and the dropping of the start balls.</summary>
    public void StartGame()
    {
        _gameModeController.StartGame();
        SetState(GameState.STATE_PLAY, true);
        SpawnThrowingObjects();
        Logger.Log("Game started: " + GameSettings.SelectedGameMode);
    }

    public void SpawnThrowingObjects() => StartRoutine(_SpawnBalls(_gameModeController.InitialNumOfSpawnedThrowingObjects));

    /// <summary>
    /// Drops the balls one by one, <see cref="SPAWN_INTERVAL"/> apart, then announces them all: colour
    /// balls in a coloured-ball challenge, otherwise the ball in use.
    /// </summary>
    public IEnumerator _SpawnBalls(int objectsNum)
    {
        var spawner = SpawnController.Instance!;
        var colored = GameSettings.SelectedGameMode == GameModeType.MODE_CHALLENGE
            && GameSettings.CurrentChallengeData?.challengeType == GameChallengeType.HIT_COLORED_BALLS;
        for (var i = 0; i < objectsNum; i++)
        {
            var position = GetRandomThrowingObjectPosition();
            var ball = colored ? spawner.SpawnColorBall(position) : spawner.SpawnBall(GameSettings.BallSetIndex, position);
            // An id without a catalogue entry spawns nothing; the game goes on with the balls it has.
            if (ball is not null)
            {
                ball.GetComponent<Rigidbody>()!.UseGravity = true;
                if (colored)
                {
                    PaintColorBall(ball, i);
                }

                _spawnedThrowingObjects.Add(ball);
            }

            yield return new WaitForSeconds(SPAWN_INTERVAL);
        }

        _throwingObjectSpawnedEventChannel.RaiseThrowingObjectSpawnedEvent(_spawnedThrowingObjects);
    }

    /// <summary>Colour ball i takes the i-th colour of the mode's list (the first past its end).</summary>
    private void PaintColorBall(GameObject ball, int index)
    {
        var colors = _gameModeController.ballColorList;
        var controller = ball.GetComponentInChildren<ThrowingObjectController>(includeInactive: true);
        if (colors.Count == 0 || controller is null)
        {
            return;
        }

        var color = colors[index < colors.Count ? index : 0];
        if (GameInit.Data.TryGetBallColors(color, out var active, out _))
        {
            controller.SetColor(active, color);
        }
    }

    /// <summary>A point above the stool's tray from which a ball falls onto it.</summary>
    public static Vector3 GetRandomThrowingObjectPosition() =>
        new(Rng.Range(SPAWN_MIN_X, SPAWN_MAX_X), SPAWN_HEIGHT, Rng.Range(SPAWN_MIN_Z, SPAWN_MAX_Z));

    public void PauseGame() => SetState(GameState.STATE_PAUSED, true);

    public void ResumeGame() => SetState(GameState.STATE_PLAY, true);

    /// <summary>Fades to the main menu with the music paused.</summary>
    public void GoToMenu() => FadeTo(SceneController.MENU_SCENE);

    /// <summary>Plays the same mode again: fades to the location's game scene with the music paused.</summary>
    public void ReloadGame() => FadeTo(GameSettings.GetLocationNameByIndex(GameSettings.EnvironmentSetIndex));

    /// <summary>Plays the challenge the caller has chosen: fades to the location's game scene with the music paused.</summary>
    public void GoToChallenge() => FadeTo(GameSettings.GetLocationNameByIndex(GameSettings.EnvironmentSetIndex));

    private static void FadeTo(string? sceneName)
    {
        if (SceneController.Instance is not { } scenes)
        {
            Log.Warning($"[GameController] No scene controller: the change to '{sceneName}' is not made.");
            return;
        }

        // A location index outside the catalogue names no scene; the change then fails as for any unknown name.
        var name = sceneName ?? string.Empty;
        scenes.CurrentScene = name;
        scenes.FadeAndLoadScene(name, true);
    }

    /// <summary>Time is up in time mode, or no life is left.</summary>
    public void OnGameEnded()
    {
        GameEndResult = _gameModeController.EvaluateGameEndResult();
        SetState(GameState.STATE_ENDED, true);
        EndMusicAndSound(playEndSound: true);
    }

    /// <summary>The challenge was completed or failed: its progress is stored, then the game ends; only a failure sounds the end.</summary>
    public void OnChallengeEnded(bool completed)
    {
        _gameModeController.FinalizeChallenge(completed);
        GameEndResult = _gameModeController.EvaluateGameEndResult();
        SetState(GameState.STATE_ENDED, true);
        EndMusicAndSound(playEndSound: !GameEndResult.ChallengeCompleted);
    }

    private static void EndMusicAndSound(bool playEndSound)
    {
        // Audio lives in the persistent scene; a game scene loaded on its own plays silently.
        var music = BackgroundMusic.Instance;
        music?.PauseMusic();
        if (playEndSound && SoundManager.Instance is { } sound)
        {
            sound.PlaySound(sound.endGameSound, END_SOUND_VOLUME, false, 1f);
        }

        music?.PlayOutroGameTheme(OUTRO_THEME_VOLUME);
    }
}
