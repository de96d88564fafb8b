using Microsoft.Data.Sqlite;

namespace DuoParty.Backend;

/// <summary>The stored count is damaged (not a whole number, or at the top of its range): answered 500, never reset.</summary>
internal sealed class CounterFaultException(string message) : Exception(message);

/// <summary>
/// The shared-download counter in SQLite. Writers queue on one semaphore and share one connection:
/// SQLite takes one writer at a time anyway, and queueing here avoids its sleep-and-retry busy
/// handler. The count is also kept in memory by that one writer, so a read costs no query; this
/// process is the file's only writer.
/// </summary>
internal sealed class CounterStore : IDisposable
{
    public const string FileName = "counter.db";
    private const int BusyTimeoutMs = 5000;

    private readonly string _connectionString;
    private readonly SqliteConnection _writer;
    private readonly SemaphoreSlim _writeQueue = new(1, 1);
    private readonly ILogger _logger;
    private long _count;
    // Why the stored count cannot be served, when it cannot; null while it is sound.
    private volatile string? _fault;

    /// <exception cref="BackendStartException">The file is not a database, or cannot be opened.</exception>
    public CounterStore(string path, ILogger logger)
    {
        _logger = logger;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString();

        try
        {
            _writer = Open();
            Execute(_writer, """
                PRAGMA journal_mode = WAL;
                CREATE TABLE IF NOT EXISTS counter (id INTEGER PRIMARY KEY CHECK (id = 1), n INTEGER NOT NULL);
                INSERT OR IGNORE INTO counter (id, n) VALUES (1, 0);
                """);
            Load();
        }
        catch (SqliteException e)
        {
            _writer?.Dispose();
            throw new BackendStartException($"{path} is not a usable counter database ({e.Message.TrimEnd('.')}); move it away to start from 0, or restore it");
        }
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutMs}; PRAGMA synchronous = NORMAL;");
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private void Load()
    {
        using var command = _writer.CreateCommand();
        command.CommandText = "SELECT typeof(n), n FROM counter WHERE id = 1";
        using var row = command.ExecuteReader();
        if (!row.Read()) return; // just inserted above; cannot happen
        if (row.GetString(0) != "integer")
        {
            Fault($"the stored count is not a whole number ({row.GetString(0)} \"{row.GetValue(1)}\")");
            return;
        }
        _count = row.GetInt64(1);
        if (_count < 0) Fault($"the stored count is negative ({_count})");
    }

    private void Fault(string why)
    {
        if (_fault == null) _logger.LogError("Counter: {Why}; shares are refused until it is mended", why);
        _fault = why;
    }

    /// <summary>The current count.</summary>
    /// <exception cref="CounterFaultException">The stored count is damaged.</exception>
    public long Read()
    {
        if (_fault is { } why) throw new CounterFaultException(why);
        return Interlocked.Read(ref _count);
    }

    /// <summary>Adds one in its own transaction and returns the new count, only once it is stored.</summary>
    /// <exception cref="CounterFaultException">The stored count is damaged; nothing was counted.</exception>
    public async Task<long> IncrementAsync(CancellationToken ct)
    {
        await _writeQueue.WaitAsync(ct);
        try
        {
            if (_fault is { } why) throw new CounterFaultException(why);
            // Once queued, finish: a client that hangs up must not leave its share half counted.
            using var transaction = _writer.BeginTransaction();
            using var command = _writer.CreateCommand();
            command.Transaction = transaction;
            // Only a sound count goes up: SQLite would turn text into 1 or overflow into a float.
            command.CommandText = "UPDATE counter SET n = n + 1 WHERE id = 1 AND typeof(n) = 'integer' AND n >= 0 AND n < 9223372036854775807 RETURNING n";
            var result = command.ExecuteScalar();
            long n;
            if (result is long updated) n = updated;
            else n = Recover(transaction);
            transaction.Commit();
            Interlocked.Exchange(ref _count, n);
            return n;
        }
        finally
        {
            _writeQueue.Release();
        }
    }

    // The update touched nothing: either the row is gone (put it back from the count we know) or
    // the stored value is damaged (refuse, and keep it for the maker to look at).
    private long Recover(SqliteTransaction transaction)
    {
        using var check = _writer.CreateCommand();
        check.Transaction = transaction;
        check.CommandText = "SELECT typeof(n), n FROM counter WHERE id = 1";
        using (var row = check.ExecuteReader())
        {
            if (row.Read())
            {
                var why = row.GetString(0) == "integer"
                    ? $"the stored count is at the end of its range ({row.GetValue(1)})"
                    : $"the stored count is not a whole number ({row.GetString(0)} \"{row.GetValue(1)}\")";
                Fault(why);
                throw new CounterFaultException(why);
            }
        }
        var n = Interlocked.Read(ref _count) + 1;
        _logger.LogWarning("Counter: its row was missing; written again from the last known count, now {Count}", n);
        using var insert = _writer.CreateCommand();
        insert.Transaction = transaction;
        insert.CommandText = "INSERT INTO counter (id, n) VALUES (1, $n)";
        insert.Parameters.AddWithValue("$n", n);
        insert.ExecuteNonQuery();
        return n;
    }

    /// <summary>Sets the count, as the maker would by hand with the server stopped; clears a fault.</summary>
    public async Task SetAsync(long n, CancellationToken ct = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(n);
        await _writeQueue.WaitAsync(ct);
        try
        {
            using var command = _writer.CreateCommand();
            command.CommandText = "INSERT INTO counter (id, n) VALUES (1, $n) ON CONFLICT (id) DO UPDATE SET n = excluded.n";
            command.Parameters.AddWithValue("$n", n);
            command.ExecuteNonQuery();
            Interlocked.Exchange(ref _count, n);
            _fault = null;
        }
        finally
        {
            _writeQueue.Release();
        }
    }

    public void Dispose()
    {
        _writeQueue.Wait();
        _writer.Dispose();
        _writeQueue.Dispose();
    }
}
