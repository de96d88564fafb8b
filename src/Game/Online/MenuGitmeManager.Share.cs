using System.Globalization;
using DuoParty.Game.Online;
using DuoParty.Platform;
using DuoParty.Platform.Services;

namespace DuoParty.Game.Shell;

// The download counter and share of the main menu; the online services own this half.
public sealed partial class MenuGitmeManager
{
    public const string CounterGoal = " / 75.000";
    public const string NoInternet = "NO INTERNET";
    public const string ShareText = "More downloads = More games! ";

    public int NewVeri;
    public Text? ShareCounterText;
    public Slider? transformSliderCounterShare;

    /// <summary>Reads the shared-download counter into the label and the slider.</summary>
    public IEnumerator<Wait> GetText()
    {
        // The current UTC time in the default text form keeps caches from answering; not escaped on purpose.
        var v = DateTime.UtcNow.ToString(CultureInfo.CurrentCulture);
        var request = Engine.Services.Web.Get(Engine.Build.BackendBaseAddress.TrimEnd('/') + "/api/counter.php?v=" + v);
        yield return request.Done;
        if (request.Result != WebResult.Success) Engine.Log.Error(request.Error);
        else
        {
            if (ShareCounterText != null) ShareCounterText.Content = request.Text + CounterGoal;
            if (int.TryParse(request.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                NewVeri = n;
                if (transformSliderCounterShare != null) transformSliderCounterShare.Value = n;
            }
        }
        if (!Engine.Services.Reachability.IsReachable && ShareCounterText != null) ShareCounterText.Content = NoInternet;
    }

    /// <summary>Reports the share and opens the share sheet; neither waits for the other.</summary>
    public void TakeShare()
    {
        StartRoutine(HaberlesmeShare.ShareBaglanti(Engine));
        StartRoutine(TakeScreenshotAndShare());
    }

    public IEnumerator<Wait> TakeScreenshotAndShare()
    {
        yield return Wait.EndOfFrame;
        // No capture is made: the cache folder itself is offered, which the sheet refuses, so the text goes alone.
        Engine.Services.Share.Share(ShareText + Engine.Build.StoreUrl, [TemporaryCachePath]);
    }

    /// <summary>The app's temporary cache folder.</summary>
    public static string TemporaryCachePath => Path.Combine(Path.GetTempPath(), "duoparty");
}
