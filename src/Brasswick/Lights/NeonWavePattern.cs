namespace Brasswick;

/// <summary>How a wave block is shaded.</summary>
public enum NeonWavePattern
{
    NONE = 0,
    PATTERN_01 = 1,
    PATTERN_02 = 2,
    PATTERN_03 = 3,
}
