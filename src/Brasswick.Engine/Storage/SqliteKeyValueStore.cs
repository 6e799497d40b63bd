using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Brasswick.Engine;

/// <summary>
/// The store kept in one SQLite file: a table of (key, kind, value), WAL journal with synchronous
/// NORMAL, so every set is one committed write that a killed process cannot tear. Reads answer from a
/// copy in memory, loaded when the file is opened. A save never stalls a frame: it waits at most
/// <see cref="SAVE_WAIT_MILLISECONDS"/> for another process's lock; a save that fails (a full disk, a
/// lock held) keeps its value in memory and pending, and the pending values are written together with
/// the next save that succeeds, or when the store is closed. Opened through <see cref="KeyValueStore.Open"/>.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore
{
    private const string CREATE_TABLE =
        "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL CHECK (kind IN (0, 1, 2)), value ANY) STRICT, WITHOUT ROWID";

    /// <summary>Longest wait for another process's lock while the file is opened and read (before the first frame).</summary>
    private const int OPEN_TIMEOUT_SECONDS = 1;

    /// <summary>Longest wait for another process's write lock during play: well under a frame.</summary>
    public const int SAVE_WAIT_MILLISECONDS = 4;

    /// <summary>Longest wait for the last write of pending values when the store is closed.</summary>
    private const int CLOSE_WAIT_MILLISECONDS = 1000;

    private static readonly (string Name, string Type, bool NotNull, bool Key)[] _columns =
    {
        ("key", "TEXT", true, true),
        ("kind", "INTEGER", true, false),
        ("value", "ANY", false, false),
    };

    private readonly SqliteConnection _connection;
    private readonly MemoryKeyValueStore _values;
    private readonly LogHub _log;
    private readonly sqlite3_stmt _upsert;
    private readonly sqlite3_stmt _delete;

    // Keys whose value in memory is not yet in the file (absent from memory: the key is to be deleted).
    private readonly HashSet<string> _pending = new(StringComparer.Ordinal);
    private readonly List<string> _writing = new();
    private bool _saveFailing;
    private bool _disposed;

    private SqliteKeyValueStore(SqliteConnection connection, MemoryKeyValueStore values, string filePath, LogHub log)
    {
        _connection = connection;
        _values = values;
        _log = log;
        FilePath = filePath;
        Check(raw.sqlite3_prepare_v2(connection.Handle, "INSERT OR REPLACE INTO prefs (key, kind, value) VALUES (?1, ?2, ?3)", out _upsert));
        Check(raw.sqlite3_prepare_v2(connection.Handle, "DELETE FROM prefs WHERE key = ?1", out _delete));
        raw.sqlite3_busy_timeout(connection.Handle, SAVE_WAIT_MILLISECONDS);
    }

    /// <summary>Absolute path of the database file.</summary>
    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0) => Values.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => Values.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => Values.GetString(key, defaultValue);

    public bool HasKey(string key) => Values.HasKey(key);

    /// <summary>Values kept in memory whose save has not reached the file yet.</summary>
    public int PendingCount => _pending.Count;

    public void SetInt(string key, int value)
    {
        Values.SetInt(key, value);
        Save(key);
    }

    public void SetFloat(string key, float value)
    {
        Values.SetFloat(key, value);
        Save(key);
    }

    public void SetString(string key, string value)
    {
        Values.SetString(key, value);
        Save(key);
    }

    public void DeleteKey(string key)
    {
        Values.DeleteKey(key);
        Save(key);
    }

    /// <summary>Writes the pending values now, if there are any and the file takes them.</summary>
    public bool RetryPending() => _pending.Count == 0 || TryWritePending();

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        if (_pending.Count > 0)
        {
            raw.sqlite3_busy_timeout(_connection.Handle, CLOSE_WAIT_MILLISECONDS);
            if (!TryWritePending())
            {
                _log.Warning($"Progress store '{FilePath}': {_pending.Count} values could not be saved before closing.");
            }
        }

        _disposed = true;
        _upsert.Dispose();
        _delete.Dispose();
        _connection.Dispose();
    }

    private MemoryKeyValueStore Values
    {
        get
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _values;
        }
    }

    /// <summary>
    /// Opens or creates the file. A file that is write-protected gives its values as a memory store
    /// (with a warning). Throws <see cref="InvalidDataException"/> or a <see cref="SqliteException"/> when
    /// the file is not a store of this kind, and other exceptions when it cannot be opened at all.
    /// </summary>
    internal static IKeyValueStore Open(string filePath, LogHub log, bool readOnly = false)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = filePath,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = OPEN_TIMEOUT_SECONDS,
        }.ToString());

        try
        {
            connection.Open();
            var writeProtected = raw.sqlite3_db_readonly(connection.Handle, "main") == 1;

            // Nothing is written into an existing file before it has proved to be a store.
            CheckIntegrity(connection);
            EnsureTable(connection, writeProtected || readOnly);
            var values = LoadValues(connection, filePath, log);
            if (readOnly)
            {
                connection.Dispose();
                return values;
            }

            if (writeProtected)
            {
                connection.Dispose();
                log.Warning($"Progress store '{filePath}' is write-protected: its values are read, but changes are kept for this session only.");
                return values;
            }

            try
            {
                ExecuteScalar(connection, "PRAGMA journal_mode = WAL");
            }
            catch (SqliteException e)
            {
                // A file kept with a rollback journal (another program's choice) whose lock is held, or whose
                // folder cannot take the WAL file: its values are read all the same, and saves are tried as usual.
                log.Info($"Progress store '{filePath}' keeps its rollback journal ({e.Message}).");
            }

            ExecuteScalar(connection, "PRAGMA synchronous = NORMAL");
            return new SqliteKeyValueStore(connection, values, filePath, log);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static object? ExecuteScalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        var result = ExecuteScalar(connection, "PRAGMA quick_check") as string;
        if (result != "ok")
        {
            throw new InvalidDataException($"integrity check failed: {result}");
        }
    }

    /// <summary>Creates the table in an empty database; any other content must be this table as created here.</summary>
    private static void EnsureTable(SqliteConnection connection, bool readOnly)
    {
        if ((long)ExecuteScalar(connection, "SELECT count(*) FROM sqlite_schema")! == 0)
        {
            if (!readOnly)
            {
                ExecuteScalar(connection, CREATE_TABLE);
            }

            return;
        }

        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, type, \"notnull\", pk FROM pragma_table_info('prefs') ORDER BY cid";
        using var reader = command.ExecuteReader();
        var index = 0;
        while (reader.Read())
        {
            if (index >= _columns.Length
                || reader.GetString(0) != _columns[index].Name
                || !string.Equals(reader.GetString(1), _columns[index].Type, StringComparison.OrdinalIgnoreCase)
                || (reader.GetInt64(2) != 0) != _columns[index].NotNull
                || (reader.GetInt64(3) != 0) != _columns[index].Key)
            {
                throw new InvalidDataException("the table 'prefs' has other columns");
            }

            index++;
        }

        if (index != _columns.Length)
        {
            throw new InvalidDataException(index == 0 ? "the database has no table 'prefs'" : "the table 'prefs' has other columns");
        }
    }

    private static MemoryKeyValueStore LoadValues(SqliteConnection connection, string filePath, LogHub log)
    {
        var values = new MemoryKeyValueStore();
        var ignored = 0;
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var value = reader.GetValue(2);
            switch ((KeyValueKind)reader.GetInt64(1), value)
            {
                case (KeyValueKind.INT, long number) when number is >= int.MinValue and <= int.MaxValue:
                    values.SetInt(key, (int)number);
                    break;
                case (KeyValueKind.FLOAT, double number):
                    values.SetFloat(key, (float)number);
                    break;
                case (KeyValueKind.FLOAT, DBNull):
                    values.SetFloat(key, float.NaN);
                    break;
                case (KeyValueKind.STRING, string text):
                    values.SetString(key, text);
                    break;
                default:
                    ignored++;
                    break;
            }
        }

        if (ignored > 0)
        {
            log.Warning($"Progress store '{filePath}': {ignored} entries hold a value of the wrong type and are ignored.");
        }

        return values;
    }

    private void Save(string key)
    {
        _pending.Add(key);
        TryWritePending();
    }

    /// <summary>
    /// Writes every pending value in one committed write. A failure is logged once until a write
    /// succeeds again; the values stay in memory and pending.
    /// </summary>
    private bool TryWritePending()
    {
        var db = _connection.Handle!;
        var many = _pending.Count > 1;
        _writing.Clear();
        _writing.AddRange(_pending);
        var rc = many ? raw.sqlite3_exec(db, "BEGIN IMMEDIATE") : raw.SQLITE_OK;
        for (var i = 0; rc == raw.SQLITE_OK && i < _writing.Count; i++)
        {
            rc = WriteOne(_writing[i]);
        }

        if (rc == raw.SQLITE_OK && many)
        {
            rc = raw.sqlite3_exec(db, "COMMIT");
        }

        if (rc != raw.SQLITE_OK)
        {
            var message = raw.sqlite3_errmsg(db).utf8_to_string();
            if (raw.sqlite3_get_autocommit(db) == 0)
            {
                raw.sqlite3_exec(db, "ROLLBACK");
            }

            if (!_saveFailing)
            {
                _saveFailing = true;
                _log.Warning($"Progress store '{FilePath}': a save failed ({message}); the value is kept in memory and written with the next save that succeeds.");
            }

            return false;
        }

        if (_saveFailing)
        {
            _saveFailing = false;
            _log.Info($"Progress store '{FilePath}': saving works again; {_writing.Count} pending values written.");
        }

        _pending.Clear();
        return true;
    }

    private int WriteOne(string key)
    {
        sqlite3_stmt statement;
        if (!_values.TryGetEntry(key, out var kind, out var number, out var real, out var text))
        {
            statement = _delete;
            raw.sqlite3_bind_text(statement, 1, key);
        }
        else
        {
            statement = _upsert;
            raw.sqlite3_bind_text(statement, 1, key);
            raw.sqlite3_bind_int(statement, 2, (int)kind);
            _ = kind switch
            {
                KeyValueKind.INT => raw.sqlite3_bind_int(statement, 3, number),
                // SQLite keeps no NaN; NULL stands for it.
                KeyValueKind.FLOAT when float.IsNaN(real) => raw.sqlite3_bind_null(statement, 3),
                KeyValueKind.FLOAT => raw.sqlite3_bind_double(statement, 3, real),
                _ => raw.sqlite3_bind_text(statement, 3, text),
            };
        }

        var rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        raw.sqlite3_clear_bindings(statement);
        return rc == raw.SQLITE_DONE ? raw.SQLITE_OK : rc;
    }

    private static void Check(int rc)
    {
        if (rc != raw.SQLITE_OK)
        {
            throw new SqliteException($"SQLite error {rc} preparing the store's statements", rc);
        }
    }
}
