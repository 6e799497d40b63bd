namespace Brasswick.Engine;

/// <summary>The running runtime's random source (see <see cref="RandomSource"/>).</summary>
public static class Rng
{
    private static RandomSource Source => GameRuntime.Current.Random;

    /// <summary>Uniform integer in [min, max).</summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    /// <summary>Uniform float in [min, max].</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>Uniform float in [0, 1].</summary>
    public static float Value => Source.Value;
}
