/*
 * Two desktop services that ask the operating system. UrlOpener checks an address, normalises it,
 * starts the platform's opener process and leaves a background task to dispose of it.
 * NetworkReachability inspects the network interfaces afresh on each read and keeps no state.
 */
using System.Diagnostics;

namespace DuoParty.Platform.Services;

/// <summary>
/// Opens http(s) addresses with the desktop's opener, started without a shell and never waited
/// for, so a slow browser start cannot stall a frame.
/// </summary>
public sealed class UrlOpener(ILog log) : IUrlOpener
{
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    public bool Open(string url)
    {
        if (!IsWebAddress(url))
        {
            log.Warn($"Refused to open \"{url}\": only http and https addresses open.");
            return false;
        }
        // The opener gets the escaped form, so a space in the path arrives as %20.
        var normalized = new Uri(url).AbsoluteUri;
        try
        {
            // ArgumentList passes the address as one argument, with no command line to quote by
            // hand.
            var psi = OperatingSystem.IsWindows()
                ? new ProcessStartInfo("rundll32") { ArgumentList = { "url.dll,FileProtocolHandler", normalized } }
                : OperatingSystem.IsMacOS()
                    ? new ProcessStartInfo("open") { ArgumentList = { normalized } }
                    : new ProcessStartInfo("xdg-open") { ArgumentList = { normalized } };
            // Redirecting the streams below requires this to be false.
            psi.UseShellExecute = false;
            psi.RedirectStandardOutput = true;
            psi.RedirectStandardError = true;
            var p = Process.Start(psi);
            if (p != null)
            {
                // Drain and reap in the background; the caller never waits.
                _ = Task.Run(async () =>
                {
                    // The finally releases the process handle even if the wait fails.
                    try { await p.WaitForExitAsync().ConfigureAwait(false); }
                    finally { p.Dispose(); }
                });
            }
            // True means the start call did not throw, not that a page appeared.
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // Reached, for example, when xdg-open is not installed: Process.Start then throws
            // Win32Exception.
            log.Error($"Could not open {normalized}: {e.Message}");
            return false;
        }
    }
}

/// <summary>Reachable when any non-loopback network interface is up.</summary>
public sealed class NetworkReachability : IReachability
{
    public bool IsReachable
    {
        get
        {
            try
            {
                // The first match decides. No traffic is sent, so a connected local network
                // without internet still counts as reachable.
                foreach (var ni in System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces())
                    if (ni.OperationalStatus == System.Net.NetworkInformation.OperationalStatus.Up &&
                        ni.NetworkInterfaceType != System.Net.NetworkInformation.NetworkInterfaceType.Loopback)
                        return true;
            }
            catch (System.Net.NetworkInformation.NetworkInformationException) { }
            // No matching interface and a failed query both end here as unreachable.
            return false;
        }
    }
}
