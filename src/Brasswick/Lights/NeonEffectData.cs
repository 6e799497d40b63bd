using System.Numerics;

namespace Brasswick;

/// <summary>
/// A neon show for one tube: which effect runs it and that effect's colours, sizes and speeds.
/// Colours are RGBA in [0, 1]. Shared and read-only once loaded.
/// </summary>
public sealed class NeonEffectData
{
    public NeonEffectType neonEffectType;

    /// <summary>The stop fade lasts 1 / <c>stoppingSpeed</c> seconds.</summary>
    public float stoppingSpeed;

    public Vector4 resetColor;
    public Vector4 baseColor;
    public List<Vector4> blockColors = [];
    public bool fade;
    public int blockSize;
    public int blockSpacing;
    public NeonGenerationMode generationMode;

    /// <summary>Wave steps per second.</summary>
    public float waveSpeed;

    public NeonWaveType neonWaveType;
    public NeonWavePattern neonWavePattern;
    public NeonBlinkType neonBlinkType;

    /// <summary>The pulse ratio changes by this much per second.</summary>
    public float blinkSpeed;
}
