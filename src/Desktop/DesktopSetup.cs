using DuoParty.Platform.Services;
using Microsoft.Extensions.Configuration;

namespace DuoParty.Desktop;

/// <summary>Where the player's files live and how the build is configured.</summary>
public static class DesktopSetup
{
    public const string EnvironmentPrefix = "DUOPARTY_";

    /// <summary>--data, else %APPDATA%\DuoParty on Windows, else $XDG_DATA_HOME/duoparty or ~/.local/share/duoparty.</summary>
    /// <summary>The real time of day, which the desktop hosts hand the game.</summary>
#pragma warning disable RS0030 // the host is where the real clock is chosen
    public static TimeProvider WallClock => TimeProvider.System;
#pragma warning restore RS0030

    /// <summary>
    /// False, with an error naming them, when a host left services to their recording doubles:
    /// a real host sets every one, so a forgotten service stops the start instead of going silent.
    /// </summary>
    public static bool Wired(EngineServices services, string host, ILog log)
    {
        try
        {
            services.RequireAllWired(host);
            return true;
        }
        catch (InvalidOperationException e)
        {
            log.Error(e.Message);
            Console.Error.WriteLine(e.Message);
            return false;
        }
    }

    public static string DataFolder(string? overridePath)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "DuoParty");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules say a relative value is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "duoparty");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "duoparty");
    }

    /// <summary>
    /// appsettings.json beside the executable, then DUOPARTY_* variables, then --backend/--store.
    /// An address that is not absolute http(s) is refused with a log line and the default kept.
    /// </summary>
    public static BuildSettings LoadBuildSettings(IReadOnlyList<string> configArgs, ILog log, string? baseFolder = null)
    {
        var folder = baseFolder ?? AppContext.BaseDirectory;
        var builder = new ConfigurationBuilder();
        if (Directory.Exists(folder))
            builder.SetBasePath(folder).AddJsonFile("appsettings.json", optional: true, reloadOnChange: false);
        var config = builder
            .AddEnvironmentVariables(EnvironmentPrefix)
            .AddCommandLine(configArgs.ToArray(), new Dictionary<string, string>
            {
                ["--backend"] = nameof(BuildSettings.BackendBaseAddress),
                ["--store"] = nameof(BuildSettings.StoreUrl),
            })
            .Build();
        var build = new BuildSettings();
        // Paths are appended to the base ("/api/..."), so a trailing slash would double up.
        build.BackendBaseAddress = Address(config, nameof(BuildSettings.BackendBaseAddress), build.BackendBaseAddress, log).TrimEnd('/');
        build.StoreUrl = Address(config, nameof(BuildSettings.StoreUrl), build.StoreUrl, log);
        if (config[nameof(BuildSettings.Version)] is { Length: > 0 } v) build.Version = v;
        return build;
    }

    private static string Address(IConfiguration config, string key, string fallback, ILog log)
    {
        var value = config[key];
        if (string.IsNullOrWhiteSpace(value)) return fallback;
        if (UrlOpener.IsWebAddress(value)) return value;
        log.Warn($"{key} \"{value}\" is not an http or https address; using {fallback}.");
        return fallback;
    }
}
