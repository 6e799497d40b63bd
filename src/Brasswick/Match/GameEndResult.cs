using System.Globalization;
using System.Text;

namespace Brasswick;

/// <summary>The result of one finished game, made by <see cref="GameModeController.EvaluateGameEndResult"/>.</summary>
public sealed class GameEndResult
{
    private int _ballsHit;
    private int _cleanBallsHit;
    private int _maxBallsHitInRow;
    private int _maxCleanBallsHitInRow;

    public int BallsHit
    {
        set => _ballsHit = value;
    }

    public int CleanBallsHit
    {
        set => _cleanBallsHit = value;
    }

    public int MaxBallsHitInRow
    {
        set => _maxBallsHitInRow = value;
    }

    public int MaxCleanBallsHitInRow
    {
        set => _maxCleanBallsHitInRow = value;
    }

    public int PointsScored { get; set; }

    /// <summary>Best points of the mode after this game: the stored best or this game's points.</summary>
    public int MaxPointsScored { get; set; }

    public bool ChallengeCompleted { get; set; }

    /// <summary>Life mode: lives lost in this game.</summary>
    public int LivesUsed { get; set; }

    /// <summary>Life mode: most lives used in any game.</summary>
    public int MaxLivesUsed { get; set; }

    public bool NewBestScore { get; set; }

    public bool NewMaxLivesUsed { get; set; }

    public override string ToString()
    {
        var text = new StringBuilder();
        Line(text, "_shotsScored:", _ballsHit);
        Line(text, "_cleanShotsScored:", _cleanBallsHit);
        Line(text, "_maxShotsInRow:", _maxBallsHitInRow);
        Line(text, "_maxCleanShotsInRow:", _maxCleanBallsHitInRow);
        Line(text, "_points:", PointsScored);
        Line(text, "_maxPoints:", MaxPointsScored);
        return text.ToString();
    }

    private static void Line(StringBuilder text, string label, int value) =>
        text.Append(label).Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');
}
