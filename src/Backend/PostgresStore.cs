using System.Net.Sockets;
using Npgsql;

namespace DuoParty.Backend;

/// <summary>
/// Several instances behind a load balancer: the count and the editable data in one PostgreSQL
/// database. The count goes up in one <c>UPDATE … RETURNING</c>, so it is exact across
/// instances; the data is cached per instance and looked at again every few seconds. The schema
/// is made on first use (one idempotent step, serialized by an advisory lock), seeded with the
/// data file of this instance. While the database is down every request answers 503 at once and
/// no share is acknowledged; the instance picks up again by itself when it returns.
/// </summary>
internal sealed class PostgresStore : IBackendStore
{
    /// <summary>Seconds between looks at the data in the database.</summary>
    public const double DataRefreshSeconds = 5;
    private const long MigrationLock = 0x4475_6F50_6172_7479; // "DuoParty"

    private readonly NpgsqlDataSource _db;
    private readonly ILogger _logger;
    private readonly BackendData _seed;
    private readonly SemaphoreSlim _ready = new(1, 1);
    private volatile bool _migrated;
    private volatile bool _down;
    private DateTime _retryAt;
    private ServedData? _data;
    private DateTime _dataAt;
    private readonly SemaphoreSlim _dataGate = new(1, 1);

    private readonly TimeProvider _clock;

    public PostgresStore(string connectionString, BackendData seed, ILogger logger, TimeProvider? clock = null)
    {
        _clock = clock ?? TimeProvider.System;
        var csb = new NpgsqlConnectionStringBuilder(connectionString);
        // A database that is down must cost a request seconds, not a minute.
        if (!connectionString.Contains("Timeout", StringComparison.OrdinalIgnoreCase)) csb.Timeout = 3;
        if (!connectionString.Contains("Command Timeout", StringComparison.OrdinalIgnoreCase)) csb.CommandTimeout = 5;
        csb.ApplicationName ??= "duoparty-backend";
        Description = $"PostgreSQL {csb.Username}@{csb.Host}:{csb.Port}/{csb.Database}";
        _db = NpgsqlDataSource.Create(csb);
        _seed = seed;
        _logger = logger;
    }

    public string Description { get; }

    private DateTime Now => _clock.GetUtcNow().UtcDateTime;

    public async ValueTask<long> ReadCountAsync(CancellationToken ct)
    {
        return await Run(async c =>
        {
            await using var command = new NpgsqlCommand("SELECT n FROM duoparty_counter WHERE id = 1", c);
            return await command.ExecuteScalarAsync(ct) is long n ? n : throw new CounterFaultException("the counter's row is missing");
        }, ct);
    }

    public async Task<long> IncrementAsync(CancellationToken ct)
    {
        // Not cancelled by the client: once sent, the update either commits or fails as a whole.
        return await Run(async c =>
        {
            await using var command = new NpgsqlCommand("UPDATE duoparty_counter SET n = n + 1 WHERE id = 1 RETURNING n", c);
            try
            {
                return await command.ExecuteScalarAsync(CancellationToken.None) is long n
                    ? n
                    : throw new CounterFaultException("the counter's row is missing; nothing was counted");
            }
            catch (PostgresException e) when (e.SqlState == PostgresErrorCodes.NumericValueOutOfRange)
            {
                throw new CounterFaultException("the stored count is at the end of its range");
            }
        }, ct);
    }

    public async Task SetCountAsync(long n, CancellationToken ct)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(n);
        await Run(async c =>
        {
            await using var command = new NpgsqlCommand(
                "INSERT INTO duoparty_counter (id, n) VALUES (1, $1) ON CONFLICT (id) DO UPDATE SET n = excluded.n", c);
            command.Parameters.AddWithValue(n);
            return await command.ExecuteNonQueryAsync(ct);
        }, ct);
    }

    public async ValueTask<ServedData> DataAsync(CancellationToken ct)
    {
        var data = _data;
        if (data != null && Now - _dataAt < TimeSpan.FromSeconds(DataRefreshSeconds)) return data;
        await _dataGate.WaitAsync(ct);
        try
        {
            if (_data != null && Now - _dataAt < TimeSpan.FromSeconds(DataRefreshSeconds)) return _data;
            try
            {
                var body = await Run(async c =>
                {
                    await using var command = new NpgsqlCommand("SELECT body FROM duoparty_data WHERE id = 1", c);
                    return await command.ExecuteScalarAsync(ct) as string;
                }, ct);
                ServedData next;
                if (body == null) next = ServedData.Broken("the database holds no data record");
                else if (DataFile.TryParse(System.Text.Encoding.UTF8.GetBytes(body), out var parsed, out var error)) next = ServedData.Of(parsed!);
                else next = ServedData.Broken(error!);
                if (next.Error != null && next.Error != _data?.Error) _logger.LogError("The data record in the database is broken: {Error}", next.Error);
                _data = next;
                _dataAt = Now;
                return next;
            }
            catch (StoreUnavailableException) when (_data is { Error: null } last)
            {
                // The record read last is still good to serve while the database is away.
                return last;
            }
        }
        finally
        {
            _dataGate.Release();
        }
    }

    public async Task WriteDataAsync(BackendData data, CancellationToken ct)
    {
        var body = System.Text.Encoding.UTF8.GetString(DataFile.Serialize(data));
        await Run(async c =>
        {
            await using var command = new NpgsqlCommand(
                "INSERT INTO duoparty_data (id, body) VALUES (1, $1) ON CONFLICT (id) DO UPDATE SET body = excluded.body", c);
            command.Parameters.AddWithValue(body);
            return await command.ExecuteNonQueryAsync(ct);
        }, ct);
        _data = null;
    }

    /// <summary>
    /// Runs one piece of work on a pooled connection, making the schema first if this instance
    /// has not yet. A database that cannot be reached becomes <see cref="StoreUnavailableException"/>;
    /// after a failure the next tries wait a second, so a dead database is not hammered.
    /// </summary>
    private async Task<T> Run<T>(Func<NpgsqlConnection, Task<T>> work, CancellationToken ct)
    {
        if (_down && Now < _retryAt) throw new StoreUnavailableException("the database cannot be reached; try again shortly");
        try
        {
            await using var connection = await _db.OpenConnectionAsync(ct);
            if (!_migrated) await Migrate(connection, ct);
            var result = await work(connection);
            if (_down)
            {
                _down = false;
                _logger.LogInformation("The database is reachable again");
            }
            return result;
        }
        catch (Exception e) when (IsUnreachable(e) && !ct.IsCancellationRequested)
        {
            if (!_down) _logger.LogError("The database cannot be reached: {Error}", e.Message);
            _down = true;
            _retryAt = Now.AddSeconds(1);
            throw new StoreUnavailableException("the database cannot be reached; try again shortly", e);
        }
    }

    private static bool IsUnreachable(Exception e) => e switch
    {
        PostgresException p => p.IsTransient || p.SqlState is PostgresErrorCodes.AdminShutdown or PostgresErrorCodes.CannotConnectNow
            or PostgresErrorCodes.CrashShutdown or PostgresErrorCodes.TooManyConnections,
        NpgsqlException => true, // connection refused, broken, timed out
        SocketException or TimeoutException or IOException => true,
        _ => false,
    };

    private async Task Migrate(NpgsqlConnection connection, CancellationToken ct)
    {
        await _ready.WaitAsync(ct);
        try
        {
            if (_migrated) return;
            await using var transaction = await connection.BeginTransactionAsync(ct);
            await using (var command = new NpgsqlCommand("""
                SELECT pg_advisory_xact_lock(@lock);
                CREATE TABLE IF NOT EXISTS duoparty_counter (id integer PRIMARY KEY CHECK (id = 1), n bigint NOT NULL CHECK (n >= 0));
                INSERT INTO duoparty_counter (id, n) VALUES (1, 0) ON CONFLICT (id) DO NOTHING;
                CREATE TABLE IF NOT EXISTS duoparty_data (id integer PRIMARY KEY CHECK (id = 1), body text NOT NULL);
                INSERT INTO duoparty_data (id, body) VALUES (1, @seed) ON CONFLICT (id) DO NOTHING;
                """, connection, transaction))
            {
                command.Parameters.AddWithValue("lock", MigrationLock);
                command.Parameters.AddWithValue("seed", System.Text.Encoding.UTF8.GetString(DataFile.Serialize(_seed)));
                await command.ExecuteNonQueryAsync(ct);
            }
            await transaction.CommitAsync(ct);
            _migrated = true;
        }
        finally
        {
            _ready.Release();
        }
    }

    public void Dispose()
    {
        _db.Dispose();
        _ready.Dispose();
        _dataGate.Dispose();
    }
}
