namespace Brasswick.ContentTool;

/// <summary>A band-limited oscillator (polyBLEP saw and pulse; sine and triangle) with its own phase.</summary>
internal struct Oscillator
{
    private double _phase;

    public Oscillator(double phase) => _phase = phase - Math.Floor(phase);

    public float Sine(double frequency)
    {
        var value = Math.Sin(_phase * 2.0 * Math.PI);
        Advance(frequency);
        return (float)value;
    }

    public float Triangle(double frequency)
    {
        var value = _phase < 0.5 ? (4.0 * _phase) - 1.0 : 3.0 - (4.0 * _phase);
        Advance(frequency);
        return (float)value;
    }

    public float Saw(double frequency)
    {
        var dt = frequency / Synth.SAMPLE_RATE;
        var value = (2.0 * _phase) - 1.0 - PolyBlep(_phase, dt);
        Advance(frequency);
        return (float)value;
    }

    /// <summary>A pulse with the given duty cycle (0.5 is a square).</summary>
    public float Pulse(double frequency, double width)
    {
        var dt = frequency / Synth.SAMPLE_RATE;
        var value = _phase < width ? 1.0 : -1.0;
        value += PolyBlep(_phase, dt);
        var shifted = _phase + 1.0 - width;
        value -= PolyBlep(shifted - Math.Floor(shifted), dt);
        Advance(frequency);
        // A pulse that is not square has a mean of 2w - 1: removed, so filters and mixes carry no offset.
        return (float)(value - ((2.0 * width) - 1.0));
    }

    private void Advance(double frequency)
    {
        _phase += frequency / Synth.SAMPLE_RATE;
        _phase -= Math.Floor(_phase);
    }

    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1.0;
        }

        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return (t * t) + t + t + 1.0;
        }

        return 0;
    }
}
