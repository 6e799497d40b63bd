/*
 * Builds each sound effect in code and hands it out with its clip name. All is the one way in: it
 * is lazy, so a recipe runs when its item is reached, and a second enumeration renders everything
 * again. A recipe allocates a buffer of fixed length, layers tones, noise and instrument notes
 * onto it, often adds a room last, and returns the mix without levelling its peak. Sfx calls take
 * start times in seconds, whereas Instruments calls take a sample index, hence the Synth.Samples
 * around their starts. The two loops render past their length and go through Sfx.JoinLoop.
 */
namespace Brasswick.ContentTool;

/// <summary>
/// The recipes of the sound effects, by the names the sound manager gives its clips (arrays as
/// name_0, name_1 ...). Tones are notes of A minor, like the music.
/// </summary>
internal static class SoundEffects
{
    /// <summary>
    /// A note number in semitones, not a frequency: 12 more is an octave up. Sfx.Tone wants hertz,
    /// so notes pass through Synth.Hz there, while the Instruments methods get the number itself.
    /// </summary>
    private const double A4 = 69;

    /// <summary>Every effect, in a fixed order; each recipe has its own seed.</summary>
    public static IEnumerable<(string Name, StereoBuffer Sound)> All()
    {
        yield return ("grabBallSound", GrabBall());
        // Shot looks its sparkle note up in an array of three, so a larger count here needs more
        // entries there. The rim and ball bounces only scale their pitch by the variant and have
        // no such limit.
        for (var i = 0; i < 3; i++)
        {
            yield return ($"shotSounds_{i}", Shot(i));
        }

        yield return ("missedSound", Missed());
        for (var i = 0; i < 3; i++)
        {
            yield return ($"rimBounceSounds_{i}", RimBounce(i));
        }

        for (var i = 0; i < 3; i++)
        {
            yield return ($"ballBounceSounds_{i}", BallBounce(i));
        }

        yield return ("endGameSound", EndGame());
        // Neon holds four notes, indexed by the variant; a fifth clip would run past the end of
        // that array.
        for (var i = 0; i < 4; i++)
        {
            yield return ($"neonSounds_{i}", Neon(i));
        }

        yield return ("inRowBonusSound", InRowBonus());
        yield return ("fireBonusSound", FireBonus());
        yield return ("addLifeBonusSound", AddLifeBonus());
        yield return ("addTimeBonusSound", AddTimeBonus());
        // The last beep is an octave above the first and held about three times as long.
        yield return ("startGameBeepSound", Beep(A4 + 12, 0.14, 0.3));
        yield return ("startGameLastBeepSound", Beep(A4 + 24, 0.45, 0.65));
        yield return ("countPointsSound", CountPoints());
        yield return ("countCoinsSound", CountCoins());
        yield return ("cashSound", Cash());
        yield return ("fireSound", FireLoop());
        yield return ("startMoveBasketSound", StartMoveBasket());
        yield return ("changeSideMoveBasketSound", ChangeSideMoveBasket());
        yield return ("windAlertSound", WindAlert());
        yield return ("windSound", WindLoop());
        yield return ("clockTickSound", ClockTick());
        yield return ("challengeCompletedSound", ChallengeCompleted());
        yield return ("challengeFailedSound", ChallengeFailed());
        yield return ("clickSound", Click());
        yield return ("purchaseSuccessSound", PurchaseSuccess());
        yield return ("purchaseFailedSound", PurchaseFailed());
        yield return ("selectShopSound", SelectShop());
        yield return ("fireworks", Fireworks());
        yield return ("modeUnlockSound", ModeUnlock());
    }

    /// <summary>
    /// The length is final: the room is rendered over the same number of samples, so its tail is
    /// cut where the buffer ends. Leave time after the last note for envelopes and room to fade.
    /// Not being looped, the buffer gets one reverb pass and faded edges in Sfx.Finish.
    /// </summary>
    private static StereoBuffer New(double seconds) => new(Synth.Samples(seconds), looped: false);

    /// <summary>
    /// A quick upward chirp. The sine runs at twice the square's frequencies and enters halfway
    /// through its glide, when the square has reached about 725 Hz, so the rise seems to carry on;
    /// the noise adds a short tick at the front.
    /// </summary>
    private static StereoBuffer GrabBall()
    {
        var b = New(0.22);
        Sfx.Tone(b, 0, 0.07, 420, 1250, Wave.Square, Envelope.Pluck(0.07), 0.5f, cutoff: 5000);
        Sfx.Tone(b, 0.035, 0.06, 840, 2500, Wave.Sine, Envelope.Pluck(0.05), 0.3f);
        Sfx.Noise(b, 0, 0.01, 3000, 3000, 0.8, Envelope.Pluck(0.015), 0.4f, new SynthRandom(11));
        return b;
    }

    /// <summary>The ball through the net: a falling swish with a faint neon sparkle.</summary>
    private static StereoBuffer Shot(int variant)
    {
        var random = new SynthRandom(20 + (ulong)variant);
        // Variants last 0.45, 0.51 and 0.57 s. Longer ones start their sweep lower and end it
        // higher (6500 to 1400 Hz for the first, 5100 to 1800 Hz for the third), so they differ in
        // colour as well as in length.
        var length = 0.45 + (variant * 0.06);
        var b = New(length + 0.4);
        Sfx.Noise(b, 0, length * 0.6, 6500 - (variant * 700), 1400 + (variant * 200), 1.2, new Envelope(0.03, 0.2, 0.5, length * 0.4), 1.2f, random);
        Sfx.Noise(b, 0.02, length * 0.4, 9000, 4000, 2.5, new Envelope(0.01, 0.15, 0.2, 0.15), 0.5f, random);
        // One note per variant: 100, 93 or 88.
        double[] sparkle = [A4 + 24 + 7, A4 + 24, A4 + 19];
        Instruments.Bell(b, Synth.Samples(0.04), 0.5, sparkle[variant], 0.06f, 0);
        Sfx.Room(b, 0.25f);
        return b;
    }

    /// <summary>
    /// A long slide down of 19 semitones, doubled an octave below. Only the upper layer has
    /// vibrato, so the two drift slightly against each other.
    /// </summary>
    private static StereoBuffer Missed()
    {
        var b = New(0.8);
        Sfx.Tone(b, 0, 0.45, Synth.Hz(A4 - 5), Synth.Hz(A4 - 24), Wave.Saw, new Envelope(0.01, 0.3, 0.6, 0.15), 0.5f, cutoff: 1400, vibrato: 0.02);
        Sfx.Tone(b, 0, 0.45, Synth.Hz(A4 - 17), Synth.Hz(A4 - 36), Wave.Square, new Envelope(0.01, 0.3, 0.6, 0.15), 0.3f, cutoff: 700);
        return b;
    }

    /// <summary>A metal ring struck: inharmonic partials with their own decays and a click.</summary>
    private static StereoBuffer RimBounce(int variant)
    {
        var random = new SynthRandom(30 + (ulong)variant);
        var b = New(0.6);
        // Multiplies all partials alike (by 1, 1.13 or 1.26), which moves the pitch but keeps the
        // ratios between them, and so the metallic character.
        var scale = 1 + (variant * 0.13);
        double[] partials = [530, 1170, 1890, 2710, 3640];
        // Paired with the partials by index, so both arrays must keep the same length.
        double[] decays = [0.32, 0.22, 0.14, 0.09, 0.06];
        for (var p = 0; p < partials.Length; p++)
        {
            // The gate is a 2 ms strike and the ringing comes from the envelope's tail, which
            // Sfx.Tone renders after it. Equal start and end frequencies keep the pitch still.
            // Gains fall from 0.3 for the lowest partial to about 0.115 for the highest.
            Sfx.Tone(b, 0, 0.002, partials[p] * scale, partials[p] * scale, Wave.Sine, new Envelope(0.0005, decays[p], 0, decays[p]), 0.3f / (1 + (p * 0.4f)));
        }

        Sfx.Noise(b, 0, 0.004, 4000, 2000, 0.7, Envelope.Pluck(0.012), 1.2f, random);
        return b;
    }

    /// <summary>
    /// A thump whose pitch drops from 150 to 60 Hz within the 80 ms gate and then stays there,
    /// since Sfx.Tone clamps its glide. Variant 2 scales this by 1.24, to 186 and about 74 Hz.
    /// </summary>
    private static StereoBuffer BallBounce(int variant)
    {
        var random = new SynthRandom(40 + (ulong)variant);
        var b = New(0.3);
        var pitch = 1 + (variant * 0.12);
        Sfx.Tone(b, 0, 0.08, 150 * pitch, 60 * pitch, Wave.Sine, Envelope.Pluck(0.09), 1f);
        Sfx.Noise(b, 0, 0.01, 900 * pitch, 400 * pitch, 0.9, Envelope.Pluck(0.03), 0.8f, random);
        return b;
    }

    private static StereoBuffer EndGame()
    {
        var b = New(2.0);
        double[] notes = [A4 + 7, A4 + 3, A4, A4 - 5];
        for (var i = 0; i < notes.Length; i++)
        {
            // The final note is held for 0.8 s instead of 0.14, wavers and sags by 0.6 of a
            // semitone. The saw an octave below keeps its pitch, so the two pull out of tune as
            // the note ends.
            var last = i == notes.Length - 1;
            var gate = last ? 0.8 : 0.14;
            Sfx.Tone(b, i * 0.17, gate, Synth.Hz(notes[i]), Synth.Hz(notes[i] - (last ? 0.6 : 0)), Wave.Square, new Envelope(0.005, 0.2, 0.7, 0.25), 0.35f, cutoff: 3500, vibrato: last ? 0.012 : 0);
            Sfx.Tone(b, i * 0.17, gate, Synth.Hz(notes[i] - 12), Synth.Hz(notes[i] - 12), Wave.Saw, new Envelope(0.005, 0.2, 0.7, 0.25), 0.25f, cutoff: 1500);
        }

        Sfx.Room(b, 0.3f);
        return b;
    }

    /// <summary>The score tone: a bright note with a neon tube's hum; four colours, one picked per run.</summary>
    private static StereoBuffer Neon(int variant)
    {
        double[] notes = [A4 + 12, A4 + 15, A4 + 19, A4 + 10];
        var note = notes[variant];
        var b = New(0.9);
        // The variant picks the timbre as well as the note: pluck with bell, square with bell, a
        // pluck echoed an octave higher 45 ms later, or, for variant 3 in the default case, a saw
        // with a triangle a fifth above.
        switch (variant)
        {
            case 0:
                Instruments.Pluck(b, 0, 0.12, note, 0.5f, 0, 1);
                Instruments.Bell(b, 0, 0.6, note + 12, 0.25f, 0);
                break;
            case 1:
                Sfx.Tone(b, 0, 0.16, Synth.Hz(note), Synth.Hz(note), Wave.Square, new Envelope(0.002, 0.12, 0.3, 0.2), 0.35f, cutoff: 6000, vibrato: 0.006);
                Instruments.Bell(b, 0, 0.5, note, 0.3f, 0);
                break;
            case 2:
                Instruments.Pluck(b, 0, 0.1, note, 0.4f, 0, 1);
                Instruments.Pluck(b, Synth.Samples(0.045), 0.1, note + 12, 0.3f, 0, 1);
                break;
            default:
                Sfx.Tone(b, 0, 0.12, Synth.Hz(note), Synth.Hz(note), Wave.Saw, new Envelope(0.002, 0.15, 0.25, 0.2), 0.35f, cutoff: 4500);
                Sfx.Tone(b, 0, 0.12, Synth.Hz(note + 7), Synth.Hz(note + 7), Wave.Triangle, new Envelope(0.002, 0.15, 0.25, 0.2), 0.3f);
                break;
        }

        // Added before the room so that the buzz gets the same reverberation as the note.
        Hum(b, 0.35, 0.12f);
        Sfx.Room(b, 0.3f);
        return b;
    }

    /// <summary>The buzz of a gas tube: a 100 Hz rasp fading with the tone.</summary>
    private static void Hum(StereoBuffer b, double seconds, float gain)
    {
        // ThinPulse falls to the last case of the switch in Sfx.Tone, a pulse of 0.2 duty, whose
        // many harmonics make the rasp. With 0.35 s passed in, the gate is 0.105 s.
        Sfx.Tone(b, 0, seconds * 0.3, 100, 100, Wave.ThinPulse, new Envelope(0.005, seconds * 0.5, 0, seconds * 0.4), gain, cutoff: 2500);
    }

    private static StereoBuffer InRowBonus()
    {
        var b = New(1.1);
        double[] notes = [A4 + 12, A4 + 15, A4 + 19, A4 + 24];
        for (var i = 0; i < notes.Length; i++)
        {
            // Notes start 70 ms apart and move from left to right, with pans of -0.45, -0.15, 0.15
            // and 0.45.
            Instruments.Pluck(b, Synth.Samples(i * 0.07), 0.08, notes[i], 0.4f, (i - 1.5) * 0.3, 1);
        }

        // 0.28 s is where a fifth step of the run would fall, so the bells continue its rhythm;
        // change the spacing above and this start has to follow.
        Instruments.Bell(b, Synth.Samples(0.28), 0.7, A4 + 24, 0.3f, 0);
        Instruments.Bell(b, Synth.Samples(0.28), 0.7, A4 + 31, 0.15f, 0);
        Sfx.Room(b, 0.35f);
        return b;
    }

    private static StereoBuffer FireBonus()
    {
        var random = new SynthRandom(50);
        var b = New(1.3);
        Sfx.Noise(b, 0, 0.6, 300, 5000, 1.5, new Envelope(0.3, 0.2, 0.8, 0.3), 0.8f, random);
        // Root, fifth and octave, each gliding up a full octave. The 0.0 makes the array one of
        // doubles.
        foreach (var interval in new[] { 0.0, 7, 12 })
        {
            Sfx.Tone(b, 0.05, 0.55, Synth.Hz(45 + interval), Synth.Hz(57 + interval), Wave.Saw, new Envelope(0.05, 0.3, 0.8, 0.3), 0.25f, cutoff: 3000);
        }

        // The hit lands where the rising chord's gate closes: 0.05 + 0.55 = 0.6 s. The three times
        // belong together.
        Instruments.Kick(b, Synth.Samples(0.6), 0.5f, random);
        Instruments.Crash(b, Synth.Samples(0.6), 0.3f, random);
        return b;
    }

    private static StereoBuffer AddLifeBonus()
    {
        var b = New(1.0);
        double[] notes = [72, 76, 79, 84, 88];
        for (var i = 0; i < notes.Length; i++)
        {
            // The run steps every 65 ms, and only its top note is held and given vibrato. That
            // note starts at 4 * 0.065 = 0.26 s, the same moment as the bell below.
            var last = i == notes.Length - 1;
            Sfx.Tone(b, i * 0.065, last ? 0.3 : 0.05, Synth.Hz(notes[i]), Synth.Hz(notes[i]), Wave.Square, new Envelope(0.002, 0.1, 0.5, 0.15), 0.3f, cutoff: 7000, vibrato: last ? 0.008 : 0);
        }

        Instruments.Bell(b, Synth.Samples(0.26), 0.6, 96, 0.15f, 0);
        Sfx.Room(b, 0.3f);
        return b;
    }

    private static StereoBuffer AddTimeBonus()
    {
        var random = new SynthRandom(60);
        var b = New(1.0);
        // Two ticks, high then low, and two bells share one grid of 0.12 s: 0, 0.12, 0.24 and
        // 0.36.
        Sfx.Noise(b, 0, 0.003, 2600, 2600, 3, Envelope.Pluck(0.02), 0.8f, random);
        Sfx.Noise(b, 0.12, 0.003, 1900, 1900, 3, Envelope.Pluck(0.02), 0.8f, random);
        Instruments.Bell(b, Synth.Samples(0.24), 0.6, A4 + 19, 0.35f, -0.2);
        Instruments.Bell(b, Synth.Samples(0.36), 0.6, A4 + 24, 0.35f, 0.2);
        Sfx.Room(b, 0.3f);
        return b;
    }

    /// <summary>
    /// A steady square with a sine an octave below for body. The caller must pass a length greater
    /// than the gate, so that the release fits in the buffer.
    /// </summary>
    private static StereoBuffer Beep(double note, double gate, double seconds)
    {
        var b = New(seconds);
        Sfx.Tone(b, 0, gate, Synth.Hz(note), Synth.Hz(note), Wave.Square, new Envelope(0.003, 0.05, 0.8, 0.05), 0.4f, cutoff: 8000);
        Sfx.Tone(b, 0, gate, Synth.Hz(note - 12), Synth.Hz(note - 12), Wave.Sine, new Envelope(0.003, 0.05, 0.8, 0.05), 0.3f);
        return b;
    }

    private static StereoBuffer CountPoints()
    {
        var b = New(0.07);
        Sfx.Tone(b, 0, 0.02, Synth.Hz(A4 + 19), Synth.Hz(A4 + 19), Wave.Square, Envelope.Pluck(0.025), 0.4f, cutoff: 6000);
        return b;
    }

    /// <summary>
    /// Two notes, the second five semitones higher and starting 5 ms after the first one's gate
    /// closes.
    /// </summary>
    private static StereoBuffer CountCoins()
    {
        var b = New(0.2);
        Sfx.Tone(b, 0, 0.04, Synth.Hz(83), Synth.Hz(83), Wave.Square, new Envelope(0.001, 0.04, 0.6, 0.02), 0.35f, cutoff: 7000);
        Sfx.Tone(b, 0.045, 0.06, Synth.Hz(88), Synth.Hz(88), Wave.Square, Envelope.Pluck(0.08), 0.35f, cutoff: 7000);
        return b;
    }

    private static StereoBuffer Cash()
    {
        var random = new SynthRandom(70);
        var b = New(1.2);
        Sfx.Noise(b, 0, 0.05, 3500, 1800, 1.2, new Envelope(0.002, 0.05, 0.3, 0.06), 0.7f, random);
        Sfx.Noise(b, 0.07, 0.03, 5000, 5000, 4, Envelope.Pluck(0.04), 0.6f, random);
        foreach (var note in new[] { A4 + 24, A4 + 27, A4 + 31 })
        {
            // Pan follows pitch around note 96: the three bells sit at -0.3, 0 and 0.4.
            Instruments.Bell(b, Synth.Samples(0.1), 0.9, note, 0.22f, (note - 96) * 0.1);
        }

        Sfx.Room(b, 0.3f);
        return b;
    }

    /// <summary>Burning balls: a low roar with crackles, three seconds that loop.</summary>
    private static StereoBuffer FireLoop()
    {
        var random = new SynthRandom(80);
        var loop = Synth.Samples(3);
        // The extra 0.25 s is what Sfx.JoinLoop fades over the start. The loop's first sample is
        // then the one that followed its last in this render, so the join is continuous.
        var b = new StereoBuffer(loop + Synth.Samples(0.25), looped: false);
        var roar = default(Filter);
        var roarHigh = default(Filter);
        for (var i = 0; i < b.Length; i++)
        {
            var t = (double)i / Synth.SAMPLE_RATE;
            // Swings between 0.3 and 1.1 at the extremes. The 1.5 s wave fits the loop twice; the
            // 1.7 Hz one does not fit a whole number of times and relies on the crossfade.
            var swell = 0.7 + (0.3 * Math.Sin(2 * Math.PI * t / 1.5)) + (0.1 * Math.Sin(2 * Math.PI * t * 1.7));
            var cutoff = 500 + (250 * Math.Sin(2 * Math.PI * t * 0.8));
            // Each filter gets its own random draw, so roar and hiss are unrelated noise. The
            // filters carry state from sample to sample and must stay declared outside the loop.
            var s = (roar.LowPass(random.NextSigned(), cutoff, 1.2) * 1.5f) + (roarHigh.BandPass(random.NextSigned(), 2200, 0.7) * 0.12f);
            b.Add(i, s * (float)swell, s * (float)swell);
        }

        // About 14 a second over the whole render: 45.5, cut to 45.
        var crackles = (int)(3.25 * 14);
        for (var c = 0; c < crackles; c++)
        {
            // Stops 50 ms before the end of the render so that a late crackle has time to fade.
            // Those after 3 s are heard at the loop's start, through the crossfade.
            var at = random.Range(0, 3.2);
            // Arguments are evaluated left to right, so centre, decay and gain are drawn in that
            // order; reordering the draws changes the sound for the same seed.
            Sfx.Noise(b, at, 0.001, random.Range(2500, 6000), 2500, 2, Envelope.Pluck(random.Range(0.004, 0.015)), (float)random.Range(0.4, 1.2), random);
        }

        return Sfx.JoinLoop(b, loop);
    }

    /// <summary>
    /// A thud, then a motor of two layers an octave apart, rising a little over an octave. The
    /// closing chirp enters at 0.45 s, before the motor's gate ends at 0.58, so there is no gap
    /// between them.
    /// </summary>
    private static StereoBuffer StartMoveBasket()
    {
        var random = new SynthRandom(90);
        var b = New(0.9);
        Sfx.Noise(b, 0, 0.01, 600, 300, 1, Envelope.Pluck(0.05), 1f, random);
        Sfx.Tone(b, 0.03, 0.55, 70, 150, Wave.Saw, new Envelope(0.08, 0.3, 0.8, 0.15), 0.5f, cutoff: 900, vibrato: 0.03);
        Sfx.Tone(b, 0.03, 0.55, 140, 300, Wave.Square, new Envelope(0.08, 0.3, 0.6, 0.15), 0.2f, cutoff: 1500);
        Sfx.Tone(b, 0.45, 0.15, Synth.Hz(A4 + 7), Synth.Hz(A4 + 12), Wave.Triangle, Envelope.Pluck(0.12), 0.25f);
        return b;
    }

    /// <summary>
    /// The same thud and saw idea as StartMoveBasket, but shorter and with the pitch falling from
    /// 160 to 90 Hz.
    /// </summary>
    private static StereoBuffer ChangeSideMoveBasket()
    {
        var random = new SynthRandom(100);
        var b = New(0.45);
        Sfx.Noise(b, 0, 0.01, 800, 400, 1.2, Envelope.Pluck(0.04), 1f, random);
        Sfx.Tone(b, 0.01, 0.25, 160, 90, Wave.Saw, new Envelope(0.02, 0.15, 0.6, 0.08), 0.5f, cutoff: 1000);
        return b;
    }

    private static StereoBuffer WindAlert()
    {
        var random = new SynthRandom(110);
        var b = New(1.3);
        for (var i = 0; i < 4; i++)
        {
            // Alternates between two notes five semitones apart. Steps of 0.16 s with a gate of
            // 0.12 leave 40 ms between beeps, and the gust below starts under them and outlasts
            // them.
            var note = i % 2 == 0 ? A4 + 7 : A4 + 12;
            Sfx.Tone(b, i * 0.16, 0.12, Synth.Hz(note), Synth.Hz(note), Wave.Square, new Envelope(0.004, 0.05, 0.8, 0.04), 0.3f, cutoff: 5000);
        }

        Sfx.Noise(b, 0.2, 0.6, 500, 2500, 2.5, new Envelope(0.3, 0.3, 0.6, 0.3), 0.6f, random);
        return b;
    }

    /// <summary>The blowing wind: resonant noise with slow gusts, four seconds that loop.</summary>
    private static StereoBuffer WindLoop()
    {
        var random = new SynthRandom(120);
        var loop = Synth.Samples(4);
        // 0.4 s more than the loop, used up by the crossfade in Sfx.JoinLoop as in FireLoop.
        var b = new StereoBuffer(loop + Synth.Samples(0.4), looped: false);
        var low = default(Filter);
        var whistle = default(Filter);
        for (var i = 0; i < b.Length; i++)
        {
            var t = (double)i / Synth.SAMPLE_RATE;
            // Stays between 0.2 and 1. The main wave takes exactly one loop length, so the big
            // gust meets itself at the join.
            var gust = 0.6 + (0.3 * Math.Sin(2 * Math.PI * t / 4.0)) + (0.1 * Math.Sin(2 * Math.PI * t * 0.77));
            // The gust raises the centre as well as the volume, so louder wind is also higher; the
            // result stays within 430 to 1050 Hz.
            var centre = 500 + (400 * gust) + (150 * Math.Sin(2 * Math.PI * t * 0.31));
            // The whistle follows at 3.2 times the centre, with a much higher resonance that
            // narrows its noise almost to a pitch.
            var s = (low.BandPass(random.NextSigned(), centre, 1.4) * 1.2f) + (whistle.BandPass(random.NextSigned(), centre * 3.2, 9) * 0.25f);
            b.Add(i, s * (float)gust, s * (float)gust);
        }

        return Sfx.JoinLoop(b, loop);
    }

    /// <summary>
    /// Gates of 2 and 5 ms only set off the sound; what is heard is mostly the tails of the two
    /// envelopes.
    /// </summary>
    private static StereoBuffer ClockTick()
    {
        var random = new SynthRandom(130);
        var b = New(0.12);
        Sfx.Noise(b, 0, 0.002, 2400, 2400, 4, Envelope.Pluck(0.02), 1f, random);
        Sfx.Tone(b, 0, 0.005, 1650, 1500, Wave.Sine, Envelope.Pluck(0.03), 0.5f);
        return b;
    }

    private static StereoBuffer ChallengeCompleted()
    {
        var b = New(2.3);
        (double At, double Gate, int[] Notes)[] steps =
        [
            (0.0, 0.12, [67, 71, 74]),
            (0.16, 0.12, [67, 71, 74]),
            (0.32, 0.12, [69, 72, 76]),
            (0.5, 0.9, [72, 76, 79, 84]),
        ];
        // Three short chords lead to a held one of four notes, which alone has a gate above 0.5
        // and so gets the vibrato. Pan spreads each chord by pitch around note 74: 67 sits at
        // -0.35 and 84 at 0.5.
        foreach (var (at, gate, notes) in steps)
        {
            foreach (var note in notes)
            {
                Sfx.Tone(b, at, gate, Synth.Hz(note), Synth.Hz(note), Wave.Saw, new Envelope(0.02, 0.2, 0.7, 0.3), 0.18f, cutoff: 3200, vibrato: gate > 0.5 ? 0.004 : 0, pan: (note - 74) * 0.05);
            }
        }

        // The first bell strikes with the held chord and the second answers 0.12 s later from the
        // other side.
        Instruments.Bell(b, Synth.Samples(0.5), 1.2, 96, 0.2f, 0.3);
        Instruments.Bell(b, Synth.Samples(0.62), 1.0, 100, 0.15f, -0.3);
        Sfx.Room(b, 0.4f);
        return b;
    }

    private static StereoBuffer ChallengeFailed()
    {
        var b = New(2.2);
        double[] notes = [64, 62, 60, 59];
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            var gate = last ? 0.8 : 0.28;
            // Each note droops by 0.3 of a semitone and the last by a whole one, with a wider
            // vibrato. The last starts at 1.02 s and its gate closes at 1.82, which leaves under
            // 0.4 s for release and room.
            Sfx.Tone(b, i * 0.34, gate, Synth.Hz(notes[i]), Synth.Hz(notes[i] - (last ? 1 : 0.3)), Wave.Saw, new Envelope(0.03, 0.3, 0.7, 0.2), 0.35f, cutoff: 1200, vibrato: last ? 0.015 : 0.004);
        }

        Sfx.Room(b, 0.3f);
        return b;
    }

    private static StereoBuffer Click()
    {
        var random = new SynthRandom(140);
        var b = New(0.06);
        Sfx.Tone(b, 0, 0.004, 1500, 1200, Wave.Square, Envelope.Pluck(0.012), 0.5f, cutoff: 6000);
        Sfx.Noise(b, 0, 0.001, 5000, 5000, 1, Envelope.Pluck(0.005), 0.5f, random);
        return b;
    }

    private static StereoBuffer PurchaseSuccess()
    {
        var random = new SynthRandom(150);
        var b = New(1.4);
        double[] notes = [72, 76, 79, 84, 88];
        for (var i = 0; i < notes.Length; i++)
        {
            // Starts are 60 ms apart and pans run from -0.4 to 0.4. The bells and the shimmer
            // below come in at 0.3 s, the next step of the same rhythm.
            Instruments.Pluck(b, Synth.Samples(i * 0.06), 0.1, notes[i], 0.35f, (i - 2) * 0.2, 1);
        }

        foreach (var note in new[] { 84, 88, 91 })
        {
            Instruments.Bell(b, Synth.Samples(0.3), 0.9, note, 0.15f, 0);
        }

        Sfx.Noise(b, 0.3, 0.4, 8000, 11000, 2, new Envelope(0.05, 0.3, 0.3, 0.3), 0.15f, random);
        Sfx.Room(b, 0.35f);
        return b;
    }

    /// <summary>
    /// Two low buzzes that form one broken slide: the second starts at 104 Hz, where the first
    /// stopped, and sinks to 98.
    /// </summary>
    private static StereoBuffer PurchaseFailed()
    {
        var b = New(0.5);
        Sfx.Tone(b, 0, 0.12, 110, 104, Wave.Square, new Envelope(0.004, 0.05, 0.9, 0.03), 0.5f, cutoff: 1800);
        Sfx.Tone(b, 0.17, 0.16, 104, 98, Wave.Square, new Envelope(0.004, 0.05, 0.9, 0.05), 0.5f, cutoff: 1800);
        return b;
    }

    /// <summary>
    /// Two soft notes, the second five semitones up and 10 ms after the first gate closes.
    /// </summary>
    private static StereoBuffer SelectShop()
    {
        var b = New(0.18);
        Sfx.Tone(b, 0, 0.03, Synth.Hz(79), Synth.Hz(79), Wave.Triangle, new Envelope(0.002, 0.03, 0.5, 0.02), 0.5f);
        Sfx.Tone(b, 0.04, 0.05, Synth.Hz(84), Synth.Hz(84), Wave.Triangle, Envelope.Pluck(0.07), 0.5f);
        return b;
    }

    /// <summary>Rockets whistling up, bursting and crackling.</summary>
    private static StereoBuffer Fireworks()
    {
        var random = new SynthRandom(160);
        var b = New(4.0);
        double[] launches = [0, 0.55, 1.2];
        foreach (var launch in launches)
        {
            // Whistle, hiss and burst all depend on this one draw, so the explosion comes exactly
            // when the rise ends.
            var rise = random.Range(0.45, 0.6);
            // Kept within 0.6 so that the crackles, scattered by up to 0.3 more, stay within 0.9
            // of the centre.
            var pan = random.Range(-0.6, 0.6);
            Sfx.Tone(b, launch, rise, random.Range(900, 1100), random.Range(2500, 3200), Wave.Sine, new Envelope(0.05, rise, 0.5, 0.05), 0.12f, pan: pan);
            Sfx.Noise(b, launch, rise, 2000, 5000, 3, new Envelope(0.05, rise, 0.5, 0.05), 0.15f, random, pan);
            var burst = launch + rise;
            Sfx.Noise(b, burst, 0.02, 1200, 200, 0.7, new Envelope(0.001, 0.3, 0, 0.6), 1.3f, random, pan);
            Instruments.Kick(b, Synth.Samples(burst), 0.4f, random);
            for (var c = 0; c < 30; c++)
            {
                // Multiplying two draws favours small values, so crackles crowd just after the
                // burst and thin out. The latest possible one is at 1.2 + 0.6 + 0.15 + 1.5 = 3.45
                // s, which leaves the 4 s buffer some room to fade.
                var at = burst + 0.15 + (random.NextDouble() * random.NextDouble() * 1.5);
                Sfx.Noise(b, at, 0.001, random.Range(3000, 8000), 3000, 2, Envelope.Pluck(random.Range(0.003, 0.01)), (float)random.Range(0.15, 0.45), random, pan + random.Range(-0.3, 0.3));
            }
        }

        Sfx.Room(b, 0.35f, 0.8);
        return b;
    }

    private static StereoBuffer ModeUnlock()
    {
        var random = new SynthRandom(170);
        var b = New(2.8);
        Instruments.Pad(b, 0, 1.4, [57, 60, 64, 69], 0.09f);
        double[] notes = [69, 72, 76, 81, 84, 88, 93];
        for (var i = 0; i < notes.Length; i++)
        {
            // Seven bells climb two octaves over the pad, 90 ms apart from 0.1 to 0.64 s, panned
            // from -0.6 to 0.6.
            Instruments.Bell(b, Synth.Samples(0.1 + (i * 0.09)), 1.0, notes[i], 0.14f, (i - 3) * 0.2);
        }

        Sfx.Noise(b, 0.1, 1.0, 4000, 12000, 2, new Envelope(0.6, 0.4, 0.3, 0.5), 0.12f, random);
        // The larger size, 0.8 instead of the default 0.6, raises the reverb's feedback and lets
        // the bells ring longer.
        Sfx.Room(b, 0.45f, 0.8);
        return b;
    }
}
