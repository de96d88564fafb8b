using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Knife;

/// <summary>
/// The solo challenge: 60 seconds to break as many logs as possible. Ends with its own panel,
/// the win text with the best count, or "LOSE" when the points run out.
/// </summary>
public sealed class SaniyeBotSystem : Component
{
    public const float Duration = 60f;

    public string Bot = "";
    public float Sure = Duration;
    public Text? SureText;
    public SceneObject? WinPanel;
    public Text? KazandinizText;
    public int KirilanTahta;
    /// <summary>Shows the logs broken so far beside the clock.</summary>
    public Text? TahtaText;

    /// <summary>The challenge has ended one way or the other; nothing changes it after that.</summary>
    public bool Bitti { get; private set; }

    public override void Start()
    {
        Bot = Engine.Settings.GetString(Keys.TekKisilik);
        if (Bot != Keys.Solo) Destroy(Object);
        else ShowLogs();
    }

    public override void Update()
    {
        if (Bitti) return;
        Sure -= Time.Delta;
        if (SureText != null) SureText.Content = NumberText.Of((int)Sure);
        if (Sure > 1f) return;
        Bitti = true;
        var best = Engine.Settings.GetInt(Keys.EnYuksekTahta);
        if (best < KirilanTahta) Engine.Settings.SetInt(Keys.EnYuksekTahta, KirilanTahta);
        if (KazandinizText != null)
            KazandinizText.Content = "WİN\n Cracked Wood: " + NumberText.Of(KirilanTahta) + "\nHighest: " + NumberText.Of(Engine.Settings.GetInt(Keys.EnYuksekTahta));
        WinPanel?.SetActive(true);
        Time.TimeScale = 0;
    }

    /// <summary>A log is done: its fifth knife has been thrown.</summary>
    public void CreditLog()
    {
        if (Bitti) return;
        KirilanTahta++;
        ShowLogs();
    }

    public void Kaybetti()
    {
        if (Bitti) return; // a knife that glances off after time is up does not turn a win into a loss
        Bitti = true;
        if (KazandinizText != null) KazandinizText.Content = "LOSE";
        WinPanel?.SetActive(true);
        Time.TimeScale = 0;
    }

    private void ShowLogs()
    {
        if (TahtaText != null) TahtaText.Content = NumberText.Of(KirilanTahta);
    }
}
