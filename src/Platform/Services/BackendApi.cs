using System.Globalization;

namespace DuoParty.Platform.Services;

/// <summary>
/// Every address of the maker's backend, built in one place from the build's base address: the
/// configuration record, the download counter (read and share report) and the advert creatives.
/// </summary>
public sealed class BackendApi(string baseAddress)
{
    /// <summary>The shared downloads the counter's slider fills towards.</summary>
    public const int CounterGoal = 75_000;

    /// <summary>" / 75.000": the goal as the counter line shows it, with a dot between thousands.</summary>
    public static readonly string CounterGoalText = " / " + CounterGoal.ToString("#,0", new NumberFormatInfo { NumberGroupSeparator = "." });

    private readonly string _base = baseAddress.TrimEnd('/');

    public static BackendApi Of(BuildSettings build) => new(build.BackendBaseAddress);

    /// <param name="cacheBuster">Appended as the query key v, unescaped, so caches do not answer.</param>
    public string Config(string cacheBuster) => _base + "/api/config.php?v=" + cacheBuster;

    /// <param name="cacheBuster">Appended as the query key v, unescaped, so caches do not answer.</param>
    public string CounterRead(string cacheBuster) => _base + "/api/counter.php?v=" + cacheBuster;

    /// <summary>Where the share report (the form share=ok) is posted.</summary>
    public string ShareReport => _base + "/api/counter.php";

    public string Advert(string unitId) => _base + "/api/ad.php?unit=" + Uri.EscapeDataString(unitId);
}
