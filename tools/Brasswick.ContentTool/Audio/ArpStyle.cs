namespace Brasswick.ContentTool;

/// <summary>How the arpeggio walks over the chord tones.</summary>
internal enum ArpStyle
{
    Up,
    UpDown,
    Down,
    Skip,
}
