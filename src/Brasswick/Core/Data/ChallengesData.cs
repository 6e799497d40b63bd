namespace Brasswick;

/// <summary>The challenge series, in play order; the stored challenge number is a zero-based index into it.</summary>
public sealed class ChallengesData
{
    /// <summary>When set, every place that picks a challenge by number takes <see cref="testChallengeNum"/> instead.</summary>
    public bool testMode;

    public int testChallengeNum;

    public List<ChallengeData> challengeDataList = new();
}
