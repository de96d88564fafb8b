using Microsoft.Data.Sqlite;

namespace DuoParty.Backend;

/// <summary>
/// The shared-download counter in SQLite. Writers queue on one semaphore and share one connection:
/// SQLite takes one writer at a time anyway, and queueing here avoids its sleep-and-retry busy
/// handler, which is what made unqueued writers slow. Readers use pooled connections; under WAL
/// they never wait for the writer.
/// </summary>
internal sealed class CounterStore : IDisposable
{
    public const string FileName = "counter.db";
    private const int BusyTimeoutMs = 5000;

    private readonly string _connectionString;
    private readonly SqliteConnection _writer;
    private readonly SemaphoreSlim _writeQueue = new(1, 1);

    public CounterStore(string path)
    {
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString();

        _writer = Open();
        Execute(_writer, """
            PRAGMA journal_mode = WAL;
            CREATE TABLE IF NOT EXISTS counter (id INTEGER PRIMARY KEY CHECK (id = 1), n INTEGER NOT NULL);
            INSERT OR IGNORE INTO counter (id, n) VALUES (1, 0);
            """);
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        // Both are per connection, so every connection sets them.
        Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutMs}; PRAGMA synchronous = NORMAL;");
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public async Task<long> ReadAsync(CancellationToken ct)
    {
        await using var connection = Open();
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT n FROM counter WHERE id = 1";
        return Convert.ToInt64(await command.ExecuteScalarAsync(ct), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Adds one in its own transaction and returns the new count.</summary>
    public async Task<long> IncrementAsync(CancellationToken ct)
    {
        await _writeQueue.WaitAsync(ct);
        try
        {
            // Once queued, finish: a client that hangs up must not leave its share half counted.
            using var transaction = _writer.BeginTransaction();
            using var command = _writer.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = "UPDATE counter SET n = n + 1 WHERE id = 1 RETURNING n";
            var n = Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
            transaction.Commit();
            return n;
        }
        finally
        {
            _writeQueue.Release();
        }
    }

    public void Dispose()
    {
        _writeQueue.Wait();
        // Let go of the file handles so the folder can be moved or deleted after a stop.
        SqliteConnection.ClearPool(_writer);
        _writer.Dispose();
        _writeQueue.Dispose();
    }
}
