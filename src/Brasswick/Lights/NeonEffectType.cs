namespace Brasswick;

/// <summary>Which tube effect runs a neon data asset.</summary>
public enum NeonEffectType
{
    EFFECT_WAVE = 0,
    EFFECT_BLINK_MONO = 1,
    EFFECT_BLINK_POLI = 2,
    EFFECT_WAVE_ONE_PASS = 3,
}
