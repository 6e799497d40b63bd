using System.Runtime.InteropServices;

namespace Brasswick.Engine.Raylib;

/// <summary>
/// Keeps memory that native code frees for its next use. Software GL (Mesa's llvmpipe) allocates and
/// frees megabytes of vertex and bin buffers every frame; glibc's defaults hand such blocks back to the
/// kernel on each free, so every frame faulted hundreds of fresh pages in again (a third of the
/// window's main thread went to the kernel). With a high mapping and trimming threshold the blocks stay
/// in the heap and are reused. A no-op on other systems and C libraries.
/// </summary>
internal static partial class NativeHeap
{
    private const string LIBRARY = "libc.so.6";

    // glibc's mallopt parameters.
    private const int M_TRIM_THRESHOLD = -1;
    private const int M_MMAP_THRESHOLD = -3;

    /// <summary>Blocks up to this size come from the heap rather than from a mapping of their own (glibc's ceiling).</summary>
    public const int MMAP_THRESHOLD = 32 * 1024 * 1024;

    /// <summary>Free memory at the top of the heap that is kept rather than handed back.</summary>
    public const int TRIM_THRESHOLD = 128 * 1024 * 1024;

    private static bool _tuned;

    public static void KeepFreedBlocks()
    {
        if (_tuned || !OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = mallopt(M_MMAP_THRESHOLD, MMAP_THRESHOLD);
            _ = mallopt(M_TRIM_THRESHOLD, TRIM_THRESHOLD);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own policy stands.
        }

        _tuned = true;
    }

    [LibraryImport(LIBRARY)]
    private static partial int mallopt(int parameter, int value);
}
