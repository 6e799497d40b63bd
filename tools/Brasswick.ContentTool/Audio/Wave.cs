namespace Brasswick.ContentTool;

/// <summary>Oscillator shapes for effect tones.</summary>
internal enum Wave
{
    Sine,
    Triangle,
    Saw,
    Square,
    ThinPulse,
}
