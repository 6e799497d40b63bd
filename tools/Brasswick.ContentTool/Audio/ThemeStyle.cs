namespace Brasswick.ContentTool;

/// <summary>Everything that makes one theme: tempo, chords (one a bar, repeated), patterns, sections and seed.</summary>
internal sealed record ThemeStyle(
    string Name,
    double Bpm,
    string[] Progression,
    GrooveStyle Groove,
    ArpStyle Arp,
    bool SquareLead,
    bool EighthArp,
    Section[] Sections,
    ulong Seed)
{
    public int Bars => Sections[^1].To;
}
