using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Http.Features;

namespace DuoParty.Backend;

/// <summary>Settings of one backend instance.</summary>
public sealed class BackendOptions
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>Address to listen on; "http://127.0.0.1:0" picks a free port.</summary>
    public string Url { get; set; } = DefaultUrl;

    /// <summary>Folder of config.json and counter.db; null or empty means <see cref="BackendServer.DefaultDataDirectory"/>.</summary>
    public string? DataDir { get; set; }

    /// <summary>
    /// A PostgreSQL connection string for a database shared by several instances; empty keeps the
    /// counter in SQLite and the data in config.json in the data folder. Never logged with its password.
    /// </summary>
    public string? Database { get; set; }

    /// <summary>The time the shared store's refresh and retry intervals are measured in (tests hand in their own).</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Where log lines go when started in-process; none when null.</summary>
    public ILoggerProvider? LoggerProvider { get; set; }

    /// <summary>Connections served at once; more wait in the kernel's queue or are refused, never crash the process.</summary>
    public long MaxConnections { get; set; } = 4096;

    /// <summary>Seconds an idle kept-alive connection is held open.</summary>
    public int KeepAliveSeconds { get; set; } = 10;

    /// <summary>Seconds a client has to send its request headers (slow clients are dropped).</summary>
    public int HeadersTimeoutSeconds { get; set; } = 5;

    /// <summary>Share reports accepted per client address and minute; generous, for people behind one address.</summary>
    public int SharesPerMinute { get; set; } = 30;

    /// <summary>Seconds between the log lines that count refused connections.</summary>
    public int RefusalReportSeconds { get; set; } = 10;

    /// <summary>A free loopback port and the given data folder: what tests want.</summary>
    public static BackendOptions Loopback(string dataDir) => new() { Url = "http://127.0.0.1:0", DataDir = dataDir };
}

/// <summary>Starts the backend, as a program or inside another process (tests).</summary>
public static class BackendServer
{
    /// <summary>The largest request body accepted; a share report is a dozen bytes.</summary>
    public const int MaxBodyBytes = 4096;

    /// <summary>The user's data folder (XDG_DATA_HOME, else ~/.local/share; %LOCALAPPDATA% on Windows) + "duoparty-backend".</summary>
    public static string DefaultDataDirectory
    {
        get
        {
            var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return string.IsNullOrEmpty(root) ? Path.GetFullPath("backend-data") : Path.Combine(root, "duoparty-backend");
        }
    }

    /// <summary>Starts a backend in this process and returns once it is listening.</summary>
    public static async Task<RunningBackend> StartAsync(BackendOptions options, CancellationToken ct = default)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        // Only the options given count: nothing from the host process's environment or files.
        builder.Configuration.Sources.Clear();
        builder.Logging.ClearProviders();
        if (options.LoggerProvider is not null) builder.Logging.AddProvider(options.LoggerProvider);

        var (app, stores) = Build(builder, options);
        try
        {
            await app.StartAsync(ct);
        }
        catch
        {
            await app.DisposeAsync();
            stores.Dispose();
            throw;
        }
        return new RunningBackend(app, stores, new Uri(app.Urls.First()));
    }

    /// <summary>The program: settings from appsettings.json, the environment and the command line. Returns the exit code.</summary>
    public static async Task<int> RunAsync(string[] args)
    {
        try
        {
            await RunCheckedAsync(args);
            return 0;
        }
        catch (BackendStartException e)
        {
            // One line a person can act on, not a stack trace.
            await Console.Error.WriteLineAsync("duoparty-backend: " + e.Message);
            return 1;
        }
    }

    private static async Task RunCheckedAsync(string[] args)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        builder.Configuration.AddEnvironmentVariables("DUOPARTY_");
        builder.Configuration.AddCommandLine(args, new Dictionary<string, string>
        {
            ["--url"] = "Backend:Url",
            ["--data"] = "Backend:DataDir",
            ["--database"] = "Backend:Database",
        });
        var options = new BackendOptions();
        builder.Configuration.GetSection("Backend").Bind(options);

        var (app, stores) = Build(builder, options);
        try
        {
            try
            {
                await app.StartAsync();
            }
            catch (IOException e)
            {
                throw new BackendStartException($"cannot listen on {options.Url}: {e.Message}");
            }
            app.Logger.LogInformation("Duo Party backend on {Urls}, data in {DataDir}, store {Store}", string.Join(", ", app.Urls), stores.DataDirectory, stores.Store.Description);
            await app.WaitForShutdownAsync();
        }
        finally
        {
            await app.DisposeAsync();
            stores.Dispose();
        }
    }

    private static (WebApplication App, Stores Stores) Build(WebApplicationBuilder builder, BackendOptions options)
    {
        var dataDir = Path.GetFullPath(string.IsNullOrWhiteSpace(options.DataDir) ? DefaultDataDirectory : options.DataDir);
        var configPath = Path.Combine(dataDir, DataFile.FileName);
        PrepareDataFolder(dataDir, configPath);

        var (maxConnections, boundWarning) = DescriptorLimit.Bound(options.MaxConnections, DescriptorLimit.Current());
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = MaxBodyBytes;
            // Bounded, with short timeouts: idle or slow clients by the thousand cost a refusal,
            // not every file descriptor of the process.
            k.Limits.MaxConcurrentConnections = maxConnections;
            k.Limits.MaxConcurrentUpgradedConnections = maxConnections;
            k.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(Math.Max(1, options.KeepAliveSeconds));
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(Math.Max(1, options.HeadersTimeoutSeconds));
        });
        // Kestrel writes a line per refused connection; ConnectionWatch counts them instead.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Server.Kestrel.Connections", LogLevel.Error);
        builder.Services.AddRateLimiter(r =>
        {
            r.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            r.OnRejected = (ctx, ct) => new ValueTask(Endpoints.Text(StatusCodes.Status429TooManyRequests,
                $"too many shares from this address; at most {options.SharesPerMinute} a minute").ExecuteAsync(ctx.HttpContext));
            r.AddPolicy(Endpoints.SharePolicy, ctx => RateLimitPartition.GetFixedWindowLimiter(
                ctx.Connection.RemoteIpAddress?.ToString() ?? "",
                _ => new FixedWindowRateLimiterOptions
                {
                    PermitLimit = Math.Max(1, options.SharesPerMinute),
                    Window = TimeSpan.FromMinutes(1),
                    QueueLimit = 0,
                }));
        });
        builder.Services.Configure<FormOptions>(f =>
        {
            f.MultipartBodyLengthLimit = MaxBodyBytes;
            f.ValueCountLimit = 16;
        });

        var app = builder.Build();
        app.Urls.Clear();
        app.Urls.Add(options.Url);

        if (boundWarning != null) app.Logger.LogWarning("{Warning}", boundWarning);
        var stores = new Stores(dataDir, OpenStore(options, dataDir, configPath, app.Logger),
            new ConnectionWatch(app.Logger, maxConnections, options.RefusalReportSeconds));
        app.Use(ErrorsAsText);
        app.UseStatusCodePages(StatusText);
        app.UseRateLimiter();
        Endpoints.Map(app, stores);
        return (app, stores);
    }

    private static IBackendStore OpenStore(BackendOptions options, string dataDir, string configPath, ILogger logger)
    {
        var files = new ConfigStore(configPath, logger);
        if (string.IsNullOrWhiteSpace(options.Database))
        {
            files.StartWatching();
            return new FileStore(files, new CounterStore(Path.Combine(dataDir, CounterStore.FileName), logger));
        }
        // The data file of this instance seeds a database that has no record yet.
        var seed = files.Current().Data ?? BackendData.Default;
        try
        {
            return new PostgresStore(options.Database, seed, logger, options.Clock);
        }
        catch (ArgumentException e)
        {
            // The message names the bad keyword, never the password.
            throw new BackendStartException($"the database setting is not a valid connection string: {e.Message}");
        }
    }

    /// <summary>
    /// The data folder and its config file exist and are what they should be; else a start error
    /// with one line that says which path is wrong.
    /// </summary>
    private static void PrepareDataFolder(string dataDir, string configPath)
    {
        if (File.Exists(dataDir)) throw new BackendStartException($"the data folder {dataDir} is a file; give a folder with --data");
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BackendStartException($"the data folder {dataDir} cannot be made: {e.Message}");
        }
        if (Directory.Exists(configPath)) throw new BackendStartException($"{configPath} is a folder; it must be the backend's data file");
        try
        {
            // A dangling link is left alone here: the file store answers it with a clear 500.
            if (new FileInfo(configPath).LinkTarget == null) DataFile.CreateIfMissing(configPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BackendStartException($"{configPath} cannot be written: {e.Message}");
        }
    }

    /// <summary>Every failure answers a short text; nothing escapes as a bare status or a crash.</summary>
    private static async Task ErrorsAsText(HttpContext ctx, RequestDelegate next)
    {
        ctx.Response.Headers.CacheControl = "no-store";
        ctx.Response.Headers.XContentTypeOptions = "nosniff";
        try
        {
            await next(ctx);
        }
        catch (BadHttpRequestException e) when (!ctx.Response.HasStarted)
        {
            var message = e.StatusCode == StatusCodes.Status413PayloadTooLarge
                ? $"request body larger than {MaxBodyBytes} bytes"
                : "malformed request";
            await Endpoints.Text(e.StatusCode, message).ExecuteAsync(ctx);
        }
        catch (OperationCanceledException) when (ctx.RequestAborted.IsCancellationRequested)
        {
            // The client hung up; nobody is left to answer.
        }
        catch (StoreUnavailableException e) when (!ctx.Response.HasStarted)
        {
            // The store logs when the database goes and comes back; not a line per request.
            ctx.Response.Headers.RetryAfter = "1";
            await Endpoints.Text(StatusCodes.Status503ServiceUnavailable, e.Message + "; nothing was counted").ExecuteAsync(ctx);
        }
        catch (Microsoft.Data.Sqlite.SqliteException e) when (!ctx.Response.HasStarted)
        {
            // The database itself is damaged or gone: one line says so, and nothing was counted.
            ctx.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("DuoParty.Backend")
                .LogError("Counter database error on {Method} {Path}: {Error}", ctx.Request.Method, ctx.Request.Path, e.Message);
            await Endpoints.Text(StatusCodes.Status500InternalServerError, "the counter database cannot be used; nothing was counted").ExecuteAsync(ctx);
        }
        catch (Exception e) when (!ctx.Response.HasStarted)
        {
            ctx.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("DuoParty.Backend")
                .LogError(e, "Unhandled error on {Method} {Path}", ctx.Request.Method, ctx.Request.Path);
            await Endpoints.Text(StatusCodes.Status500InternalServerError, "internal error").ExecuteAsync(ctx);
        }
    }

    private static Task StatusText(StatusCodeContext status)
    {
        var ctx = status.HttpContext;
        var message = ctx.Response.StatusCode switch
        {
            StatusCodes.Status404NotFound => $"no such endpoint: {ctx.Request.Path}; there are /api/config.php, /api/counter.php and /api/ad.php",
            StatusCodes.Status405MethodNotAllowed => $"method {ctx.Request.Method} not allowed here; allowed: {ctx.Response.Headers.Allow}",
            var code => $"request refused ({code.ToString(CultureInfo.InvariantCulture)})",
        };
        ctx.Response.ContentType = Endpoints.TextType;
        return ctx.Response.WriteAsync(message + "\n");
    }
}

internal sealed record Stores(string DataDirectory, IBackendStore Store, ConnectionWatch Connections) : IDisposable
{
    public void Dispose()
    {
        Connections.Dispose();
        Store.Dispose();
    }
}

/// <summary>The backend cannot start as configured; the message is one line naming what to fix.</summary>
public sealed class BackendStartException(string message) : Exception(message);
