using Microsoft.Data.Sqlite;

namespace Brasswick.Engine;

/// <summary>
/// The store kept in one SQLite file: a table of (key, kind, value), WAL journal with synchronous
/// NORMAL, so every set is one committed write that a killed process cannot tear. Reads answer from a
/// copy in memory, loaded when the file is opened. Opened through <see cref="KeyValueStore.Open"/>.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore
{
    private const string CREATE_TABLE =
        "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL CHECK (kind IN (0, 1, 2)), value ANY) STRICT, WITHOUT ROWID";

    /// <summary>Longest wait for another process's write lock before a save gives up.</summary>
    private const int BUSY_TIMEOUT_SECONDS = 1;

    private static readonly (string Name, string Type, bool NotNull, bool Key)[] _columns =
    {
        ("key", "TEXT", true, true),
        ("kind", "INTEGER", true, false),
        ("value", "ANY", false, false),
    };

    private readonly SqliteConnection _connection;
    private readonly MemoryKeyValueStore _values;
    private readonly LogHub _log;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertKind;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _deleteKey;
    private bool _saveFailing;
    private bool _disposed;

    private SqliteKeyValueStore(SqliteConnection connection, MemoryKeyValueStore values, string filePath, LogHub log)
    {
        _connection = connection;
        _values = values;
        _log = log;
        FilePath = filePath;

        _upsert = connection.CreateCommand();
        _upsert.CommandText = "INSERT OR REPLACE INTO prefs (key, kind, value) VALUES ($key, $kind, $value)";
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _upsertValue = _upsert.CreateParameter();
        _upsertValue.ParameterName = "$value";
        _upsert.Parameters.Add(_upsertValue);
        _upsert.Prepare();

        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _delete.Prepare();
    }

    /// <summary>Absolute path of the database file.</summary>
    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0) => Values.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => Values.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => Values.GetString(key, defaultValue);

    public bool HasKey(string key) => Values.HasKey(key);

    public void SetInt(string key, int value)
    {
        Values.SetInt(key, value);
        Upsert(key, KeyValueKind.INT, value);
    }

    public void SetFloat(string key, float value)
    {
        Values.SetFloat(key, value);

        // SQLite keeps no NaN; NULL stands for it.
        Upsert(key, KeyValueKind.FLOAT, float.IsNaN(value) ? DBNull.Value : (double)value);
    }

    public void SetString(string key, string value)
    {
        Values.SetString(key, value);
        Upsert(key, KeyValueKind.STRING, value);
    }

    public void DeleteKey(string key)
    {
        Values.DeleteKey(key);
        _deleteKey.Value = key;
        Execute(_delete);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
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
    internal static IKeyValueStore Open(string filePath, LogHub log)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = filePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = BUSY_TIMEOUT_SECONDS,
        }.ToString());

        try
        {
            connection.Open();
            var readOnly = SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1;

            // Nothing is written into an existing file before it has proved to be a store.
            CheckIntegrity(connection);
            EnsureTable(connection, readOnly);
            var values = LoadValues(connection, filePath, log);
            if (readOnly)
            {
                connection.Dispose();
                log.Warning($"Progress store '{filePath}' is write-protected: its values are read, but changes are kept for this session only.");
                return values;
            }

            ExecuteScalar(connection, "PRAGMA journal_mode = WAL");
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

    private void Upsert(string key, KeyValueKind kind, object value)
    {
        _upsertKey.Value = key;
        _upsertKind.Value = (int)kind;
        _upsertValue.Value = value;
        Execute(_upsert);
    }

    /// <summary>One committed write; a failure is logged once until a save succeeds again, the value stays in memory.</summary>
    private void Execute(SqliteCommand command)
    {
        try
        {
            command.ExecuteNonQuery();
            _saveFailing = false;
        }
        catch (SqliteException e)
        {
            if (!_saveFailing)
            {
                _saveFailing = true;
                _log.Warning($"Progress store '{FilePath}': a save failed ({e.Message}); the value is kept for this session only.");
            }
        }
    }
}
