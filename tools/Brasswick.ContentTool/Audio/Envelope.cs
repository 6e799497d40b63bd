namespace Brasswick.ContentTool;

/// <summary>Attack, decay, sustain level and release, in seconds; a note is held for its gate time.</summary>
internal readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    public static Envelope Pluck(double decay) => new(0.002, decay, 0, decay);

    /// <summary>The level at a time after the note's start, for a note held <paramref name="gate"/> seconds.</summary>
    public double At(double time, double gate)
    {
        if (time < 0)
        {
            return 0;
        }

        var held = Held(Math.Min(time, gate));
        if (time <= gate)
        {
            return held;
        }

        return Release <= 0 ? 0 : held * Math.Exp(-5.0 * (time - gate) / Release);
    }

    /// <summary>Seconds after the gate until the level has fallen below hearing.</summary>
    public double Tail => Release * 1.4;

    private double Held(double time)
    {
        if (time < Attack)
        {
            return Attack <= 0 ? 1 : time / Attack;
        }

        var t = time - Attack;
        return Sustain + ((1 - Sustain) * (Decay <= 0 ? 0 : Math.Exp(-5.0 * t / Decay)));
    }
}
