namespace Brasswick;

/// <summary>
/// Integer sums and products that stop at the ends of the int range instead of wrapping: points, records
/// and the coin balance only ever grow, and a wrapped one would store a negative record or balance.
/// </summary>
public static class SaturatingMath
{
    public static int Add(int a, int b) => Clamp((long)a + b);

    public static int Multiply(int a, int b) => Clamp((long)a * b);

    private static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
