using System.Globalization;
using DuoParty.Game.Match;
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Basketball;

/// <summary>
/// The solo countdown: whole seconds on its label, and at zero the challenge ends with the baskets
/// made (or, for a scene keeping its best under another key, the number in <see cref="TextBasket"/>).
/// Two-player matches have no countdown, so it removes itself there.
/// </summary>
public sealed class TimerScript : Component
{
    public float Timer = 60f;
    public Text? SureText;
    public SceneObject? BotManager;
    public Text? TextBasket;
    public string Tur = Keys.BasketSkor;
    public BasketbolController? basketControllers;
    /// <summary>Ticks once a second over the last <see cref="TickFrom"/> seconds.</summary>
    public AudioSource? TickSource;
    public AudioClip? Tick;
    public int TickFrom = 5;

    private bool _ended;

    /// <summary>The challenge has ended (time up or the last ball thrown).</summary>

    public bool Ended => _ended;
    private int _shown = int.MinValue;
    // Whole seconds as text, made once so the label never allocates while it counts.
    private string[] _numbers = [];

    public override void Start()
    {
        if (Engine.Settings.GetString(Keys.TekKisilik) != Keys.Solo)
        {
            Destroy(Object);
            return;
        }
        var n = Math.Max(0, (int)MathF.Ceiling(Timer)) + 1;
        _numbers = new string[n];
        for (var i = 0; i < n; i++) _numbers[i] = i.ToString(CultureInfo.InvariantCulture);
        Show();
    }

    public override void Update()
    {
        if (_numbers.Length == 0) return;
        Timer -= Time.Delta;
        Show();
        if (_ended || Timer > 0) return;
        _ended = true;
        var score = Tur == Keys.BasketSkor ? basketControllers?.PlayerOnePoint ?? 0 : ParseScore();
        BotManager?.Get<BotManager>()?.SaniyeliGameWin(score, Tur);
    }

    private void Show()
    {
        // Truncated toward zero, and never below it: the label rests on 0 once the time is up.
        var whole = Math.Max(0, (int)Timer);
        if (whole == _shown) return;
        if (_shown != int.MinValue && whole < TickFrom && whole < _shown) TickSource?.PlayOneShot(Tick);
        _shown = whole;
        if (SureText != null) SureText.Content = whole < _numbers.Length ? _numbers[whole] : whole.ToString(CultureInfo.InvariantCulture);
    }

    // Another scene's score lives in a label; one that holds no number counts as 0 rather than failing.
    private int ParseScore() =>
        TextBasket != null && int.TryParse(TextBasket.Content, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
}
