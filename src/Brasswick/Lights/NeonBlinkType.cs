namespace Brasswick;

/// <summary>How a blink effect pulses.</summary>
public enum NeonBlinkType
{
    NONE = 0,
    MONO_BLINK_PATTERN_01 = 1,
    MONO_BLINK_PATTERN_02 = 2,
    MONO_BLINK_PATTERN_03 = 3,
    POLI_BLINK_PATTERN_01 = 4,
    POLI_BLINK_PATTERN_02 = 5,
}
