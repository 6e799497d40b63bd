/*
 * Renders one ThemeStyle to a finished stereo loop. Render draws a motif from the seeded
 * generator, then goes bar by bar, looks up the section and chord, and writes the enabled layers
 * into separate looped buffers at sample positions counted from the loop's start. Drums also
 * records where the kicks start, and Mix turns that list into a gain curve that ducks bass, pad
 * and arpeggio before the effect sends are taken. The random draws share one SynthRandom, so their
 * order is part of the result: an added or moved draw changes what is drawn after it.
 */
namespace Brasswick.ContentTool;

/// <summary>
/// Writes a theme from its style: drums, bass, pad, arpeggio and a lead melody built from one
/// two-bar motif fitted to each chord, mixed with echo, room and side-chain pumping. The result is
/// a seamless loop.
/// </summary>
internal static class ThemeComposer
{
    private const int MELODY_OCTAVE = 3;
    private const int ARP_OCTAVE = 3;

    /// <summary>
    /// Each row is a flat list of pairs, start and length in sixteenths, over the 32 sixteenths of
    /// two bars: 12, 4 starts three beats in and lasts one beat. Motif reads two values at a time,
    /// so a row needs an even count.
    /// </summary>
    private static readonly int[][] _rhythms =
    [
        [0, 3, 3, 3, 6, 2, 8, 4, 12, 2, 14, 2, 16, 3, 19, 3, 22, 2, 24, 6],
        [0, 2, 2, 2, 4, 4, 10, 2, 12, 4, 16, 2, 18, 2, 20, 4, 26, 2, 28, 4],
        [0, 6, 6, 2, 8, 2, 10, 2, 12, 4, 16, 6, 22, 2, 24, 8],
        [2, 2, 4, 2, 6, 2, 8, 4, 14, 2, 16, 4, 22, 2, 24, 2, 26, 2, 28, 4],
    ];

    public static StereoBuffer Render(ThemeStyle style)
    {
        var beat = 60.0 / style.Bpm;
        // At 126 BPM, 32 bars are 128 beats of 21,000 samples, 2,688,000 in all.
        var total = Synth.Samples(style.Bars * 4 * beat);
        var random = new SynthRandom(style.Seed);
        var drums = new StereoBuffer(total, looped: true);
        var bass = new StereoBuffer(total, looped: true);
        var pad = new StereoBuffer(total, looped: true);
        var arp = new StereoBuffer(total, looped: true);
        var lead = new StereoBuffer(total, looped: true);
        var kicks = new List<int>();
        var motif = Motif(random);

        for (var bar = 0; bar < style.Bars; bar++)
        {
            var section = SectionOf(style, bar);
            var layers = section.Layers;
            var chord = Chord.Parse(style.Progression[bar % style.Progression.Length]);
            // Rounds from the absolute beat, so rounding errors don't add up over the bars: at 126
            // BPM, beat 1.5 of bar 2 is 9.5 × 21,000 = 199,500.
            int At(double beats) => Synth.Samples(((bar * 4) + beats) * beat);

            var lastOfSection = bar == section.To - 1;
            var fill = lastOfSection && layers.HasFlag(Layers.Fill);
            if (bar == section.From && layers.HasFlag(Layers.Kick))
            {
                Instruments.Crash(drums, At(0), 0.22f, random);
            }

            Drums(style.Groove, layers, fill, drums, kicks, At, random);
            if (fill)
            {
                Instruments.Riser(drums, At(0), 4 * beat, 0.25f, random);
            }

            if (layers.HasFlag(Layers.Bass))
            {
                foreach (var (position, interval, length) in BassPattern(style.Groove))
                {
                    Instruments.Bass(bass, At(position), length * beat, chord.BassNote + interval, 0.5f, 0.6 + (0.4 * random.NextDouble()));
                }
            }

            if (layers.HasFlag(Layers.Pad))
            {
                var voicing = chord.Voicing(57);
                Instruments.Pad(pad, At(0), 4 * beat * 0.97, [.. voicing, chord.Tone(0, 2)], 0.05f);
            }

            if (layers.HasFlag(Layers.Arp))
            {
                var pattern = ArpPattern(style.Arp);
                var steps = style.EighthArp ? 8 : 16;
                var step = 4.0 / steps;
                for (var s = 0; s < steps; s++)
                {
                    var note = chord.Tone(pattern[s % pattern.Length], ARP_OCTAVE);
                    // With 16 steps the accent falls on each beat, with 8 on every second beat.
                    var accent = s % 4 == 0 ? 1f : 0.75f;
                    Instruments.Pluck(arp, At(s * step), step * beat * 0.7, note, 0.2f * accent, s % 2 == 0 ? -0.35 : 0.35, 0.5 + (0.5 * Math.Sin(bar * 0.7)));
                }
            }

            if (layers.HasFlag(Layers.Lead))
            {
                // The motif covers two bars; every second pair of bars ends on a new turn.
                var half = bar % 2;
                var varied = bar % 4 >= 2;
                foreach (var note in motif)
                {
                    if (note.Start / 16 != half)
                    {
                        continue;
                    }

                    // Start 24 lies in the motif's second bar, so this acts only where bar % 4 is
                    // 3. The shift is -2, -1 or 0 by bar % 3: tone 3 becomes 1 in bar 15, 2 in bar
                    // 19 and stays 3 in bar 23. Max keeps it at 1 or above.
                    var tone = varied && note.Start >= 24 ? Math.Max(1, note.Tone - 2 + (bar % 3)) : note.Tone;
                    var midi = Chord.StepScale(chord.Tone(tone, MELODY_OCTAVE), note.Passing);
                    Instruments.Lead(lead, At((note.Start % 16) * 0.25), note.Length * 0.25 * beat * 0.9, midi, 0.24f, style.SquareLead);
                }
            }
        }

        return Mix(total, beat, drums, bass, pad, arp, lead, kicks);
    }

    /// <summary>
    /// From is inclusive and To exclusive, and the first match wins. Bars is the last section's To,
    /// so a gap between sections ends in the exception.
    /// </summary>
    private static Section SectionOf(ThemeStyle style, int bar)
    {
        foreach (var section in style.Sections)
        {
            if (bar >= section.From && bar < section.To)
            {
                return section;
            }
        }

        throw new ArgumentException($"Bar {bar} of {style.Name} lies in no section.", nameof(style));
    }

    /// <summary>
    /// Writes one bar; at turns a beat of that bar into a sample index. Starts go into kicks only
    /// when the Kick layer is on, so a section without it adds no pumping.
    /// </summary>
    private static void Drums(GrooveStyle groove, Layers layers, bool fill, StereoBuffer drums, List<int> kicks, Func<double, int> at, SynthRandom random)
    {
        double[] kickBeats;
        double[] snareBeats;
        var sixteenthHats = false;
        switch (groove)
        {
            case GrooveStyle.Drive:
                kickBeats = [0, 1, 2, 3];
                snareBeats = [1, 3];
                sixteenthHats = true;
                break;
            case GrooveStyle.Breakbeat:
                kickBeats = [0, 1.5, 2.5];
                snareBeats = [1, 3];
                break;
            case GrooveStyle.HalfTime:
                kickBeats = [0, 0.75, 2.5];
                snareBeats = [2];
                break;
            default:
                kickBeats = [0, 1, 2, 3];
                snareBeats = [1, 3];
                break;
        }

        if (layers.HasFlag(Layers.Kick))
        {
            foreach (var b in kickBeats)
            {
                var start = at(b);
                kicks.Add(start);
                Instruments.Kick(drums, start, 0.7f, random);
            }
        }

        if (layers.HasFlag(Layers.Snare))
        {
            foreach (var b in snareBeats)
            {
                // The fill's roll takes over from beat 2: a snare on 1 stays, one on 2 or 3 is
                // dropped.
                if (fill && b >= 2)
                {
                    continue;
                }

                if (groove == GrooveStyle.FourOnTheFloor)
                {
                    Instruments.Clap(drums, at(b), 0.4f, random);
                }
                else
                {
                    Instruments.Snare(drums, at(b), 0.45f, random);
                }
            }

            // The roll already has a hit at 3.75, so the quiet extra one is left out during a
            // fill.
            if (groove == GrooveStyle.Breakbeat && !fill)
            {
                Instruments.Snare(drums, at(3.75), 0.12f, random);
            }
        }

        if (fill)
        {
            // Eight sixteenths from beat 2 to 3.75, with the gain rising from 0.12 to 0.47. They
            // sound even if the Snare layer is off.
            for (var s = 0; s < 8; s++)
            {
                Instruments.Snare(drums, at(2 + (s * 0.25)), 0.12f + (0.05f * s), random);
            }
        }

        if (layers.HasFlag(Layers.Hats))
        {
            var steps = sixteenthHats ? 16 : 8;
            for (var s = 0; s < steps; s++)
            {
                var position = s * 4.0 / steps;
                var offBeat = Math.Abs((position % 1) - 0.5) < 1e-9;
                var open = offBeat && layers.HasFlag(Layers.OpenHats);
                var gain = offBeat ? 0.2f : sixteenthHats ? 0.09f : 0.12f;
                // This groove has eight steps, so only the hats at 0.5, 1.5, 2.5 and 3.5 remain,
                // between the kicks.
                if (groove == GrooveStyle.FourOnTheFloor && !offBeat && position % 1 == 0)
                {
                    continue;
                }

                Instruments.Hat(drums, at(position), open ? 0.14f : gain, open, random);
            }
        }
    }

    /// <summary>
    /// Beat and Length are in beats, and Interval is added to the chord's bass note. Drive and the
    /// default leave the whole beats free, where their kicks fall; the other two start together
    /// with the kick.
    /// </summary>
    private static (double Beat, int Interval, double Length)[] BassPattern(GrooveStyle groove) => groove switch
    {
        GrooveStyle.Drive =>
        [
            (0.25, 0, 0.2), (0.5, 12, 0.2), (0.75, 0, 0.2), (1.25, 0, 0.2), (1.5, 12, 0.2), (1.75, 0, 0.2),
            (2.25, 0, 0.2), (2.5, 12, 0.2), (2.75, 0, 0.2), (3.25, 0, 0.2), (3.5, 12, 0.2), (3.75, 7, 0.2),
        ],
        GrooveStyle.Breakbeat => [(0, 0, 0.7), (0.75, 0, 0.45), (1.5, 12, 0.4), (2, 0, 0.45), (2.75, 7, 0.45), (3.5, 0, 0.4)],
        GrooveStyle.HalfTime => [(0, 0, 1.4), (1.5, 0, 0.45), (2, 12, 0.4), (2.5, 0, 0.9), (3.5, 7, 0.4)],
        _ => [(0.5, 0, 0.4), (1.5, 0, 0.4), (2.5, 0, 0.4), (3.5, 12, 0.4)],
    };

    private static int[] ArpPattern(ArpStyle style) => style switch
    {
        ArpStyle.UpDown => [0, 1, 2, 3, 4, 3, 2, 1],
        ArpStyle.Down => [5, 4, 3, 2, 1, 0, 2, 1],
        ArpStyle.Skip => [0, 2, 1, 3, 2, 4, 3, 5],
        _ => [0, 1, 2, 3, 4, 5, 3, 4],
    };

    /// <summary>A two-bar melody: a rhythm from the set, chord tones in a walk that keeps to a singable range.</summary>
    private static List<MotifNote> Motif(SynthRandom random)
    {
        var rhythm = _rhythms[random.Next(_rhythms.Length)];
        var notes = new List<MotifNote>();
        var tone = 3 + random.Next(2);
        for (var i = 0; i < rhythm.Length; i += 2)
        {
            var length = rhythm[i + 1];
            // The length test comes first, so a longer note uses up no random draw here.
            var passing = length <= 2 && random.Chance(0.3) ? (random.Chance(0.5) ? 1 : -1) : 0;
            notes.Add(new MotifNote(rhythm[i], length, tone, passing));
            var move = random.Next(5) - 2;
            // A move of 0 becomes +1, so the melody steps up by one in two cases of five. A tone
            // still repeats where the clamp holds it, as 6 + 1 does.
            tone = Math.Clamp(tone + (move == 0 ? 1 : move), 1, 6);
        }

        // The phrase comes home on the root.
        var last = notes[^1];
        // Each rhythm's last note starts at 24 or later, so the variation in Render can still move
        // this tone.
        notes[^1] = last with { Tone = 3, Passing = 0 };
        return notes;
    }

    /// <summary>
    /// Ducks bass, pad and arp in place, and does so before the sends are filled, so echo and room
    /// pump as well; drums and lead keep their level. The buffers must be at least total samples
    /// long, because StereoBuffer.Mix runs over the target's length.
    /// </summary>
    private static StereoBuffer Mix(int total, double beat, StereoBuffer drums, StereoBuffer bass, StereoBuffer pad, StereoBuffer arp, StereoBuffer lead, List<int> kicks)
    {
        var pump = Pump(total, kicks);
        Duck(bass, pump, 0.35f);
        Duck(pad, pump, 0.55f);
        Duck(arp, pump, 0.3f);

        var echoSend = new StereoBuffer(total, looped: true);
        echoSend.Mix(arp, 0.35f);
        echoSend.Mix(lead, 0.3f);
        new Echo(beat * 0.75, 0.45, 3500).Process(echoSend);

        var roomSend = new StereoBuffer(total, looped: true);
        roomSend.Mix(pad, 0.6f);
        roomSend.Mix(lead, 0.45f);
        roomSend.Mix(arp, 0.3f);
        roomSend.Mix(drums, 0.08f);
        new Reverb(0.8, 0.4).Process(roomSend);

        var master = new StereoBuffer(total, looped: true);
        master.Mix(drums, 1f);
        master.Mix(bass, 1f);
        master.Mix(pad, 1f);
        master.Mix(arp, 1f);
        master.Mix(lead, 1f);
        master.Mix(echoSend, 0.6f);
        master.Mix(roomSend, 0.5f);
        Master(master);
        return master;
    }

    /// <summary>How far each sample is into a kick's pump: 1 just after a kick, falling to 0.</summary>
    private static float[] Pump(int total, List<int> kicks)
    {
        var pump = new float[total];
        var attack = Synth.Samples(0.004);
        var length = Synth.Samples(0.3);
        foreach (var kick in kicks)
        {
            for (var j = 0; j < length; j++)
            {
                // Rises in a line over 176 samples, which avoids a jump in gain, then decays with
                // a time constant of 0.09 s. At the end of the 0.3 s window about 0.04 is left.
                var value = j < attack ? (float)j / attack : (float)Math.Exp(-(j - attack) / (0.09 * Synth.SAMPLE_RATE));
                // A kick near the end keeps ducking across the loop point.
                var index = (kick + j) % total;
                // The larger value wins instead of the sum, so overlapping kicks stay within 1 and
                // Duck's gain never drops below 1 - depth.
                pump[index] = Math.Max(pump[index], value);
            }
        }

        return pump;
    }

    private static void Duck(StereoBuffer buffer, float[] pump, float depth)
    {
        for (var i = 0; i < buffer.Length; i++)
        {
            var gain = 1f - (depth * pump[i]);
            buffer.Left[i] *= gain;
            buffer.Right[i] *= gain;
        }
    }

    /// <summary>Gentle saturation and a peak of -1 dB.</summary>
    private static void Master(StereoBuffer master)
    {
        var peak = master.Peak();
        // A silent mix would make the divisions by the peak fail.
        if (peak <= 0)
        {
            return;
        }

        const float drive = 1.3f;
        var norm = 1f / peak;
        for (var i = 0; i < master.Length; i++)
        {
            master.Left[i] = Synth.SoftClip(master.Left[i] * norm * drive);
            master.Right[i] = Synth.SoftClip(master.Right[i] * norm * drive);
        }

        // Saturation brings the normalised peak to tanh(1.3), about 0.86, so the peak is measured
        // again before it is set to 0.89.
        master.Scale(0.89f / master.Peak());
    }
}
