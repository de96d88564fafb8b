using System.Globalization;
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

    /// <summary>Where log lines go when started in-process; none when null.</summary>
    public ILoggerProvider? LoggerProvider { get; set; }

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

    /// <summary>The program: settings from appsettings.json, the environment and the command line.</summary>
    public static async Task RunAsync(string[] args)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        builder.Configuration.AddEnvironmentVariables("DUOPARTY_");
        builder.Configuration.AddCommandLine(args, new Dictionary<string, string>
        {
            ["--url"] = "Backend:Url",
            ["--data"] = "Backend:DataDir",
        });
        var options = new BackendOptions();
        builder.Configuration.GetSection("Backend").Bind(options);

        var (app, stores) = Build(builder, options);
        try
        {
            await app.StartAsync();
            app.Logger.LogInformation("Duo Party backend on {Urls}, data in {DataDir}", string.Join(", ", app.Urls), stores.DataDirectory);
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
        Directory.CreateDirectory(dataDir);
        var configPath = Path.Combine(dataDir, DataFile.FileName);
        DataFile.CreateIfMissing(configPath);

        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = MaxBodyBytes;
        });
        builder.Services.Configure<FormOptions>(f =>
        {
            f.MultipartBodyLengthLimit = MaxBodyBytes;
            f.ValueCountLimit = 16;
        });

        var app = builder.Build();
        app.Urls.Clear();
        app.Urls.Add(options.Url);

        var stores = new Stores(dataDir, new ConfigStore(configPath, app.Logger), new CounterStore(Path.Combine(dataDir, CounterStore.FileName)));
        app.Use(ErrorsAsText);
        app.UseStatusCodePages(StatusText);
        Endpoints.Map(app, stores);
        return (app, stores);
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

internal sealed record Stores(string DataDirectory, ConfigStore Config, CounterStore Counter) : IDisposable
{
    public void Dispose() => Counter.Dispose();
}
