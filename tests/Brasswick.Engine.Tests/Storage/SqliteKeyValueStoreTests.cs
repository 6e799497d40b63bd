/*
 * Runs the shared store contract against the SQLite store and adds cases that only a real file can
 * show. Open and Reopen supply stores over one temporary folder, while Connect and Scalar go round
 * the store to inspect, damage or lock the same file. The log sink is shared by all opens within a
 * test, so expected warnings must be cleared before Open is used again.
 */
using Microsoft.Data.Sqlite;

namespace Brasswick.Engine.Tests;

public sealed class SqliteKeyValueStoreTests : KeyValueStoreContract
{
    private readonly TempFolder _folder = new();
    private readonly LogHub _log = new();
    private readonly MemoryLogSink _logSink = new();

    /// <summary>
    /// The sink must be attached before the first Open, whose check for an empty log would
    /// otherwise prove nothing.
    /// </summary>
    public SqliteKeyValueStoreTests() => _log.AddSink(_logSink);

    private string FilePath => _folder.File(KeyValueStore.FILE_NAME);

    /// <summary>
    /// Checks that the factory really gave the SQLite store and logged nothing, so a test that
    /// expects log entries while opening calls KeyValueStore.Open directly.
    /// </summary>
    protected override IKeyValueStore Open()
    {
        var store = KeyValueStore.Open(_folder.Path, _log);
        Assert.IsType<SqliteKeyValueStore>(store);
        Assert.Empty(_logSink.Entries);
        return store;
    }

    /// <summary>
    /// Closing first means the second store can only know what reached the file.
    /// </summary>
    protected override IKeyValueStore Reopen(IKeyValueStore store)
    {
        store.Dispose();
        return Open();
    }

    [Fact]
    public void Store_is_one_file_in_the_data_folder_in_wal_mode()
    {
        Store.SetInt("a", 1);
        Assert.Equal(FilePath, ((SqliteKeyValueStore)Store).FilePath);
        using var connection = Connect();
        // WAL mode is recorded in the database file, so a separate connection can read it back.
        Assert.Equal("wal", Scalar(connection, "PRAGMA journal_mode"));
        // The kind column tells the types apart: 0 is used here for an int, and below 1 for a
        // float and 2 for a string. SQLite integers come back as long.
        Assert.Equal(1L, Scalar(connection, "SELECT value FROM prefs WHERE key = 'a' AND kind = 0"));
    }

    [Fact]
    public void Data_folder_is_created_when_missing()
    {
        var nested = Path.Combine(_folder.Path, "a", "b");
        using var store = KeyValueStore.Open(nested, _log);
        store.SetString("s", "kept");
        Assert.IsType<SqliteKeyValueStore>(store);
        Assert.True(File.Exists(Path.Combine(nested, KeyValueStore.FILE_NAME)));
    }

    [Fact]
    public void Each_set_is_committed_at_once()
    {
        Store.SetInt("coins", 120);
        Store.SetFloat("time", 61.5f);
        Store.DeleteKey("coins");
        Store.SetString("list", "0,1");

        // A second connection sees every write while the store is still open.
        using var connection = Connect();
        Assert.Equal(0L, Scalar(connection, "SELECT count(*) FROM prefs WHERE key = 'coins'"));
        // 61.5 has an exact binary form, so the float survives widening to double and can be
        // compared for equality.
        Assert.Equal(61.5, Scalar(connection, "SELECT value FROM prefs WHERE key = 'time'"));
        Assert.Equal("0,1", Scalar(connection, "SELECT value FROM prefs WHERE key = 'list'"));
    }

    [Fact]
    public void Entries_of_the_wrong_type_are_ignored_with_one_warning_and_the_rest_loads()
    {
        Store.SetInt("good", 4);
        Store.Dispose();
        using (var connection = Connect())
        {
            // Four bad rows: text stored as an int, text stored as a float, an integer above
            // int.MaxValue (2147483647), and an integer stored as a string. They must share one
            // warning that counts all four.
            Scalar(connection, "INSERT INTO prefs VALUES ('int-as-text', 0, 'x'), ('float-as-text', 1, 'y'), ('too-big', 0, 9999999999), ('string-as-int', 2, 3)");
        }

        using var store = KeyValueStore.Open(_folder.Path, _log);
        Assert.Equal(4, store.GetInt("good"));
        Assert.False(store.HasKey("int-as-text"));
        Assert.False(store.HasKey("too-big"));
        Assert.Equal(1, _logSink.Count(LogLevel.WARNING));
        Assert.True(_logSink.Contains(LogLevel.WARNING, "4 entries"));

        // The entry is replaced by the next save under its key.
        store.SetInt("int-as-text", 5);
        store.Dispose();
        using var reopened = KeyValueStore.Open(_folder.Path, _log);
        Assert.Equal(5, reopened.GetInt("int-as-text"));
    }

    /// <summary>
    /// Both cases queue three changes behind another connection's write lock. They differ in what
    /// flushes them: the next successful save, or closing the store.
    /// </summary>
    [Theory]
    [InlineData("released before the next save")]
    [InlineData("held until the store closes")]
    public void Saves_blocked_by_another_writer_stay_pending_and_reach_the_file_later(string when)
    {
        var store = (SqliteKeyValueStore)Store;
        store.SetInt("before", 1);
        var other = Connect();
        // In WAL mode this keeps other writers out until the ROLLBACK below.
        Scalar(other, "BEGIN EXCLUSIVE");
        store.SetInt("blocked", 2);
        store.SetString("blocked-too", "3");
        store.DeleteKey("before");
        // Three operations fail to reach the file, yet only the first may warn. Reads already give
        // the new value, and the delete counts as pending too, which makes 3.
        Assert.Equal(1, _logSink.Count(LogLevel.WARNING));
        Assert.True(_logSink.Contains(LogLevel.WARNING, "a save failed"));
        Assert.Equal(2, store.GetInt("blocked"));
        Assert.Equal(3, store.PendingCount);

        Scalar(other, "ROLLBACK");
        if (when == "released before the next save")
        {
            other.Dispose();
            store.SetInt("after", 4);
            Assert.Equal(0, store.PendingCount);
            Assert.True(_logSink.Contains(LogLevel.INFO, "saving works again"));
        }
        else
        {
            // Closing writes what is pending once the lock is gone.
            other.Dispose();
            store.Dispose();
        }

        // Open asserts an empty log, so the entries gathered above have to go before the store is
        // opened again.
        _logSink.Clear();
        var reopened = Cycle();
        Assert.Equal(2, reopened.GetInt("blocked"));
        Assert.Equal("3", reopened.GetString("blocked-too"));
        Assert.False(reopened.HasKey("before"));
        // The key "after" is written in one case only; in the other, GetInt falls back to 0.
        Assert.Equal(when == "released before the next save" ? 4 : 0, reopened.GetInt("after"));
    }

    [Fact]
    public void A_store_with_a_rollback_journal_whose_lock_is_held_is_still_read()
    {
        Store.SetInt("_LABEL_MAX_POINTS_TIME_MODE_", 120);
        Store.Dispose();
        using (var plain = Connect())
        {
            // The journal mode stays with the file, so the next open finds a database that is not
            // in WAL mode. The store is closed beforehand because the switch needs the file to
            // itself.
            Scalar(plain, "PRAGMA journal_mode = DELETE");
        }

        using var other = Connect();
        // A reserved lock lets others read but not write or change the journal mode, so opening
        // must succeed without the switch to WAL.
        Scalar(other, "BEGIN IMMEDIATE");
        using var store = KeyValueStore.Open(_folder.Path, _log);
        Assert.Equal(120, store.GetInt("_LABEL_MAX_POINTS_TIME_MODE_"));
        Assert.Equal(0, _logSink.Count(LogLevel.WARNING));
        // Using declarations are disposed in reverse order, so the store closes before this
        // connection; the rollback frees the lock first.
        Scalar(other, "ROLLBACK");
    }

    protected override void DisposeResources() => _folder.Dispose();

    /// <summary>
    /// Also serves for statements without a result, such as BEGIN or INSERT, where ExecuteScalar
    /// runs the statement and gives null.
    /// </summary>
    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>
    /// Without pooling, disposing the connection really closes the file, which releases its locks
    /// and lets the folder be deleted.
    /// </summary>
    private SqliteConnection Connect()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = FilePath, Pooling = false, DefaultTimeout = 0 }.ToString());
        connection.Open();
        return connection;
    }
}
