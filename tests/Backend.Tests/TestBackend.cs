using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace DuoParty.Backend.Tests;

/// <summary>A real backend on a free loopback port over a fresh data folder, with its log lines kept.</summary>
public sealed class TestBackend : IAsyncDisposable
{
    private TestBackend(string dataDir, RunningBackend server, LogLines log)
    {
        DataDir = dataDir;
        Server = server;
        Log = log;
        Http = new HttpClient { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
    }

    public string DataDir { get; }
    public RunningBackend Server { get; private set; }
    public HttpClient Http { get; private set; }
    public LogLines Log { get; }

    /// <param name="configure">Changes the options; <paramref name="prepare"/> fills the data folder before the start.</param>
    public static async Task<TestBackend> StartAsync(Action<BackendOptions>? configure = null, Action<string>? prepare = null)
    {
        var dir = Directory.CreateTempSubdirectory("duoparty-backend-test-").FullName;
        prepare?.Invoke(dir);
        var log = new LogLines();
        try
        {
            return new TestBackend(dir, await BackendServer.StartAsync(Options(dir, log, configure)), log) { _configure = configure };
        }
        catch
        {
            Directory.Delete(dir, recursive: true);
            throw;
        }
    }

    private Action<BackendOptions>? _configure;

    private static BackendOptions Options(string dir, LogLines log, Action<BackendOptions>? configure)
    {
        var options = BackendOptions.Loopback(dir);
        options.LoggerProvider = log;
        // The tests post thousands of shares from one address; the limit has a test of its own.
        options.SharesPerMinute = 1_000_000;
        configure?.Invoke(options);
        return options;
    }

    /// <summary>Stops the server and starts a new one on the same data folder (and a new port).</summary>
    public async Task RestartAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
        Server = await BackendServer.StartAsync(Options(DataDir, Log, _configure));
        Http = new HttpClient { BaseAddress = Server.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
    }

    /// <summary>Edits the data file behind the server's back and waits until the server has noticed.</summary>
    public async Task EditConfigAsync(Action edit)
    {
        var noticed = Server.NextConfigChange();
        edit();
        await noticed.WaitAsync(TimeSpan.FromSeconds(30));
    }

    public async Task<string> CounterAsync() => await Http.GetStringAsync("/api/counter.php?v=now");

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
        Directory.Delete(DataDir, recursive: true);
    }
}

public sealed class LogLines : ILoggerProvider
{
    private readonly ConcurrentQueue<string> _lines = new();

    public IReadOnlyCollection<string> Lines => _lines;

    public ILogger CreateLogger(string categoryName) => new Logger(this);

    public void Dispose() { }

    private sealed class Logger(LogLines owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel)) owner._lines.Enqueue($"{logLevel}: {formatter(state, exception)}" + (exception is null ? "" : $" [{exception.GetType().Name}: {exception.Message}]"));
        }
    }
}
