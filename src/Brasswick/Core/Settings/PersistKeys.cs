/*
 * Gives the string keys under which GameSettings reads and writes through PersistManager, plus
 * starting lock lists in the comma-separated form that GameSettings.InitLockedObjects parses.
 */
namespace Brasswick;

/// <summary>The keys of the persistent store. Stored data depends on them: never rename one.</summary>
public static class PersistKeys
{
    public const string MUSIC_ENABLED = "_music_enabled_";
    public const string SOUND_ENABLED = "_sound_enabled_";
    public const string VIBRATION_ENABLED = "_vibration_enabled_";
    public const string TIME_MODE_UNLOCKED = "_time_mode_unlocked_";
    public const string LIFE_MODE_UNLOCKED = "_life_mode_unlocked_";
    public const string TIME_MODE_NEW = "_time_mode_new_";
    public const string LIFE_MODE_NEW = "_life_mode_new_";
    /// <summary>
    /// Holds a zero-based index; CheckStoredRanges replaces one outside the catalogue by 0 in
    /// memory only, so the stored number stays until the next set.
    /// </summary>
    public const string BALLS_SET = "_KEY_BALLS_SET_";
    public const string STOOLS_SET = "_KEY_STOOLS_SET_";
    public const string ENVIRONMENTS_SET = "_KEY_ENVIRONMENTS_SET_";
    public const string LOCKED_BALLS = "_KEY_LOCKED_BALLS_";
    public const string LOCKED_STOOLS = "_KEY_LOCKED_STOOLS_";
    public const string LOCKED_ENVIRONMENTS = "_KEY_LOCKED_ENVIRONMENTS_";
    public const string CURRENT_CHALLENGE_NUM = "_LABEL_CURRENT_CHALLENGE_NUM_";
    public const string MAX_POINTS_TIME_MODE = "_LABEL_MAX_POINTS_TIME_MODE_";
    public const string MAX_POINTS_LIFE_MODE = "_LABEL_MAX_POINTS_LIFE_MODE_";
    public const string MAX_LIVES = "_LABEL_MAX_LIVES_";
    /// <summary>
    /// Stored as a float in seconds, unlike the integer records above; a negative or non-finite
    /// value gets its key deleted at the range check.
    /// </summary>
    public const string TIME_PLAYED = "_LABEL_TIME_PLAYED_";
    public const string MAX_TIME_PLAYED = "_LABEL_MAX_TIME_PLAYED_";
    public const string NEW_MAX_TIME_PLAYED = "_LABEL_NEW_MAX_TIME_PLAYED_";
    public const string COINS = "_COINS_";

    /// <summary>
    /// Position is the catalogue index: 0 is unlocked, 1 locked, so only ball 0 starts open,
    /// matching the fallback set index 0. Spaces would make TryParseList reject the text.
    /// </summary>
    public const string DEFAULT_LOCKED_BALLS = "0,1,1,1,1,1,1,1,1,1";
    public const string DEFAULT_LOCKED_STOOLS = "0,1,1,1,1,1";
    public const string DEFAULT_LOCKED_ENVIRONMENTS = "0,1,1,1,1";
}
