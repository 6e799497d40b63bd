namespace Brasswick.ContentTool;

/// <summary>
/// Two channels of samples. A looped buffer wraps what is written past its end to its start, so
/// the tails of the last notes sound over the first beat and the loop joins without a seam.
/// </summary>
internal sealed class StereoBuffer
{
    public StereoBuffer(int length, bool looped)
    {
        Left = new float[length];
        Right = new float[length];
        Looped = looped;
    }

    public float[] Left { get; }

    public float[] Right { get; }

    public bool Looped { get; }

    public int Length => Left.Length;

    public void Add(int index, float left, float right)
    {
        if (Looped)
        {
            index %= Length;
            if (index < 0)
            {
                index += Length;
            }
        }
        else if (index < 0 || index >= Length)
        {
            return;
        }

        Left[index] += left;
        Right[index] += right;
    }

    /// <summary>Adds a mono signal at a start sample with a pan.</summary>
    public void AddMono(int start, ReadOnlySpan<float> mono, double pan, float gain = 1f)
    {
        var (l, r) = Synth.PanGains(pan);
        for (var i = 0; i < mono.Length; i++)
        {
            Add(start + i, mono[i] * l * gain, mono[i] * r * gain);
        }
    }

    public void Mix(StereoBuffer other, float gain)
    {
        for (var i = 0; i < Length; i++)
        {
            Left[i] += other.Left[i] * gain;
            Right[i] += other.Right[i] * gain;
        }
    }

    public float Peak()
    {
        var peak = 0f;
        for (var i = 0; i < Length; i++)
        {
            peak = Math.Max(peak, Math.Max(Math.Abs(Left[i]), Math.Abs(Right[i])));
        }

        return peak;
    }

    public void Scale(float gain)
    {
        for (var i = 0; i < Length; i++)
        {
            Left[i] *= gain;
            Right[i] *= gain;
        }
    }
}
