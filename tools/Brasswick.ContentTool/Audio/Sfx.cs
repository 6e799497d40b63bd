namespace Brasswick.ContentTool;

/// <summary>Building blocks of the sound effects: tone sweeps, filtered noise, loop joins, room and finishing.</summary>
internal static class Sfx
{
    /// <summary>A tone whose frequency glides exponentially from <paramref name="from"/> to <paramref name="to"/> Hz, through a low pass.</summary>
    public static void Tone(
        StereoBuffer buffer,
        double start,
        double gate,
        double from,
        double to,
        Wave wave,
        Envelope envelope,
        float gain,
        double cutoff = 16000,
        double vibrato = 0,
        double pan = 0)
    {
        var osc = default(Oscillator);
        var filter = default(Filter);
        var n = Synth.Samples(gate + envelope.Tail);
        var first = Synth.Samples(start);
        var (l, r) = Synth.PanGains(pan);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Synth.SAMPLE_RATE;
            var x = Math.Min(1, t / Math.Max(gate, 1e-3));
            var frequency = from * Math.Pow(to / from, x) * (1 + (vibrato * Math.Sin(2 * Math.PI * 6 * t)));
            var raw = wave switch
            {
                Wave.Sine => osc.Sine(frequency),
                Wave.Triangle => osc.Triangle(frequency),
                Wave.Saw => osc.Saw(frequency),
                Wave.Square => osc.Pulse(frequency, 0.5),
                _ => osc.Pulse(frequency, 0.2),
            };
            var s = filter.LowPass(raw, cutoff, 0.8) * (float)envelope.At(t, gate) * gain;
            buffer.Add(first + i, s * l, s * r);
        }
    }

    /// <summary>Noise through a band pass whose centre glides from one frequency to another.</summary>
    public static void Noise(
        StereoBuffer buffer,
        double start,
        double gate,
        double from,
        double to,
        double resonance,
        Envelope envelope,
        float gain,
        SynthRandom random,
        double pan = 0)
    {
        var filter = default(Filter);
        var n = Synth.Samples(gate + envelope.Tail);
        var first = Synth.Samples(start);
        var (l, r) = Synth.PanGains(pan);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Synth.SAMPLE_RATE;
            var x = Math.Min(1, t / Math.Max(gate + envelope.Tail, 1e-3));
            var centre = from * Math.Pow(to / from, x);
            var s = filter.BandPass(random.NextSigned(), centre, resonance) * (float)envelope.At(t, gate) * gain;
            buffer.Add(first + i, s * l, s * r);
        }
    }

    /// <summary>Adds a room to the buffer (kept dry, the room's tail mixed in at the given level).</summary>
    public static void Room(StereoBuffer buffer, float wet, double size = 0.6)
    {
        var send = new StereoBuffer(buffer.Length, buffer.Looped);
        send.Mix(buffer, 1f);
        new Reverb(size, 0.5).Process(send);
        buffer.Mix(send, wet);
    }

    /// <summary>Sums a buffer to one channel, with its peak at -1 dB and short fades at both ends (none for loops).</summary>
    public static float[] Finish(StereoBuffer buffer)
    {
        var mono = new float[buffer.Length];
        var peak = 0f;
        for (var i = 0; i < mono.Length; i++)
        {
            mono[i] = (buffer.Left[i] + buffer.Right[i]) * 0.5f;
            peak = Math.Max(peak, Math.Abs(mono[i]));
        }

        var gain = peak > 0 ? 0.89f / peak : 0f;
        var fade = buffer.Looped ? 0 : Math.Min(Synth.Samples(0.003), mono.Length / 4);
        for (var i = 0; i < mono.Length; i++)
        {
            var edge = 1f;
            if (i < fade)
            {
                edge = (float)i / fade;
            }
            else if (i >= mono.Length - (fade * 4))
            {
                edge = (float)(mono.Length - i) / (fade * 4);
            }

            mono[i] *= gain * edge;
        }

        return mono;
    }

    /// <summary>
    /// A loop of <paramref name="length"/> samples from a longer render: the part past the end is
    /// faded over the start, so noise-based loops join without a click.
    /// </summary>
    public static StereoBuffer JoinLoop(StereoBuffer longer, int length)
    {
        var fade = longer.Length - length;
        var loop = new StereoBuffer(length, looped: true);
        for (var i = 0; i < length; i++)
        {
            var l = longer.Left[i];
            var r = longer.Right[i];
            if (i < fade)
            {
                var x = (float)i / fade;
                var inGain = MathF.Sqrt(x);
                var outGain = MathF.Sqrt(1 - x);
                l = (l * inGain) + (longer.Left[length + i] * outGain);
                r = (r * inGain) + (longer.Right[length + i] * outGain);
            }

            loop.Left[i] = l;
            loop.Right[i] = r;
        }

        return loop;
    }
}
