using DuoParty.Platform;

namespace DuoParty.Game.Match;

/// <summary>
/// The ready-button countdown: each side presses its ready button once; at two presses a big count
/// picture runs down once a second (scaled time, so a pause holds it) and then
/// <see cref="OpenObje"/> opens. With the default count 3 the game opens 4 s after the second
/// press: the image's own picture, then <c>SayacObje[2]</c>, <c>[1]</c>, <c>[0]</c>.
/// In solo mode a game marks the computer's side ready itself.
/// </summary>
public sealed class StartWaiter : Component
{
    /// <summary>Ready buttons: an <see cref="Image"/> and an <see cref="EventTrigger"/> calling <see cref="ReadyRed"/>/<see cref="ReadyBlue"/>.</summary>
    public SceneObject? readyImageRed;
    public SceneObject? readyImageBlue;
    public Sprite? ReadySpriteRed;
    public Sprite? ReadySpriteBlue;
    public int ReadyCount;
    public int TimeCountDown = 3;
    /// <summary>Entry i shows when the count has reached i; one per count value.</summary>
    public List<Sprite> SayacObje = new();
    /// <summary>Disabled until both sides are ready.</summary>
    public Image? GeriSayimImage;
    public List<SceneObject> OpenObje = new();

    public void ReadyRed() => Ready(readyImageRed, ReadySpriteRed);
    public void ReadyBlue() => Ready(readyImageBlue, ReadySpriteBlue);

    private void Ready(SceneObject? button, Sprite? readySprite)
    {
        var image = button?.Get<Image>();
        if (image != null) image.Sprite = readySprite;
        ReadyCount += 1;
        ControlCheck(ReadyCount);
        // Off after one press, so the same side cannot count twice.
        var trigger = button?.Get<EventTrigger>();
        if (trigger != null) trigger.Enabled = false;
    }

    public void ControlCheck(int newPointCount)
    {
        if (newPointCount >= 2) StartRoutine(CountDown());
    }

    private IEnumerator<Wait> CountDown()
    {
        if (GeriSayimImage != null) GeriSayimImage.Enabled = true;
        yield return Wait.Seconds(1);
        TimeCountDown -= 1;
        if (TimeCountDown >= 0)
        {
            // A short list is a scene mistake; keep the last picture rather than never opening the game.
            if (GeriSayimImage != null && TimeCountDown < SayacObje.Count) GeriSayimImage.Sprite = SayacObje[TimeCountDown];
            StartRoutine(CountDown());
            yield break;
        }
        foreach (var o in OpenObje) o?.SetActive(true);
        readyImageRed?.SetActive(false);
        readyImageBlue?.SetActive(false);
        if (GeriSayimImage != null) GeriSayimImage.Enabled = false;
    }
}
