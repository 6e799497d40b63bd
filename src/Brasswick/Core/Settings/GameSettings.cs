using System.Globalization;
using System.Text;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Game-wide settings and progress that outlive a scene. <see cref="GameInit"/> loads the stored values
/// once at start-up; from then on the values here are the truth, and each storing setter writes through.
/// </summary>
public static class GameSettings
{
    public const int LOCKED = 1;
    public const int UNLOCKED = 0;

    /// <summary>Bold yellow, slightly larger: how the instruction line highlights its numbers and words.</summary>
    public const string HIGHLIGHT_START = "<b><color=yellow><size=120%>";
    public const string HIGHLIGHT_END = "</size></color></b>";

    private static readonly string[] _locationScenes = { "G01", "G02", "G03", "G05", "G08" };

    private static bool _musicEnabled;
    private static bool _soundEnabled;
    private static bool _vibrationEnabled;
    private static bool _timeModeUnlocked;
    private static bool _lifeModeUnlocked;
    private static bool _timeModeNew;
    private static bool _lifeModeNew;
    private static int _ballSetIndex;
    private static int _stoolSetIndex;
    private static int _environmentSetIndex;

    /// <summary>Colours from which coloured-ball challenges draw, in this order.</summary>
    public static readonly IReadOnlyList<BallColor> AVAILABLE_BALL_COLORS = new[] { BallColor.BALL_RED, BallColor.BALL_BLUE, BallColor.BALL_GREEN };

    /// <summary>True while the balls are on fire: points are multiplied.</summary>
    public static bool FIRE_BONUS_TIME;

    public static bool MusicEnabled
    {
        get => _musicEnabled;
        set => PersistManager.SaveBoolParam(PersistKeys.MUSIC_ENABLED, _musicEnabled = value);
    }

    public static bool SoundEnabled
    {
        get => _soundEnabled;
        set => PersistManager.SaveBoolParam(PersistKeys.SOUND_ENABLED, _soundEnabled = value);
    }

    public static bool VibrationEnabled
    {
        get => _vibrationEnabled;
        set => PersistManager.SaveBoolParam(PersistKeys.VIBRATION_ENABLED, _vibrationEnabled = value);
    }

    public static bool TimeModeUnlocked
    {
        get => _timeModeUnlocked;
        set => PersistManager.SaveBoolParam(PersistKeys.TIME_MODE_UNLOCKED, _timeModeUnlocked = value);
    }

    public static bool LifeModeUnlocked
    {
        get => _lifeModeUnlocked;
        set => PersistManager.SaveBoolParam(PersistKeys.LIFE_MODE_UNLOCKED, _lifeModeUnlocked = value);
    }

    /// <summary>The player has started time mode: the menu no longer marks it as new.</summary>
    public static bool TimeModeNew
    {
        get => _timeModeNew;
        set => PersistManager.SaveBoolParam(PersistKeys.TIME_MODE_NEW, _timeModeNew = value);
    }

    public static bool LifeModeNew
    {
        get => _lifeModeNew;
        set => PersistManager.SaveBoolParam(PersistKeys.LIFE_MODE_NEW, _lifeModeNew = value);
    }

    /// <summary>Mode of the next or running game. Not stored.</summary>
    public static GameModeType SelectedGameMode { get; set; } = GameModeType.MODE_PRACTICE;

    public static int BallSetIndex
    {
        get => _ballSetIndex;
        set
        {
            _ballSetIndex = value;
            PersistManager.SaveIntParam(PersistKeys.BALLS_SET, value);
            Logger.Log("BallSetIndex->" + value.ToString(CultureInfo.InvariantCulture));
        }
    }

    public static int StoolSetIndex
    {
        get => _stoolSetIndex;
        set
        {
            _stoolSetIndex = value;
            PersistManager.SaveIntParam(PersistKeys.STOOLS_SET, value);
            Logger.Log("StoolSetIndex->" + value.ToString(CultureInfo.InvariantCulture));
        }
    }

    public static int EnvironmentSetIndex
    {
        get => _environmentSetIndex;
        set
        {
            _environmentSetIndex = value;
            PersistManager.SaveIntParam(PersistKeys.ENVIRONMENTS_SET, value);
            Logger.Log("EnvironmentSetIndex->" + value.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Items shown as selected in the shop carousel. Not stored.</summary>
    public static int BallSelectedIndex { get; set; }

    public static int StoolSelectedIndex { get; set; }

    public static int EnvironmentSelectedIndex { get; set; }

    /// <summary>Zero-based index of the current challenge. Setting it does not store it.</summary>
    public static int CurrentChallengeNum { get; set; }

    public static ChallengeData? CurrentChallengeData { get; set; }

    /// <summary>
    /// The current challenge is only being tried (picked on the command line): finishing it leaves the
    /// stored current challenge as it is. Not stored.
    /// </summary>
    public static bool ChallengeTried { get; set; }

    public static ShopType SelectedShopType { get; set; } = ShopType.BALLS;

    /// <summary>Points multiplier while on fire; back to 2 when a game's mode controller is created.</summary>
    public static int PointsMultiplier { get; set; } = 2;

    public static List<int> lockedBalls = new();
    public static List<int> lockedStools = new();
    public static List<int> lockedEnvironments = new();

    public static void InitMusicAndSoundAndVibration()
    {
        _musicEnabled = PersistManager.GetBoolParam(PersistKeys.MUSIC_ENABLED, true);
        _soundEnabled = PersistManager.GetBoolParam(PersistKeys.SOUND_ENABLED, true);
        _vibrationEnabled = PersistManager.GetBoolParam(PersistKeys.VIBRATION_ENABLED, true);
    }

    public static void InitModesUnlocked()
    {
        _timeModeUnlocked = PersistManager.GetBoolParam(PersistKeys.TIME_MODE_UNLOCKED, false);
        _lifeModeUnlocked = PersistManager.GetBoolParam(PersistKeys.LIFE_MODE_UNLOCKED, false);
        _timeModeNew = PersistManager.GetBoolParam(PersistKeys.TIME_MODE_NEW, false);
        _lifeModeNew = PersistManager.GetBoolParam(PersistKeys.LIFE_MODE_NEW, false);
    }

    public static void InitBallSet() => _ballSetIndex = PersistManager.GetIntParam(PersistKeys.BALLS_SET, 0);

    public static void InitStoolSet() => _stoolSetIndex = PersistManager.GetIntParam(PersistKeys.STOOLS_SET, 0);

    public static void InitEnvironmentSet() => _environmentSetIndex = PersistManager.GetIntParam(PersistKeys.ENVIRONMENTS_SET, 0);

    /// <summary>
    /// Replaces the list by the one stored under the key (the default list when absent). A stored text
    /// that is not a comma-separated list of integers is replaced by the default list, with a warning.
    /// </summary>
    public static void InitLockedObjects(ref List<int> list, string defaultList, string key)
    {
        var stored = PersistManager.GetStringParam(key, defaultList);
        list = new List<int>(7);
        if (TryParseList(stored, list))
        {
            return;
        }

        Log.Warning($"Stored list '{key}' is not a list of 0 and 1 entries ('{stored}'); using the default list.");
        list.Clear();
        TryParseList(defaultList, list);
    }

    /// <summary>
    /// Puts stored values that the catalogues cannot serve back to their defaults, with one warning
    /// naming the key each: a set index or the current challenge outside its catalogue (in memory), a
    /// record or coin balance that no game can make (negative, or a time that is not a number; its key is
    /// removed so the default is read). A hand-edited or foreign store must not leave a game without a ball or a stool.
    /// </summary>
    public static void CheckStoredRanges(GameSettingsData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _ballSetIndex = InCatalogue(PersistKeys.BALLS_SET, _ballSetIndex, data.ballDataList.Count);
        _stoolSetIndex = InCatalogue(PersistKeys.STOOLS_SET, _stoolSetIndex, data.stoolDataList.Count);
        _environmentSetIndex = InCatalogue(PersistKeys.ENVIRONMENTS_SET, _environmentSetIndex, Math.Min(data.environmentList.Count, _locationScenes.Length));
        CurrentChallengeNum = InCatalogue(PersistKeys.CURRENT_CHALLENGE_NUM, CurrentChallengeNum, data.challengesData.challengeDataList.Count);
        CheckRecord(PersistKeys.MAX_POINTS_TIME_MODE);
        CheckRecord(PersistKeys.MAX_POINTS_LIFE_MODE);
        CheckRecord(PersistKeys.MAX_LIVES);
        CheckRecord(PersistKeys.COINS);
        CheckTime(PersistKeys.TIME_PLAYED);
        CheckTime(PersistKeys.MAX_TIME_PLAYED);
    }

    /// <summary>True when the entry is 1; an index outside the list counts as locked.</summary>
    public static bool IsObjectLocked(List<int> list, int objectIndex) =>
        objectIndex < 0 || objectIndex >= list.Count || list[objectIndex] == LOCKED;

    /// <summary>
    /// Unlocks the entry and stores the whole list. An index past the end (a catalogue that grew after
    /// the list was first stored) first extends the list with locked entries.
    /// </summary>
    public static void UnlockObject(List<int> list, int objectIndex, string key)
    {
        if (objectIndex < 0)
        {
            Log.Warning($"UnlockObject: index {objectIndex} is not a catalogue index.");
            return;
        }

        while (list.Count <= objectIndex)
        {
            list.Add(LOCKED);
        }

        list[objectIndex] = UNLOCKED;
        PersistManager.SaveStringParam(key, string.Join(",", list));
    }

    /// <summary>The game scene of a location, or null outside 0 to 4.</summary>
    public static string? GetLocationNameByIndex(int locationIndex) =>
        locationIndex >= 0 && locationIndex < _locationScenes.Length ? _locationScenes[locationIndex] : null;

    /// <summary>"--:--" for 0 or less, else whole minutes within the hour and seconds as "mm:ss".</summary>
    public static string GetFormattedTime(float timeInSeconds)
    {
        Span<char> text = stackalloc char[FORMATTED_TIME_LENGTH];
        FormatTime(timeInSeconds, text);
        return new string(text);
    }

    public const int FORMATTED_TIME_LENGTH = 5;

    /// <summary>Writes <see cref="GetFormattedTime"/>'s five characters into <paramref name="destination"/>, allocating nothing.</summary>
    public static void FormatTime(float timeInSeconds, Span<char> destination)
    {
        if (timeInSeconds <= 0f)
        {
            "--:--".CopyTo(destination);
            return;
        }

        var whole = (long)MathF.Floor(timeInSeconds);
        var minutes = (int)(whole / 60 % 60);
        var seconds = (int)(whole % 60);
        destination[0] = (char)('0' + (minutes / 10));
        destination[1] = (char)('0' + (minutes % 10));
        destination[2] = ':';
        destination[3] = (char)('0' + (seconds / 10));
        destination[4] = (char)('0' + (seconds % 10));
    }

    /// <summary>The rich-text instruction line of <see cref="CurrentChallengeData"/> in the current language.</summary>
    public static string CreateChallengeInstruction()
    {
        var challenge = CurrentChallengeData;
        if (challenge is null)
        {
            return string.Empty;
        }

        var language = Localization.CurrentLanguage.ToLowerInvariant();
        var english = language == "en";
        var french = language == "fr";
        // Other languages follow the English or the French word order, so that no condition of the goal is left out.
        var adjectiveBeforeNoun = english || (!french && language == "de");
        var adjectiveAfterNoun = !adjectiveBeforeNoun;
        var text = new StringBuilder();
        switch (challenge.challengeType)
        {
            case GameChallengeType.SCORE_POINTS:
                text.Append(T("score1")).Append(' ').Append(HIGHLIGHT_START).Append(Number(challenge.pointsToScore)).Append(HIGHLIGHT_END).Append(' ').Append(T("points"));
                break;
            case GameChallengeType.HIT_BALLS:
                text.Append(T("hit")).Append(' ').Append(HIGHLIGHT_START).Append(Number(challenge.ballsToHit)).Append(HIGHLIGHT_END).Append(' ');
                if (adjectiveBeforeNoun && challenge.hitClean)
                {
                    text.Append(HIGHLIGHT_START).Append(T("clean")).Append(HIGHLIGHT_END).Append(' ');
                }

                text.Append(T("shots"));
                if (adjectiveAfterNoun && challenge.hitClean)
                {
                    text.Append(' ').Append(HIGHLIGHT_START).Append(T("clean")).Append(HIGHLIGHT_END).Append(' ');
                }

                break;
            case GameChallengeType.HIT_COLORED_BALLS:
                text.Append(T("hit")).Append(' ').Append(HIGHLIGHT_START).Append(Number(challenge.orderedColorSlotsNum)).Append(HIGHLIGHT_END).Append(' ');
                if (adjectiveBeforeNoun)
                {
                    text.Append(T("colored")).Append(' ');
                }

                text.Append(T("shots"));
                if (adjectiveAfterNoun)
                {
                    text.Append(' ').Append(T("colored"));
                }

                break;
            default:
                return string.Empty;
        }

        if (adjectiveAfterNoun && challenge.inRow)
        {
            text.Append(' ').Append(HIGHLIGHT_START).Append(T("in_a_row")).Append(HIGHLIGHT_END);
        }

        if (challenge.timeBased)
        {
            text.Append(' ');
            var (within, seconds) = english ? ("IN", "SECONDS")
                : french ? ("EN", "SECONDES")
                : (T("time_limit_in"), T("time_limit_seconds"));
            text.Append(within).Append(' ').Append(HIGHLIGHT_START).Append(challenge.maxTime.ToString(CultureInfo.InvariantCulture)).Append(HIGHLIGHT_END).Append(' ').Append(seconds);
        }

        if (adjectiveBeforeNoun && challenge.inRow)
        {
            text.Append(' ').Append(HIGHLIGHT_START).Append(T("in_a_row")).Append(HIGHLIGHT_END);
        }

        return text.ToString();
    }

    /// <summary>True when the current run has just reached an in-row bonus (every fifth hit in a row).</summary>
    public static bool IsInRowHitBonus() => ScoreController.IsInRowHitBonus();

    /// <summary>Back to the values before start-up loading (tests start every game from here).</summary>
    public static void Reset()
    {
        _musicEnabled = _soundEnabled = _vibrationEnabled = false;
        _timeModeUnlocked = _lifeModeUnlocked = _timeModeNew = _lifeModeNew = false;
        _ballSetIndex = _stoolSetIndex = _environmentSetIndex = 0;
        SelectedGameMode = GameModeType.MODE_PRACTICE;
        BallSelectedIndex = StoolSelectedIndex = EnvironmentSelectedIndex = 0;
        CurrentChallengeNum = 0;
        CurrentChallengeData = null;
        ChallengeTried = false;
        SelectedShopType = ShopType.BALLS;
        FIRE_BONUS_TIME = false;
        PointsMultiplier = 2;
        lockedBalls = new List<int>();
        lockedStools = new List<int>();
        lockedEnvironments = new List<int>();
    }

    private static string T(string term) => Localization.Translate(term);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static int InCatalogue(string key, int stored, int count)
    {
        if (stored >= 0 && stored < count)
        {
            return stored;
        }

        Log.Warning($"Stored value '{key}' is {stored.ToString(CultureInfo.InvariantCulture)}, outside 0 to {(count - 1).ToString(CultureInfo.InvariantCulture)}; using the default 0.");
        return 0;
    }

    private static void CheckRecord(string key)
    {
        var stored = PersistManager.GetIntParam(key, 0);
        if (stored < 0)
        {
            Log.Warning($"Stored record '{key}' is {stored.ToString(CultureInfo.InvariantCulture)}, below 0; using the default 0.");
            PersistManager.DeleteParam(key);
        }
    }

    private static void CheckTime(string key)
    {
        var stored = PersistManager.GetFloatParam(key, 0f);
        if (!float.IsFinite(stored) || stored < 0f)
        {
            Log.Warning($"Stored time '{key}' is {stored.ToString(CultureInfo.InvariantCulture)}, not a time in seconds; using the default 0.");
            PersistManager.DeleteParam(key);
        }
    }

    /// <summary>Entries must be 1 (locked) or 0 (unlocked): any other number is not a list this game wrote.</summary>
    private static bool TryParseList(string text, List<int> list)
    {
        foreach (var piece in text.Split(','))
        {
            if (!int.TryParse(piece, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value is not (LOCKED or UNLOCKED))
            {
                return false;
            }

            list.Add(value);
        }

        return true;
    }
}
