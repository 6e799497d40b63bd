namespace Brasswick.ContentTool;

/// <summary>
/// A triad of the key every clip is written in, A minor (A B C D E F G): Am, C, Dm, Em, F and G.
/// Notes are MIDI numbers.
/// </summary>
internal sealed class Chord
{
    // The notes of A minor, ordered from C, for counting scale steps across octaves.
    private static readonly int[] _fromC = [0, 2, 4, 5, 7, 9, 11];

    private Chord(string name, int root, int third)
    {
        Name = name;
        Root = root;
        Tones = [root, root + third, root + 7];
    }

    public string Name { get; }

    /// <summary>Pitch class of the root (0 = C).</summary>
    public int Root { get; }

    /// <summary>Root, third and fifth as pitch offsets from C of octave -1.</summary>
    public int[] Tones { get; }

    public static Chord Parse(string name) => name switch
    {
        "Am" => new Chord(name, 9, 3),
        "C" => new Chord(name, 0, 4),
        "Dm" => new Chord(name, 2, 3),
        "Em" => new Chord(name, 4, 3),
        "F" => new Chord(name, 5, 4),
        "G" => new Chord(name, 7, 4),
        _ => throw new ArgumentException($"'{name}' is not a chord of A minor.", nameof(name)),
    };

    /// <summary>The bass note: the root between A1 (33) and G#2 (44).</summary>
    public int BassNote => 33 + ((Root - 9 + 12) % 12);

    /// <summary>The chord tone number <paramref name="index"/> (0 root, 1 third, 2 fifth, 3 root an octave up...) from the root in an octave.</summary>
    public int Tone(int index, int octave)
    {
        var octaves = (int)Math.Floor(index / 3.0);
        var within = index - (octaves * 3);
        return (12 * (octave + 1)) + Tones[within] + (12 * octaves);
    }

    /// <summary>A close voicing near middle C: the tones above the given floor note.</summary>
    public int[] Voicing(int floor)
    {
        var notes = new int[3];
        for (var i = 0; i < 3; i++)
        {
            var note = Tones[i];
            while (note < floor)
            {
                note += 12;
            }

            notes[i] = note;
        }

        Array.Sort(notes);
        return notes;
    }

    /// <summary>The note a number of scale steps above (or below) a note of the scale; a note outside it stays.</summary>
    public static int StepScale(int note, int steps)
    {
        var octave = Math.DivRem(note, 12, out var pitchClass);
        var index = Array.IndexOf(_fromC, pitchClass);
        if (index < 0)
        {
            return note;
        }

        var degree = (octave * 7) + index + steps;
        var targetOctave = (int)Math.Floor(degree / 7.0);
        return (targetOctave * 12) + _fromC[degree - (targetOctave * 7)];
    }
}
