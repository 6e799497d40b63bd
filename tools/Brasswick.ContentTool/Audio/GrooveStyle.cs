namespace Brasswick.ContentTool;

/// <summary>The drum and bass patterns of a theme.</summary>
internal enum GrooveStyle
{
    /// <summary>Kick on every beat, clap on 2 and 4, off-beat bass.</summary>
    FourOnTheFloor,

    /// <summary>Kick on every beat, sixteenth hats, rolling sixteenth bass with octave jumps.</summary>
    Drive,

    /// <summary>Broken kick, snare on 2 and 4, syncopated bass.</summary>
    Breakbeat,

    /// <summary>Kick on 1 and the "and" of 3, snare on 3: half time, eighth-note bass.</summary>
    HalfTime,
}
