/*
 * Checks the goal text that GameSettings composes from the current challenge and language. Each
 * row of Lines pairs a language and a challenge, built by one of the three factories at the end,
 * with the exact text expected. The theory puts both into static state before asking for the line,
 * since the method takes no arguments. The empty case sets nothing and relies on a new host
 * starting without a challenge.
 */
using Brasswick.Engine;

namespace Brasswick.Tests.Core;

public sealed class ChallengeInstructionTests
{
    private const string H = GameSettings.HIGHLIGHT_START;
    private const string E = GameSettings.HIGHLIGHT_END;

    /// <summary>
    /// Texts are compared character by character, so the double spaces after PARFAITS and LIMPIOS
    /// are part of the expectation.
    /// </summary>
    public static TheoryData<string, ChallengeData, string> Lines => new()
    {
        { "en", Hits(10, clean: true, inRow: false, time: 30), $"HIT {H}10{E} {H}CLEAN{E} SHOTS IN {H}30{E} SECONDS" },
        { "en", Hits(8, clean: false, inRow: true, time: 0), $"HIT {H}8{E} SHOTS {H}IN A ROW{E}" },
        { "en", Points(50, inRow: false, time: 22.5f), $"SCORE {H}50{E} POINTS IN {H}22.5{E} SECONDS" },
        { "en", Colours(6, inRow: true), $"HIT {H}6{E} COLORED SHOTS {H}IN A ROW{E}" },
        { "fr", Hits(10, clean: true, inRow: false, time: 30), $"RÉUSSIS {H}10{E} PANIERS {H}PARFAITS{E}  EN {H}30{E} SECONDES" },
        { "fr", Colours(4, inRow: true), $"RÉUSSIS {H}4{E} PANIERS DE COULEUR {H}D'AFFILÉE{E}" },
        { "es", Hits(10, clean: true, inRow: true, time: 30), $"ENCESTA {H}10{E} TIROS {H}LIMPIOS{E}  {H}SEGUIDOS{E} EN {H}30{E} SEGUNDOS" },
        { "de", Colours(5, inRow: false), $"ERZIELE {H}5{E} FARBIGE TREFFER" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void The_line_names_every_condition_of_the_goal_in_the_current_language(string language, ChallengeData challenge, string expected)
    {
        using var game = new GameTestHost();
        Localization.SetLanguage(language);
        GameSettings.CurrentChallengeData = challenge;

        Assert.Equal(expected, GameSettings.CreateChallengeInstruction());
    }

    [Fact]
    public void No_challenge_gives_an_empty_line()
    {
        using var game = new GameTestHost();

        Assert.Equal(string.Empty, GameSettings.CreateChallengeInstruction());
    }

    /// <summary>
    /// The time also decides timeBased: 30 gives a timed challenge, while 0 gives an untimed one
    /// whose line has no seconds part.
    /// </summary>
    private static ChallengeData Hits(int balls, bool clean, bool inRow, float time) => new()
    {
        challengeType = GameChallengeType.HIT_BALLS,
        ballsToHit = balls,
        hitClean = clean,
        inRow = inRow,
        timeBased = time > 0,
        maxTime = time,
    };

    private static ChallengeData Points(int points, bool inRow, float time) => new()
    {
        challengeType = GameChallengeType.SCORE_POINTS,
        pointsToScore = points,
        inRow = inRow,
        timeBased = time > 0,
        maxTime = time,
    };

    /// <summary>
    /// The colour count stays at 2 while the slots vary, and the expected lines show the slots: 6
    /// slots read as 6 shots.
    /// </summary>
    private static ChallengeData Colours(int slots, bool inRow) => new()
    {
        challengeType = GameChallengeType.HIT_COLORED_BALLS,
        orderedColorSlotsNum = slots,
        orderedColorsNum = 2,
        inRow = inRow,
    };
}
