namespace Brasswick.Engine.Tests.Audio;

/// <summary>A temporary content folder with silent WAV files of given lengths.</summary>
internal sealed class TestClips : IDisposable
{
    private const int RATE = 8000;

    public TestClips()
    {
        Root = Path.Combine(Path.GetTempPath(), "brasswick-audio-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "audio"));
    }

    public string Root { get; }

    /// <summary>Writes audio/NAME.wav (16-bit mono) lasting the given seconds; returns its resource path.</summary>
    public string Wav(string name, double seconds)
    {
        var frames = (int)Math.Round(seconds * RATE);
        using var writer = new BinaryWriter(File.Create(Path.Combine(Root, "audio", name + ".wav")));
        WavWriter.WriteHeader(writer, RATE, frames);
        writer.Write(new byte[frames * 2]);
        return "audio/" + name + ".wav";
    }

    public string Garbage(string name)
    {
        File.WriteAllText(Path.Combine(Root, "audio", name + ".wav"), "not a sound");
        return "audio/" + name + ".wav";
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
