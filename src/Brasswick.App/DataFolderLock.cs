namespace Brasswick.App;

/// <summary>
/// The one game that uses a data folder: an exclusive lock on the file "brasswick.lock" in it, held for
/// the whole run and let go by the system when the process ends (even when it is killed), so a second
/// game on the same folder cannot lower a record the first one stored.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FILE_NAME = "brasswick.lock";

    // errno EWOULDBLOCK (Linux 11, macOS 35) from the lock, or Windows' sharing and lock violations.
    private static readonly int[] _heldResults = { 11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021) };

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// Creates the folder and takes its lock. Null when that fails: <paramref name="heldByOther"/> tells a
    /// folder in use by another game from one that cannot be written (then <paramref name="error"/> says why).
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out bool heldByOther, out string? error)
    {
        heldByOther = false;
        try
        {
            Directory.CreateDirectory(folder);
            var file = new FileStream(Path.Combine(folder, FILE_NAME), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            error = null;
            return new DataFolderLock(file);
        }
        catch (IOException e) when (Array.IndexOf(_heldResults, e.HResult) >= 0)
        {
            heldByOther = true;
            error = e.Message;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
