using System.Runtime.InteropServices;

namespace Brasswick.Engine.Raylib;

/// <summary>
/// One block of room shared by every <see cref="SoundFeed"/> of a backend, for samples that are read
/// from a file or joined across a loop's end: feeds are refilled one after another, and raylib copies
/// what it is given.
/// </summary>
internal sealed unsafe class FeedScratch : IDisposable
{
    private nuint _size;

    public byte* Data { get; private set; }

    public void Reserve(long bytes)
    {
        if ((nuint)bytes > _size)
        {
            Data = (byte*)NativeMemory.Realloc(Data, (nuint)bytes);
            _size = (nuint)bytes;
        }
    }

    public void Dispose()
    {
        NativeMemory.Free(Data);
        Data = null;
        _size = 0;
    }
}
