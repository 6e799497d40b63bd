/*
 * Synthesises single drum hits and notes sample by sample and adds them to a StereoBuffer from a
 * given start sample. Each call creates its own oscillators and filters, so notes carry no tone
 * state into each other. Pitched notes held by a gate run on for the envelope's tail, while drums
 * and the bell fade by exponentials of their own. Pad and Bell add several layers over the same
 * samples and rely on the buffer to sum them.
 */
namespace Brasswick.ContentTool;

/// <summary>The synthesised instruments: drums, bass, pad, pluck, lead and bell, written into a buffer at a sample.</summary>
internal static class Instruments
{
    /// <summary>
    /// A sine whose pitch drops quickly gives the thump, and a few milliseconds of noise give the
    /// attack.
    /// </summary>
    public static void Kick(StereoBuffer buffer, int start, float gain, SynthRandom random)
    {
        var osc = default(Oscillator);
        var n = Synth.Samples(0.45);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Synth.SAMPLE_RATE;
            // Falls from 166 Hz towards 46 Hz; after 28 ms it is near 90 Hz.
            var frequency = 46 + (120 * Math.Exp(-t / 0.028));
            // The 1 ms ramp starts the body from zero; the noise click has no ramp, so the hit
            // still begins sharply.
            var body = osc.Sine(frequency) * Math.Exp(-t / 0.16) * Math.Min(1, t / 0.001);
            var click = random.NextSigned() * Math.Exp(-t / 0.003) * 0.35;
            // Gain is applied after the clipping, so a quieter kick keeps the same distortion.
            var s = Synth.SoftClip((float)((body * 1.6) + click)) * gain;
            buffer.Add(start + i, s, s);
        }
    }

    /// <summary>
    /// Mixes a short triangle tone, sliding from 225 Hz to 185 Hz, with band-passed noise. The
    /// noise decays more slowly (90 ms against 50 ms), so the end of the hit is mostly hiss.
    /// </summary>
    public static void Snare(StereoBuffer buffer, int start, float gain, SynthRandom random)
    {
        var osc = default(Oscillator);
        var noise = default(Filter);
        var n = Synth.Samples(0.3);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Synth.SAMPLE_RATE;
            var tone = osc.Triangle(185 + (40 * Math.Exp(-t / 0.02))) * Math.Exp(-t / 0.05) * 0.6;
            var hiss = noise.BandPass(random.NextSigned(), 2200, 0.6) * Math.Exp(-t / 0.09) * 1.4;
            var s = (float)(tone + hiss) * gain;
            buffer.Add(start + i, s * 0.95f, s);
        }
    }

    /// <summary>
    /// Imitates several hands: three noise bursts start at 0, 11 and 22 ms, and a longer tail
    /// follows the last one.
    /// </summary>
    public static void Clap(StereoBuffer buffer, int start, float gain, SynthRandom random)
    {
        var filter = default(Filter);
        var n = Synth.Samples(0.35);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Synth.SAMPLE_RATE;
            var bursts = 0.0;
            for (var b = 0; b < 3; b++)
            {
                var tb = t - (b * 0.011);
                if (tb >= 0)
                {
                    bursts += Math.Exp(-tb / 0.004);
                }
            }

            // The cap applies to the bursts alone: at 11 ms they sum to about 1.06 and are held at
            // 1. Just after 22 ms the tail adds 0.7 on top, so the envelope peaks near 1.7.
            var env = Math.Min(1, bursts) + (t > 0.022 ? 0.7 * Math.Exp(-(t - 0.022) / 0.11) : 0);
            var s = (float)(filter.BandPass(random.NextSigned(), 1250, 1.1) * env * 1.8) * gain;
            buffer.Add(start + i, s, s * 0.9f);
        }
    }

    public static void Hat(StereoBuffer buffer, int start, float gain, bool open, SynthRandom random)
    {
        var filter = default(Filter);
        var decay = open ? 0.13 : 0.022;
        // Six time constants bring the level down to about 0.25 %, so the cut at the end is not
        // heard: 0.78 s open, 0.13 s closed.
        var n = Synth.Samples(decay * 6);
        var (l, r) = Synth.PanGains(0.25);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Synth.SAMPLE_RATE;
            var s = (float)(filter.HighPass(random.NextSigned(), 7500, 0.9) * Math.Exp(-t / decay)) * gain;
            buffer.Add(start + i, s * l, s * r);
        }
    }

    public static void Crash(StereoBuffer buffer, int start, float gain, SynthRandom random)
    {
        // Each side has its own filter and its own noise draws, which makes the crash wide; one
        // filter for both would mix the two histories.
        var left = default(Filter);
        var right = default(Filter);
        var n = Synth.Samples(2.6);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Synth.SAMPLE_RATE;
            var env = Math.Exp(-t / 0.55) * Math.Min(1, t / 0.002) * gain;
            buffer.Add(start + i, (float)(left.HighPass(random.NextSigned(), 4800, 0.7) * env), (float)(right.HighPass(random.NextSigned(), 4800, 0.7) * env));
        }
    }

    /// <summary>A noise sweep rising over the given seconds into the next downbeat.</summary>
    public static void Riser(StereoBuffer buffer, int start, double seconds, float gain, SynthRandom random)
    {
        var filter = default(Filter);
        var n = Synth.Samples(seconds);
        for (var i = 0; i < n; i++)
        {
            var x = (double)i / n;
            // The square makes both pitch and level rise late: halfway through, the band sits at
            // 2,050 Hz and the level is a quarter of its final value.
            var s = (float)(filter.BandPass(random.NextSigned(), 300 + (7000 * x * x), 2.0) * x * x) * gain;
            // Swings between the sides almost twice over the sweep, at most half way out.
            var pan = Math.Sin(x * 12) * 0.5;
            var (l, r) = Synth.PanGains(pan);
            buffer.Add(start + i, s * l, s * r);
        }
    }

    /// <summary>
    /// A filtered saw over a plain sine at the same pitch. Brightness sets how far the filter opens
    /// at the start of the note: 1 gives 2,580 Hz, closing towards 180 Hz.
    /// </summary>
    public static void Bass(StereoBuffer buffer, int start, double gate, double midi, float gain, double brightness)
    {
        var saw = default(Oscillator);
        var sub = default(Oscillator);
        var filter = default(Filter);
        var envelope = new Envelope(0.003, 0.12, 0.75, 0.05);
        var frequency = Synth.Hz(midi);
        // The tail is 1.4 releases, here 0.07 s, by which time the release has fallen to e^-7,
        // about 0.1 %, so stopping there makes no click.
        var n = Synth.Samples(gate + envelope.Tail);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Synth.SAMPLE_RATE;
            var amp = envelope.At(t, gate);
            var cutoff = 180 + (brightness * 2400 * Math.Exp(-t / 0.09));
            // The sine bypasses the filter, so the fundamental stays strong when the cutoff has
            // closed.
            var tone = filter.LowPass(saw.Saw(frequency), cutoff, 1.4) + (sub.Sine(frequency) * 0.7f);
            // The envelope comes after the clipping, so the tone stays equally driven while the
            // note fades.
            var s = Synth.SoftClip(tone * 1.2f) * (float)amp * gain;
            buffer.Add(start + i, s, s);
        }
    }

    /// <summary>A wide chord: three detuned saws a note, spread left to right, under a slowly moving filter.</summary>
    public static void Pad(StereoBuffer buffer, int start, double gate, IReadOnlyList<int> notes, float gain)
    {
        var envelope = new Envelope(0.35, 0.6, 0.8, 0.7);
        var n = Synth.Samples(gate + envelope.Tail);
        // In semitones, so the outer saws sit 11 cents below and above the note.
        double[] detune = [-0.11, 0, 0.11];
        double[] pans = [-0.6, 0, 0.6];
        foreach (var note in notes)
        {
            for (var v = 0; v < detune.Length; v++)
            {
                // Start values differ by note and voice so the saws do not run in step, and they
                // are computed, not random, so each render repeats.
                var osc = new Oscillator((note * 0.37) + (v * 0.29));
                var filter = default(Filter);
                var frequency = Synth.Hz(note + detune[v]);
                var (l, r) = Synth.PanGains(pans[v]);
                for (var i = 0; i < n; i++)
                {
                    var t = (double)i / Synth.SAMPLE_RATE;
                    // Moves between 700 and 2,100 Hz about once in seven seconds; adding the note
                    // number shifts the notes' sweeps against each other.
                    var cutoff = 1400 + (700 * Math.Sin((t * 0.9) + note));
                    var s = filter.LowPass(osc.Saw(frequency), cutoff, 0.8) * (float)envelope.At(t, gate) * gain;
                    buffer.Add(start + i, s * l, s * r);
                }
            }
        }
    }

    /// <summary>A bright plucked synth note (pulse and saw through a closing filter), for arpeggios.</summary>
    public static void Pluck(StereoBuffer buffer, int start, double gate, double midi, float gain, double pan, double brightness)
    {
        var pulse = default(Oscillator);
        var saw = new Oscillator(0.5);
        var filter = default(Filter);
        var envelope = new Envelope(0.002, 0.2, 0.2, 0.12);
        var frequency = Synth.Hz(midi);
        var n = Synth.Samples(gate + envelope.Tail);
        var (l, r) = Synth.PanGains(pan);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Synth.SAMPLE_RATE;
            // With brightness 1 the filter opens at 7,200 Hz and closes towards 700 Hz, which
            // gives the plucked attack.
            var cutoff = 700 + (brightness * 6500 * Math.Exp(-t / 0.07));
            // The saw is 0.3 % sharp, so at 440 Hz the two beat slowly, about 1.3 times a second.
            var tone = (pulse.Pulse(frequency, 0.3) * 0.6f) + (saw.Saw(frequency * 1.003) * 0.4f);
            var s = filter.LowPass(tone, cutoff, 1.8) * (float)envelope.At(t, gate) * gain;
            buffer.Add(start + i, s * l, s * r);
        }
    }

    /// <summary>A singing lead: two detuned saws and a square, vibrato after the attack.</summary>
    public static void Lead(StereoBuffer buffer, int start, double gate, double midi, float gain, bool square)
    {
        var a = default(Oscillator);
        var b = new Oscillator(0.33);
        var c = new Oscillator(0.66);
        var filter = default(Filter);
        var envelope = new Envelope(0.012, 0.25, 0.7, 0.18);
        var n = Synth.Samples(gate + envelope.Tail);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Synth.SAMPLE_RATE;
            // Notes shorter than 0.18 s stay straight. After that the depth grows from zero over
            // 0.2 s to 0.14 semitones, so the pitch does not jump when the vibrato sets in.
            var vibrato = t > 0.18 ? 0.14 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1, (t - 0.18) / 0.2) : 0;
            var frequency = Synth.Hz(midi + vibrato);
            // The third oscillator sounds only in the saw version, where it adds a square an
            // octave below.
            var tone = square
                ? (a.Pulse(frequency, 0.5) * 0.6f) + (b.Saw(frequency * 1.004) * 0.3f)
                : (a.Saw(frequency * 0.996) * 0.45f) + (b.Saw(frequency * 1.004) * 0.45f) + (c.Pulse(frequency * 0.5, 0.5) * 0.2f);
            var cutoff = 2600 + (3000 * Math.Exp(-t / 0.12));
            var s = filter.LowPass(tone, cutoff, 1.0) * (float)envelope.At(t, gate) * gain;
            buffer.Add(start + i, s, s);
        }
    }

    /// <summary>A bell: inharmonic partials that die away at different rates.</summary>
    public static void Bell(StereoBuffer buffer, int start, double seconds, double midi, float gain, double pan)
    {
        // Ratios such as 2.76 and 5.4 are not whole multiples of the fundamental, which gives the
        // metallic sound.
        double[] ratios = [1, 2.0, 2.76, 4.07, 5.4];
        double[] levels = [1, 0.45, 0.35, 0.2, 0.12];
        double[] decays = [1, 0.6, 0.4, 0.25, 0.15];
        var frequency = Synth.Hz(midi);
        var n = Synth.Samples(seconds);
        var (l, r) = Synth.PanGains(pan);
        for (var p = 0; p < ratios.Length; p++)
        {
            var osc = new Oscillator(p * 0.21);
            for (var i = 0; i < n; i++)
            {
                var t = (double)i / Synth.SAMPLE_RATE;
                // Higher partials die sooner: in a 2 s bell the fundamental's time constant is 0.6
                // s and the top partial's 0.09 s. The 1 ms ramp avoids a click, since the partials
                // do not all start from the same oscillator value.
                var s = osc.Sine(frequency * ratios[p]) * (float)(levels[p] * Math.Exp(-t / (seconds * 0.3 * decays[p])) * Math.Min(1, t / 0.001)) * gain;
                buffer.Add(start + i, s * l, s * r);
            }
        }
    }
}
