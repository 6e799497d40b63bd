namespace Brasswick.Engine;

/// <summary>Where a WAV file's samples lie and how they are laid out (the fields of its "fmt " chunk).</summary>
internal readonly record struct WavLayout(int FormatTag, int Channels, int SampleRate, int BlockAlign, int BitsPerSample, long DataOffset, long Frames)
{
    public const int PCM = 1;
    public const int IEEE_FLOAT = 3;
}
