using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Brasswick.Engine;

/// <summary>Opens the player's store in a data folder, never failing the game over it.</summary>
public static class KeyValueStore
{
    public const string FILE_NAME = "progress.db";

    private const int SQLITE_CORRUPT = 11;
    private const int SQLITE_FORMAT = 24;
    private const int SQLITE_NOTADB = 26;

    /// <summary>
    /// The store file <see cref="FILE_NAME"/> in <paramref name="dataFolder"/> (created when missing).
    /// A file that is not a readable store is moved aside as "progress.db.broken-&lt;UTC time&gt;" with a
    /// warning, and the store starts empty. When no file can be kept there, one warning is logged and
    /// the values live in memory for this session.
    /// </summary>
    public static IKeyValueStore Open(string dataFolder, LogHub log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        ArgumentNullException.ThrowIfNull(log);

        string filePath;
        try
        {
            var folder = Path.GetFullPath(dataFolder);
            Directory.CreateDirectory(folder);
            filePath = Path.Combine(folder, FILE_NAME);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Unavailable(dataFolder, e, log);
        }

        try
        {
            return SqliteKeyValueStore.Open(filePath, log);
        }
        catch (Exception e) when (IsBroken(e))
        {
            if (!TryMoveAside(filePath, out var movedTo, out var moveError))
            {
                return Unavailable(filePath, moveError, log);
            }

            log.Warning($"Progress store '{filePath}' is not readable ({e.Message}); moved aside to '{movedTo}', starting empty.");
        }
        catch (Exception e) when (IsUnavailable(e))
        {
            return Unavailable(filePath, e, log);
        }

        try
        {
            return SqliteKeyValueStore.Open(filePath, log);
        }
        catch (Exception e) when (IsBroken(e) || IsUnavailable(e))
        {
            return Unavailable(filePath, e, log);
        }
    }

    /// <summary>
    /// The values of the store file in a folder that the game cannot write (the caller has said so once):
    /// read into memory, nothing written, nothing moved. A missing file gives an empty store silently;
    /// a file that cannot be read gives one warning and an empty store.
    /// </summary>
    public static IKeyValueStore ReadOnly(string dataFolder, LogHub log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        var filePath = Path.Combine(Path.GetFullPath(dataFolder), FILE_NAME);
        if (!File.Exists(filePath))
        {
            return new MemoryKeyValueStore();
        }

        try
        {
            return SqliteKeyValueStore.Open(filePath, log, readOnly: true);
        }
        catch (Exception e) when (IsBroken(e) || IsUnavailable(e))
        {
            log.Warning($"Progress store '{filePath}' cannot be read ({e.Message}); this session starts from the defaults.");
            return new MemoryKeyValueStore();
        }
    }

    private static bool IsBroken(Exception e) =>
        e is InvalidDataException
        || (e is SqliteException sqlite && (sqlite.SqliteErrorCode & 0xFF) is SQLITE_CORRUPT or SQLITE_FORMAT or SQLITE_NOTADB);

    private static bool IsUnavailable(Exception e) =>
        e is SqliteException or IOException or UnauthorizedAccessException;

    private static MemoryKeyValueStore Unavailable(string where, Exception e, LogHub log)
    {
        log.Warning($"Progress cannot be stored at '{where}' ({e.Message}); it is kept in memory for this session only.");
        return new MemoryKeyValueStore();
    }

    /// <summary>Renames the file (and its journal) to a free "broken" name; the shared-memory index is only a cache and is deleted.</summary>
    private static bool TryMoveAside(string filePath, out string movedTo, [NotNullWhen(false)] out Exception? error)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        movedTo = filePath + ".broken-" + stamp;
        for (var n = 2; File.Exists(movedTo) || Directory.Exists(movedTo); n++)
        {
            movedTo = filePath + ".broken-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            File.Move(filePath, movedTo);
            foreach (var suffix in new[] { "-wal", "-journal" })
            {
                if (File.Exists(filePath + suffix))
                {
                    File.Move(filePath + suffix, movedTo + suffix);
                }
            }

            File.Delete(filePath + "-shm");
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e;
            return false;
        }
    }
}
