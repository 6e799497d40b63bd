namespace Brasswick.ContentTool;

/// <summary>A dot colour, 0–255 per channel.</summary>
internal readonly record struct Rgb(byte R, byte G, byte B)
{
    /// <summary>The colour of an unlit dot.</summary>
    public static readonly Rgb Off = new(30, 10, 34);
    public static readonly Rgb White = new(255, 255, 255);
    public static readonly Rgb Pink = new(255, 40, 170);
    public static readonly Rgb Cyan = new(30, 230, 255);
    public static readonly Rgb Yellow = new(255, 225, 30);
    public static readonly Rgb Orange = new(255, 125, 15);
    public static readonly Rgb Red = new(255, 30, 40);
    public static readonly Rgb Green = new(60, 255, 110);
    public static readonly Rgb Blue = new(50, 110, 255);
    public static readonly Rgb Purple = new(175, 60, 255);

    /// <summary>The neon palette the rainbow effects cycle through.</summary>
    public static readonly Rgb[] Neon = [Pink, Orange, Yellow, Green, Cyan, Blue, Purple];

    /// <summary>This colour faded toward the unlit dot: 1 is full, 0 is off.</summary>
    public Rgb Dim(float amount)
    {
        var a = Math.Clamp(amount, 0f, 1f);
        return new Rgb(Mix(Off.R, R, a), Mix(Off.G, G, a), Mix(Off.B, B, a));
    }

    public static Rgb Lerp(Rgb from, Rgb to, float t)
    {
        var a = Math.Clamp(t, 0f, 1f);
        return new Rgb(Mix(from.R, to.R, a), Mix(from.G, to.G, a), Mix(from.B, to.B, a));
    }

    /// <summary>The neon palette as a continuous loop: 0 to 1 runs through every colour once.</summary>
    public static Rgb Rainbow(float phase)
    {
        var p = (phase - MathF.Floor(phase)) * Neon.Length;
        var i = (int)p;
        return Lerp(Neon[i % Neon.Length], Neon[(i + 1) % Neon.Length], p - i);
    }

    private static byte Mix(byte a, byte b, float t) => (byte)MathF.Round(a + ((b - a) * t));
}
