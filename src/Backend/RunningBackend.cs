namespace DuoParty.Backend;

/// <summary>A backend started in-process by <see cref="BackendServer.StartAsync"/>; dispose to stop it.</summary>
public sealed class RunningBackend : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly Stores _stores;
    private int _disposed;

    internal RunningBackend(WebApplication app, Stores stores, Uri baseAddress)
    {
        _app = app;
        _stores = stores;
        BaseAddress = baseAddress;
    }

    /// <summary>The address it listens on, with the real port, e.g. http://127.0.0.1:41234/.</summary>
    public Uri BaseAddress { get; }

    /// <summary>The data folder in use (absolute).</summary>
    public string DataDirectory => _stores.DataDirectory;

    /// <summary>The editable data file; the server reads it again when it changes (with a database: only its first seed).</summary>
    public string ConfigPath => Path.Combine(_stores.DataDirectory, DataFile.FileName);

    /// <summary>
    /// Completes once the server has noticed a change to the data file made after this call (an
    /// edit by hand or by another program); its next request serves the change.
    /// </summary>
    public Task NextConfigChange() => _stores.Store is FileStore files ? files.Config.NextChange() : Task.CompletedTask;

    /// <summary>Replaces the whole data file (atomically); served from the next request on.</summary>
    public void WriteData(BackendData data) => _stores.Store.WriteDataAsync(data, CancellationToken.None).GetAwaiter().GetResult();

    /// <summary>Replaces the configuration record and keeps the advert creatives (defaults if the file is broken).</summary>
    public void WriteConfig(TumBilgiler config)
    {
        var current = _stores.Store.DataAsync(CancellationToken.None).AsTask().GetAwaiter().GetResult().Data ?? BackendData.Default;
        WriteData(current with { Config = config });
    }

    /// <summary>Sets the shared-download count through the server's own writer (the server keeps it in memory).</summary>
    public Task SetCountAsync(long count) => _stores.Store.SetCountAsync(count, CancellationToken.None);

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        try
        {
            await _app.StopAsync();
        }
        finally
        {
            await _app.DisposeAsync();
            _stores.Dispose();
        }
    }
}
