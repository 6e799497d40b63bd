using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The start-up loader: the first instance loads every setting and all progress from the store and
/// survives all later scene changes; a later copy removes itself.
/// </summary>
public sealed class GameInit : Behaviour
{
    private static GameInit? _instance;

    public static GameInit? Instance => _instance;

    /// <summary>
    /// The one tuning record, as every component reads it; fails with a message that names the cause when
    /// no start-up loader is alive (a scene or fixture built without the persistent scene's <see cref="GameInit"/>).
    /// </summary>
    public static GameSettingsData Data => _instance is { IsAlive: true, gameData: { } data }
        ? data
        : throw new InvalidOperationException("The tuning record is read through GameInit, and no GameInit is loaded: load the persistent scene (or add a GameInit object) before the game's components start.");

    /// <summary>The tuning record; taken from the resources when the scene does not set it.</summary>
    public GameSettingsData gameData = null!;

    protected override void Awake()
    {
        if (!SingleInstance.Register(ref _instance, this, destroyObject: false))
        {
            return;
        }

        gameData ??= Resources.Load<GameSettingsData>(GameContent.GAME_SETTINGS_RESOURCE)
            ?? throw new InvalidOperationException($"The tuning record '{GameContent.GAME_SETTINGS_RESOURCE}' is not among the resources.");
        InitGame();
        GameSettings.CheckStoredRanges(gameData);
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        SingleInstance.Unregister(ref _instance, this);
    }

    public static void InitGame()
    {
        GameSettings.InitModesUnlocked();
        GameSettings.InitMusicAndSoundAndVibration();
        GameSettings.InitBallSet();
        GameSettings.InitStoolSet();
        GameSettings.InitEnvironmentSet();
        GameSettings.InitLockedObjects(ref GameSettings.lockedBalls, PersistKeys.DEFAULT_LOCKED_BALLS, PersistKeys.LOCKED_BALLS);
        GameSettings.InitLockedObjects(ref GameSettings.lockedStools, PersistKeys.DEFAULT_LOCKED_STOOLS, PersistKeys.LOCKED_STOOLS);
        GameSettings.InitLockedObjects(ref GameSettings.lockedEnvironments, PersistKeys.DEFAULT_LOCKED_ENVIRONMENTS, PersistKeys.LOCKED_ENVIRONMENTS);
        GameSettings.CurrentChallengeNum = PersistManager.GetIntParam(PersistKeys.CURRENT_CHALLENGE_NUM, 0);
    }
}
