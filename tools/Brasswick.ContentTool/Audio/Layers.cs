namespace Brasswick.ContentTool;

/// <summary>The parts that play in a section of a theme.</summary>
[Flags]
internal enum Layers
{
    None = 0,
    Kick = 1,
    Snare = 2,
    Hats = 4,
    OpenHats = 8,
    Bass = 16,
    Pad = 32,
    Arp = 64,
    Lead = 128,
    Fill = 256,
    Groove = Kick | Snare | Hats | Bass | Pad | Arp,
    Full = Groove | OpenHats | Lead | Fill,
}
