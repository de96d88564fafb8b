namespace DuoParty.Backend;

/// <summary>
/// Where the counter and the editable data live: SQLite and config.json on one host, or a shared
/// PostgreSQL database for several instances. The endpoints know nothing else.
/// </summary>
internal interface IBackendStore : IDisposable
{
    /// <summary>A short description for the start-up log line; never holds a password.</summary>
    string Description { get; }

    /// <summary>The current count.</summary>
    /// <exception cref="CounterFaultException">The stored count is damaged.</exception>
    /// <exception cref="StoreUnavailableException">The database cannot be reached now.</exception>
    ValueTask<long> ReadCountAsync(CancellationToken ct);

    /// <summary>Adds one and returns the new count; returns only once the share is stored.</summary>
    Task<long> IncrementAsync(CancellationToken ct);

    /// <summary>Sets the count, as the maker would by hand.</summary>
    Task SetCountAsync(long n, CancellationToken ct);

    /// <summary>The configuration record and creatives as served now, or the reason they are not.</summary>
    ValueTask<ServedData> DataAsync(CancellationToken ct);

    /// <summary>Replaces the editable data (tests, the maker's tools).</summary>
    Task WriteDataAsync(BackendData data, CancellationToken ct);
}

/// <summary>The store cannot be reached now (database down): answered 503, the client may retry.</summary>
internal sealed class StoreUnavailableException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>One host: the count in SQLite, the editable data in config.json beside it.</summary>
internal sealed class FileStore(ConfigStore config, CounterStore counter) : IBackendStore
{
    public ConfigStore Config { get; } = config;

    public string Description => $"SQLite {CounterStore.FileName} and {Config.Path}";

    public ValueTask<long> ReadCountAsync(CancellationToken ct) => ValueTask.FromResult(counter.Read());

    public Task<long> IncrementAsync(CancellationToken ct) => counter.IncrementAsync(ct);

    public Task SetCountAsync(long n, CancellationToken ct) => counter.SetAsync(n, ct);

    public ValueTask<ServedData> DataAsync(CancellationToken ct) => ValueTask.FromResult(Config.Current());

    public Task WriteDataAsync(BackendData data, CancellationToken ct)
    {
        DataFile.Write(Config.Path, data);
        Config.Invalidate();
        return Task.CompletedTask;
    }

    public void Dispose()
    {
        counter.Dispose();
        Config.Dispose();
    }
}
