namespace Brasswick.Engine;

/// <summary>
/// A loaded sound: its name (the file name without extension), its length in seconds at pitch 1 and
/// the backend's handle for it. A clip whose file is missing or unreadable has length 0 and handle 0,
/// and plays silent. Streamed clips (music) are decoded while they play instead of held in memory.
/// </summary>
public sealed class AudioClip
{
    internal AudioClip(string name, string path, float length, bool isStreamed, int handle)
    {
        Name = name;
        Path = path;
        Length = length;
        IsStreamed = isStreamed;
        Handle = handle;
    }

    public string Name { get; }

    /// <summary>The resource path the clip was loaded from.</summary>
    public string Path { get; }

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float Length { get; }

    public bool IsStreamed { get; }

    /// <summary>The backend's reference to the loaded data; 0 when the backend holds none (silent).</summary>
    public int Handle { get; }

    public override string ToString() => Name;
}
