using System.Globalization;
using DuoParty.Platform;

namespace DuoParty.Game.Match;

/// <summary>A game whose solo challenge the countdown scores directly (the basketball's baskets).</summary>
public interface ISoloScore
{
    int SoloScore { get; }
}

/// <summary>
/// A solo challenge's countdown: whole seconds on its label (truncated, resting on 0), a tick each
/// second over the last few, and in the first frame the time is up the challenge ends once through
/// <see cref="Match.BotManager.SaniyeliGameWin"/> with the best kept under <see cref="Tur"/>. The
/// score is <see cref="basketControllers"/>' when <see cref="Tur"/> is "BasketSkor", else the number
/// written in <see cref="TextBasket"/>. Two-player matches have no countdown: it removes itself.
/// </summary>
public sealed class TimerScript : Component
{
    public float Timer = 60f;
    public Text? SureText;
    public SceneObject? BotManager;
    public Text? TextBasket;
    public string Tur = Keys.BasketSkor;
    public ISoloScore? basketControllers;
    /// <summary>Ticks once a second over the last <see cref="TickFrom"/> seconds.</summary>
    public AudioSource? TickSource;
    public AudioClip? Tick;
    public int TickFrom = 5;

    private bool _ended;
    private bool _running;
    private int _shown = int.MinValue;

    /// <summary>The time is up and the challenge has ended.</summary>
    public bool Ended => _ended;

    public override void Start()
    {
        if (Engine.Settings.GetString(Keys.TekKisilik) != Keys.Solo)
        {
            Destroy(Object);
            return;
        }
        _running = true;
        Show();
    }

    public override void Update()
    {
        if (!_running) return;
        Timer -= Time.Delta;
        Show();
        if (_ended || Timer > 0) return;
        _ended = true;
        var score = Tur == Keys.BasketSkor && basketControllers != null ? basketControllers.SoloScore : ParseScore();
        BotManager?.Get<BotManager>()?.SaniyeliGameWin(score, Tur);
    }

    private void Show()
    {
        var whole = Math.Max(0, (int)Timer);
        if (whole == _shown) return;
        if (_shown != int.MinValue && whole < TickFrom && whole < _shown) TickSource?.PlayOneShot(Tick);
        _shown = whole;
        if (SureText != null) SureText.Content = NumberText.Of(whole);
    }

    // A label that holds no number scores nothing rather than stopping the challenge from ending.
    private int ParseScore() =>
        TextBasket != null && int.TryParse(TextBasket.Content, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
}
