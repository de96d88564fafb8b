using System.Globalization;
using DuoParty.Game.Match;
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Race;

/// <summary>
/// The solo race clock: counts down in game time, shows the whole seconds left and, in the first
/// frame it reaches zero, ends the run once with the score read from <see cref="TextBasket"/> (the
/// lap label) and the best kept under <see cref="Tur"/>. Two-player races have no clock: it
/// removes its own object when it starts.
/// </summary>
public sealed class TimerScript : Component
{
    public float Timer = 60;
    public Text? SureText;
    public SceneObject? BotManager;
    public Text? TextBasket;
    public string Tur = "";

    private bool _ended;
    private int _shown = int.MinValue;
    private static readonly string[] Seconds = Enumerable.Range(0, 1000).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The run's clock has reached zero and ended it.</summary>
    public bool Ended => _ended;

    public override void Start()
    {
        if (Engine.Settings.GetString(Keys.TekKisilik) != Keys.Solo) Destroy(Object);
    }

    public override void Update()
    {
        if (_ended) return;
        Timer -= Time.Delta;
        var whole = (int)Timer;
        if (SureText != null && whole != _shown)
        {
            _shown = whole;
            SureText.Content = whole >= 0 && whole < Seconds.Length ? Seconds[whole] : whole.ToString(CultureInfo.InvariantCulture);
        }
        if (Timer > 0) return;
        _ended = true;
        // A label that holds no number scores nothing rather than stopping the run from ending.
        var score = TextBasket != null && int.TryParse(TextBasket.Content, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        BotManager?.Get<BotManager>()?.SaniyeliGameWin(score, Tur);
    }
}
