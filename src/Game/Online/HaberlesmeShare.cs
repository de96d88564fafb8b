using DuoParty.Platform;

namespace DuoParty.Game.Online;

/// <summary>The share report to the backend host's counter. <see cref="link"/> is shared by the class, per running game.</summary>
public sealed class HaberlesmeShare
{
    public string link = "";

    /// <summary>The class-wide state of this host; <see cref="link"/> is set at first use.</summary>
    public static HaberlesmeShare Of(Engine engine)
    {
        var shared = engine.Shared<HaberlesmeShare>();
        if (shared.link == "") shared.link = Platform.Services.BackendApi.Of(engine.Build).ShareReport;
        return shared;
    }

    /// <summary>Posts share=ok and logs the answer; failures are not examined. Run it on any component.</summary>
    public static IEnumerator<Wait> ShareBaglanti(Engine engine)
    {
        var request = engine.Services.Web.PostForm(Of(engine).link, new Dictionary<string, string> { ["share"] = "ok" });
        yield return request.Done;
        engine.Log.Info(request.Text);
    }
}
