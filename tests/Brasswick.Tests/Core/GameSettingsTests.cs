/*
 * Checks how GameSettings and PersistManager read, validate and store settings in a key-value
 * store, and how GameInit loads them at start-up. A GameTestHost supplies the store, the game data
 * and the log sink. A loading test fills the store first, then either adds a GameInit component,
 * which has loaded the settings by the time AddComponent returns, or calls a single Init method.
 * Stored values that are out of range or do not parse must end in a default and a warning, not in
 * an exception.
 */
using Brasswick.Engine;

namespace Brasswick.Tests.Core;

public sealed class GameSettingsTests
{
    [Fact]
    public void An_empty_store_starts_with_switches_on_modes_locked_item_zero_unlocked_and_challenge_zero()
    {
        using var game = new GameTestHost();

        new GameObject("GameInit").AddComponent<GameInit>();

        Assert.True(GameSettings.MusicEnabled && GameSettings.SoundEnabled && GameSettings.VibrationEnabled);
        Assert.False(GameSettings.TimeModeUnlocked || GameSettings.LifeModeUnlocked || GameSettings.TimeModeNew || GameSettings.LifeModeNew);
        Assert.Equal((0, 0, 0), (GameSettings.BallSetIndex, GameSettings.StoolSetIndex, GameSettings.EnvironmentSetIndex));
        // In these lists 0 marks an unlocked entry and 1 a locked one, so a new player can use
        // item zero of each.
        Assert.Equal(new[] { 0, 1, 1, 1, 1, 1, 1, 1, 1, 1 }, GameSettings.lockedBalls);
        Assert.Equal(new[] { 0, 1, 1, 1, 1, 1 }, GameSettings.lockedStools);
        Assert.Equal(new[] { 0, 1, 1, 1, 1 }, GameSettings.lockedEnvironments);
        Assert.Equal(0, GameSettings.CurrentChallengeNum);
        Assert.Same(game.GameData, GameInit.Instance!.gameData);
        Assert.False(game.Store.HasKey(PersistKeys.MUSIC_ENABLED), "loading writes nothing");
    }

    [Fact]
    public void A_second_start_reads_back_what_the_first_stored_in_the_database()
    {
        var folder = Path.Combine(Path.GetTempPath(), "brasswick-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the first host before the second opens the same folder, so
            // the second start has to work from what was written there.
            using (var first = new GameTestHost(KeyValueStore.Open(folder, new LogHub())))
            {
                new GameObject("GameInit").AddComponent<GameInit>();
                GameSettings.MusicEnabled = false;
                GameSettings.BallSetIndex = 4;
                GameSettings.UnlockObject(GameSettings.lockedBalls, 4, PersistKeys.LOCKED_BALLS);
                // Written through PersistManager because assigning
                // GameSettings.CurrentChallengeNum does not store the number.
                PersistManager.SaveIntParam(PersistKeys.CURRENT_CHALLENGE_NUM, 7);
            }

            using var second = new GameTestHost(KeyValueStore.Open(folder, new LogHub()));
            new GameObject("GameInit").AddComponent<GameInit>();

            Assert.False(GameSettings.MusicEnabled);
            Assert.True(GameSettings.SoundEnabled);
            Assert.Equal(4, GameSettings.BallSetIndex);
            Assert.False(GameSettings.IsObjectLocked(GameSettings.lockedBalls, 4));
            Assert.Equal(7, GameSettings.CurrentChallengeNum);
        }
        finally
        {
            // The using declaration inside the try block disposes the second host before this
            // runs, so the folder is deleted only after the host is closed.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_second_start_up_loader_logs_and_removes_itself_while_the_first_survives_scene_loads()
    {
        using var game = new GameTestHost();
        var first = new GameObject("GameInit").AddComponent<GameInit>();

        var second = new GameObject("GameInit copy").AddComponent<GameInit>();
        game.Step();

        Assert.Same(first, GameInit.Instance);
        Assert.True(second.IsDestroyed);
        Assert.True(game.LogSink.Contains(LogLevel.INFO, "Component already exists. About to destroy ..."));
        Assert.Equal(SceneSystem.KEEP_ACROSS_LOADS_SCENE, first.GameObject.Scene.Name);
    }

    /// <summary>
    /// Sound is on by default, so 0, 2 and -1 giving false shows that an existing integer is
    /// compared with 1 and does not fall back to the default.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_stored_bool_is_true_only_for_the_integer_1(int stored, bool expected)
    {
        using var game = new GameTestHost();
        game.Store.SetInt(PersistKeys.SOUND_ENABLED, stored);

        GameSettings.InitMusicAndSoundAndVibration();

        Assert.Equal(expected, GameSettings.SoundEnabled);
    }

    [Fact]
    public void A_bool_stored_as_another_kind_reads_as_its_default()
    {
        using var game = new GameTestHost();
        game.Store.SetString(PersistKeys.TIME_MODE_UNLOCKED, "1");

        // Both defaults are tried because one alone could not tell a returned default from the
        // text 1 being read as true, or from a constant false.
        Assert.True(PersistManager.GetBoolParam(PersistKeys.TIME_MODE_UNLOCKED, true));
        Assert.False(PersistManager.GetBoolParam(PersistKeys.TIME_MODE_UNLOCKED, false));
    }

    [Fact]
    public void Storing_setters_write_through_and_log_the_set_indexes()
    {
        using var game = new GameTestHost();

        GameSettings.StoolSetIndex = 3;
        GameSettings.VibrationEnabled = false;
        GameSettings.CurrentChallengeNum = 9;

        // The fallback of -1 is a value no setter wrote here, so a missing key cannot pass for a
        // stored 0 or 3.
        Assert.Equal(3, game.Store.GetInt(PersistKeys.STOOLS_SET, -1));
        Assert.Equal(0, game.Store.GetInt(PersistKeys.VIBRATION_ENABLED, -1));
        Assert.False(game.Store.HasKey(PersistKeys.CURRENT_CHALLENGE_NUM), "the challenge number is stored only where the game says so");
        Assert.True(game.LogSink.Contains(LogLevel.INFO, "StoolSetIndex->3"));
    }

    [Fact]
    public void Unlocking_ball_3_stores_the_whole_list_with_the_fourth_entry_cleared()
    {
        using var game = new GameTestHost();
        GameSettings.InitLockedObjects(ref GameSettings.lockedBalls, PersistKeys.DEFAULT_LOCKED_BALLS, PersistKeys.LOCKED_BALLS);

        GameSettings.UnlockObject(GameSettings.lockedBalls, 3, PersistKeys.LOCKED_BALLS);

        Assert.Equal("0,1,1,0,1,1,1,1,1,1", game.Store.GetString(PersistKeys.LOCKED_BALLS));
        Assert.False(GameSettings.IsObjectLocked(GameSettings.lockedBalls, 3));
        Assert.True(GameSettings.IsObjectLocked(GameSettings.lockedBalls, 12), "an index past the list is locked");
        // Indexes outside the list on either side answer locked instead of throwing.
        Assert.True(GameSettings.IsObjectLocked(GameSettings.lockedBalls, -1));
    }

    [Fact]
    public void Unlocking_past_a_stored_list_extends_it_with_locked_entries()
    {
        using var game = new GameTestHost();
        game.Store.SetString(PersistKeys.LOCKED_STOOLS, "0,1,0");
        GameSettings.InitLockedObjects(ref GameSettings.lockedStools, PersistKeys.DEFAULT_LOCKED_STOOLS, PersistKeys.LOCKED_STOOLS);

        GameSettings.UnlockObject(GameSettings.lockedStools, 5, PersistKeys.LOCKED_STOOLS);

        // The stored 0,1,0 is kept, indexes 3 and 4 are filled with 1, and index 5 becomes 0.
        Assert.Equal("0,1,0,1,1,0", game.Store.GetString(PersistKeys.LOCKED_STOOLS));
    }

    /// <summary>
    /// One bad entry discards the whole list, even where the others are valid: 0,5,1,1,1 has five
    /// integers, but 5 is neither 0 nor 1.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0,1,,1")]
    [InlineData("0;1;1")]
    [InlineData("locked")]
    [InlineData("0,5,1,1,1")]
    [InlineData("0,-1,1,1,1")]
    public void A_stored_list_that_does_not_parse_falls_back_to_the_default_with_a_warning(string stored)
    {
        using var game = new GameTestHost();
        game.Store.SetString(PersistKeys.LOCKED_ENVIRONMENTS, stored);

        GameSettings.InitLockedObjects(ref GameSettings.lockedEnvironments, PersistKeys.DEFAULT_LOCKED_ENVIRONMENTS, PersistKeys.LOCKED_ENVIRONMENTS);

        Assert.Equal(new[] { 0, 1, 1, 1, 1 }, GameSettings.lockedEnvironments);
        Assert.Equal(1, game.LogSink.Count(LogLevel.WARNING));
    }

    /// <summary>
    /// The kind picks the stored type, i for int and f for float, and the value travels as text so
    /// that one parameter can carry both, NaN and -Infinity included.
    /// </summary>
    [Theory]
    [InlineData(PersistKeys.BALLS_SET, 'i', "99")]
    [InlineData(PersistKeys.BALLS_SET, 'i', "-1")]
    [InlineData(PersistKeys.STOOLS_SET, 'i', "42")]
    [InlineData(PersistKeys.ENVIRONMENTS_SET, 'i', "5")]
    [InlineData(PersistKeys.CURRENT_CHALLENGE_NUM, 'i', "500")]
    [InlineData(PersistKeys.CURRENT_CHALLENGE_NUM, 'i', "-3")]
    [InlineData(PersistKeys.MAX_POINTS_TIME_MODE, 'i', "-8")]
    [InlineData(PersistKeys.MAX_LIVES, 'i', "-1")]
    [InlineData(PersistKeys.COINS, 'i', "-2147483600")]
    [InlineData(PersistKeys.MAX_TIME_PLAYED, 'f', "NaN")]
    [InlineData(PersistKeys.TIME_PLAYED, 'f', "-Infinity")]
    public void A_stored_value_out_of_range_gives_one_warning_naming_the_key_and_the_default(string key, char kind, string stored)
    {
        using var game = new GameTestHost();
        if (kind == 'i')
        {
            game.Store.SetInt(key, int.Parse(stored, System.Globalization.CultureInfo.InvariantCulture));
        }
        else
        {
            game.Store.SetFloat(key, float.Parse(stored, System.Globalization.CultureInfo.InvariantCulture));
        }

        new GameObject("GameInit").AddComponent<GameInit>();

        // The test put only one key in the store, so exactly one warning also means that missing
        // keys are accepted silently.
        Assert.Equal(1, game.LogSink.Count(LogLevel.WARNING));
        Assert.True(game.LogSink.Contains(LogLevel.WARNING, key), string.Join("\n", game.LogSink.Entries));
        Assert.Equal((0, 0, 0, 0), (GameSettings.BallSetIndex, GameSettings.StoolSetIndex, GameSettings.EnvironmentSetIndex, GameSettings.CurrentChallengeNum));
        // Records are read from the store when a game ends: the unusable one is removed so its default is read.
        var record = (key.StartsWith("_LABEL_", StringComparison.Ordinal) && key != PersistKeys.CURRENT_CHALLENGE_NUM) || key == PersistKeys.COINS;
        // For COINS record is true, so the key must be gone. For CURRENT_CHALLENGE_NUM it is
        // false: the setting reads 0, yet the key stays in the store.
        Assert.Equal(!record, game.Store.HasKey(key));
    }

    [Fact]
    public void Stored_values_inside_the_catalogues_are_kept_without_a_warning()
    {
        using var game = new GameTestHost();
        // Count - 1 is the highest valid index, so these values sit on the upper edge of the
        // allowed range, where an off-by-one check would warn.
        var last = game.GameData.challengesData.challengeDataList.Count - 1;
        game.Store.SetInt(PersistKeys.BALLS_SET, game.GameData.ballDataList.Count - 1);
        game.Store.SetInt(PersistKeys.ENVIRONMENTS_SET, 4);
        game.Store.SetInt(PersistKeys.CURRENT_CHALLENGE_NUM, last);

        new GameObject("GameInit").AddComponent<GameInit>();

        Assert.Equal(0, game.LogSink.Count(LogLevel.WARNING));
        Assert.Equal((game.GameData.ballDataList.Count - 1, 4, last), (GameSettings.BallSetIndex, GameSettings.EnvironmentSetIndex, GameSettings.CurrentChallengeNum));
    }

    /// <summary>
    /// The argument is a position among the locations, not the number in the scene name: 3 gives
    /// G05 and 4 gives G08. Positions 5 and -1 lie outside and give null instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(0, "G01")]
    [InlineData(3, "G05")]
    [InlineData(4, "G08")]
    [InlineData(5, null)]
    [InlineData(-1, null)]
    public void Locations_map_to_their_game_scenes(int index, string? scene) =>
        Assert.Equal(scene, GameSettings.GetLocationNameByIndex(index));

    /// <summary>
    /// Zero and negative times count as no time and give dashes. Fractions are cut off, not rounded
    /// (59.9 gives 00:59), and whole hours are dropped: 3725 s is 1 h 2 min 5 s and shows 02:05.
    /// </summary>
    [Theory]
    [InlineData(0f, "--:--")]
    [InlineData(-5f, "--:--")]
    [InlineData(0.4f, "00:00")]
    [InlineData(59.9f, "00:59")]
    [InlineData(61f, "01:01")]
    [InlineData(3725f, "02:05")]
    public void Times_format_as_minutes_within_the_hour_and_seconds(float seconds, string expected) =>
        Assert.Equal(expected, GameSettings.GetFormattedTime(seconds));
}
