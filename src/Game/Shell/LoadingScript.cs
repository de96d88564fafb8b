using System.Globalization;
using DuoParty.Platform;

namespace DuoParty.Game.Shell;

/// <summary>
/// The loading screen: waits 2 s (however fast the load would be), then loads build index 1
/// asynchronously while the bar and the percentage follow the real progress.
/// </summary>
public sealed class LoadingScript : Component
{
    public const float WaitBeforeLoad = 2f;

    public Slider? slider;
    public Text? progressText;

    public override void Start() => StartRoutine(BekletVeYap());

    public IEnumerator<Wait> BekletVeYap()
    {
        yield return Wait.Seconds(WaitBeforeLoad);
        StartRoutine(LoadAsynchronously(1));
    }

    public IEnumerator<Wait> LoadAsynchronously(int sceneIndex)
    {
        var operation = Engine.LoadSceneAsync(sceneIndex);
        while (!operation.IsDone)
        {
            // The loader stops at 0.9 when the scene is ready to activate: that reads as 100 %.
            var p = ProgressOf(operation.Progress);
            if (slider != null) slider.Value = p;
            if (progressText != null) progressText.Content = FormatProgress(p);
            yield return Wait.NextFrame;
        }
    }

    /// <summary>The loader's progress (0.9 = ready) as the bar's 0..1.</summary>
    public static float ProgressOf(float reported) => Math.Clamp(reported / 0.9f, 0f, 1f);

    /// <summary>"%" then the whole percentage of <paramref name="p"/> (0..1), then "...": 0.5 gives "%50...".</summary>
    public static string FormatProgress(float p)
    {
        // A hair of tolerance so 0.45 / 0.9 (0.49999997 in floats) still reads 50.
        var percent = (int)Math.Floor(Math.Clamp(p, 0f, 1f) * 100.0 + 1e-4);
        return "%" + Math.Clamp(percent, 0, 100).ToString(CultureInfo.InvariantCulture) + "...";
    }
}
