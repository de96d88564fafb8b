using System.Numerics;
using DuoParty.Game.Art;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Match;

/// <summary>What a game scene tells <see cref="MatchChrome.Build"/>; everything but <see cref="Key"/> has a default.</summary>
public sealed class MatchChromeOptions
{
    /// <summary>The scene's analytics screen name.</summary>
    public required string Key { get; init; }
    /// <summary>Shown small on the default results pictures.</summary>
    public string Title { get; init; } = "";
    /// <summary>Picture for result "1"; defaults to red's. Set it when your game's "1" is blue.</summary>
    public Sprite? Winner1 { get; init; }
    /// <summary>Picture for result "2"; defaults to blue's.</summary>
    public Sprite? Winner2 { get; init; }
    public Sprite? BotWins { get; init; }
    /// <summary>Solo mode's picture for the human's win; defaults to "YOU WIN!".</summary>
    public Sprite? YouWin { get; init; }
    /// <summary>The match's goal in a few words ("First to 5"), shown once as the match starts; none when empty.</summary>
    public string Goal { get; init; } = "";
    public Vector2 GoalPosition { get; init; } = new(0, 150);
    public Sprite? Berabere { get; init; }
    /// <summary>Hidden in solo mode. More can be added to <c>BotManager.Kapatilacaklar</c> until the scene build ends.</summary>
    public IReadOnlyList<SceneObject> Kapatilacaklar { get; init; } = [];
    public bool BitirTank { get; init; }
    public AudioSource? Kapa { get; init; }
    /// <summary>A results panel of the game's own that <c>AktifEtPanel</c> shows instead of the standard one.</summary>
    public SceneObject? BasketIcin { get; init; }
    /// <summary>Timed challenges: the ribbon over the score card, and the caption over the score.</summary>
    public string ScoreTitle { get; init; } = "TIME'S UP!";
    public string ScoreCaption { get; init; } = "SCORE";
    /// <summary>Carries <see cref="Match.BotManager"/> instead of a new object "BotManager" (air hockey's striker reads it from its own object).</summary>
    public SceneObject? BotManagerObject { get; init; }
    /// <summary>Where the pause button sits: an anchor on the canvas and an offset from it.</summary>
    public Vector2 PauseAnchor { get; init; } = new(0.5f, 1f);
    public Vector2 PauseOffset { get; init; } = new(0, -54);
    /// <summary>The chrome's canvas draws above the game's own canvases (default order 0).</summary>
    public int SortOrder { get; init; } = 50;
}

/// <summary>Options of <see cref="MatchChrome.AddReadyCountdown"/>.</summary>
public sealed class ReadyCountdownOptions
{
    /// <summary>Opened when the count runs out: the game's controls and players, placed inactive.</summary>
    public IReadOnlyList<SceneObject> OpenObje { get; init; } = [];
    public int TimeCountDown { get; init; } = 3;
    public Vector2 RedPosition { get; init; } = new(-330, -170);
    public Vector2 BluePosition { get; init; } = new(330, -170);
    /// <summary>House convention: red's action key is Space, blue's is Enter.</summary>
    public Key[] RedKeys { get; init; } = [Key.Space];
    public Key[] BlueKeys { get; init; } = [Key.Enter, Key.KeypadEnter];
    public Vector2 CountPosition { get; init; } = new(0, 40);
}

/// <summary>
/// The match chrome every game scene shares, built in one call from the scene builder:
/// <code>
/// Persistents.Add(engine);
/// var chrome = MatchChrome.Build(engine, new MatchChromeOptions
/// {
///     Key = "TicTacToe", Title = "Tic-Tac-Toe",
///     Winner1 = MatchArt.WinnerPicture("Tic-Tac-Toe", WinnerSide.Blue),
///     Winner2 = MatchArt.WinnerPicture("Tic-Tac-Toe", WinnerSide.Red),
///     Kapatilacaklar = [blueHint],
/// });
/// // the game's components end the match with chrome.BotManager.AktifEtPanel(...)
/// </code>
/// It builds, on a canvas of its own above the game: the pause button ("PauseButton", Esc or P),
/// the pause panel ("PausePanel": "ContinueButton" Esc or P, "PauseRetryButton" R,
/// "PauseMenuButton" M), the results panel ("WinPanel": the picture <c>resimWinner</c> or, after
/// <c>SaniyeliGameWin</c>, the score card with <c>KacBasket</c> and <c>EnYuksekSkor</c>;
/// "WinRetryButton" Enter, Space or R, "WinMenuButton" Esc or M), the object "BotManager" with
/// <see cref="Match.BotManager"/>, and <see cref="DurdurmaAndWinPanel"/> on the canvas. The
/// results keys listen half a second after the panel opens. Put the game's own HUD under
/// <see cref="Hud"/> to keep it below the panels. Call it while the scene is being built: the
/// components wake when the build ends, after every option is in place.
/// </summary>
public sealed class MatchChrome
{
    public const string CanvasName = "MatchChrome";
    /// <summary>Real seconds between the match end and the results card popping in.</summary>
    public const float ResultsRevealDelay = 0.8f;
    public const float ResultsArmDelay = ResultsRevealDelay + 0.5f;

    private MatchChrome(Engine engine) => Engine = engine;

    public Engine Engine { get; }
    public BotManager BotManager { get; private set; } = null!;
    public DurdurmaAndWinPanel Panels { get; private set; } = null!;
    public SceneObject Canvas { get; private set; } = null!;
    /// <summary>Layer for the game's HUD and the countdown images: above the game, below the panels.</summary>
    public Transform Hud { get; private set; } = null!;
    public SceneObject PauseButton { get; private set; } = null!;
    public SceneObject PausePanel { get; private set; } = null!;
    public SceneObject WinPanel { get; private set; } = null!;
    /// <summary>The game's how-to-play card, when its entry has one for this mode.</summary>
    public HowToPlayCard? HowToPlay { get; private set; }
    public Image WinnerImage { get; private set; } = null!;
    public Text KacBasket { get; private set; } = null!;
    public Text EnYuksekSkor { get; private set; } = null!;
    /// <summary>The score line under the results picture (see <c>BotManager.ShowFinalScore</c>).</summary>
    public Text FinalScore { get; private set; } = null!;
    /// <summary>The chrome's sound effects (clicks, panels, count ticks); effects ignore the music setting.</summary>
    public AudioSource Sounds { get; private set; } = null!;

    public static MatchChrome Build(Engine engine, MatchChromeOptions options)
    {
        var chrome = new MatchChrome(engine);
        chrome.BuildAll(options);
        return chrome;
    }

    private void BuildAll(MatchChromeOptions o)
    {
        var e = Engine;
        Canvas = e.CreateUI(CanvasName);
        Canvas.Add<Canvas>(c => c.SortOrder = o.SortOrder);
        Canvas.Rect!.Stretch();

        Sounds = e.Create("MatchSounds").Add<AudioSource>(s => s.PlayOnAwake = false);

        var hud = e.CreateUI("MatchHud", Canvas.Transform);
        hud.Rect!.Stretch();
        Hud = hud.Transform;

        PauseButton = RoundButton("PauseButton", Canvas.Transform, UiSprites.ButtonRoundWhite, Icon.Pause, Palette.Ink, 92);
        PauseButton.Rect!.Place(o.PauseOffset.X, o.PauseOffset.Y, 92, 92, o.PauseAnchor);
        PauseButton.Add<KeyBinding>(k => { k.Keys = [Key.Escape, Key.P]; k.Hint = "Esc"; });

        if (o.Goal.Length > 0) GoalNote(o.Goal, o.GoalPosition);
        BuildPausePanel();
        BuildWinPanel(o);
        HowToPlay = HowToPlayCard.Build(e, PausePanel.FindChild("PauseCard")!.Transform, o.SortOrder + 100, Sounds);

        Panels = Canvas.Add<DurdurmaAndWinPanel>(p => { p.Key = o.Key; p.PanelPause = PausePanel; });
        PauseButton.Get<Button>()!.OnClick.AddListener(Panels.PauseIstek);
        foreach (var b in Canvas.GetAllInChildren<Button>())
        {
            var sounds = Sounds;
            b.OnClick.AddListener(() => sounds.PlayOneShot(SoundKit.Click));
        }
        Bind("ContinueButton", Panels.PauseContine);
        Bind("PauseRetryButton", Panels.TekrarDene);
        Bind("PauseMenuButton", Panels.MainMenu);
        Bind("WinRetryButton", Panels.TekrarDene);
        Bind("WinMenuButton", Panels.MainMenu);

        var host = o.BotManagerObject ?? e.Create("BotManager");
        var title = o.Title;
        BotManager = host.Add<BotManager>(b =>
        {
            b.Kapatilacaklar.AddRange(o.Kapatilacaklar);
            b.WinPanel = WinPanel;
            b.Winner1 = o.Winner1 ?? MatchArt.WinnerPicture(title, WinnerSide.Red);
            b.Winner2 = o.Winner2 ?? MatchArt.WinnerPicture(title, WinnerSide.Blue);
            b.BotWins = o.BotWins ?? MatchArt.WinnerPicture(title, WinnerSide.Computer);
            b.BerabereSprite = o.Berabere ?? MatchArt.WinnerPicture(title, WinnerSide.Draw);
            b.YouWin = o.YouWin ?? MatchArt.WinnerPicture(title, WinnerSide.You);
            b.FinalScore = FinalScore;
            b.resimWinner = WinnerImage;
            b.BitirTank = o.BitirTank;
            b.Kapa = o.Kapa;
            b.BasketIcin = o.BasketIcin;
            b.KacBasket = KacBasket;
            b.EnYuksekSkor = EnYuksekSkor;
        });
        WinnerImage.Sprite = MatchArt.WinnerPicture(title, WinnerSide.None);
    }

    /// <summary>The goal on a dark pill: it pops in as the match opens, holds, and fades in game time.</summary>
    private void GoalNote(string goal, Vector2 at)
    {
        var note = Engine.CreateUI("MatchGoal", Hud);
        note.Rect!.Place(at.X, at.Y, Math.Max(360, goal.Length * 26 + 80), 84);
        note.Add<Image>(i => { i.Sprite = UiSprites.PanelDark; i.Type = ImageType.Sliced; i.RaycastTarget = false; i.Color = Color.White.WithAlpha(0.92f); });
        var text = Engine.CreateUI("MatchGoalText", note.Transform);
        text.Rect!.Place(0, 2, Math.Max(320, goal.Length * 26 + 40), 60);
        text.Add<Text>(t => { t.Content = goal; t.FontSize = 40; t.Bold = true; t.Color = Palette.ToColor(Palette.Gold); t.Shadow = true; });
        note.Add<GoalNoteMotion>();
    }

    private void Bind(string name, Action action) =>
        Canvas.FindChild(name)!.Get<Button>()!.OnClick.AddListener(action);

    private void BuildPausePanel()
    {
        var (panel, card) = Panel("PausePanel", "PauseCard", 540, 500, armDelay: 0, revealDelay: 0, SoundKit.Whoosh);
        PausePanel = panel;
        Label(card.Transform, "PausedTitle", "PAUSED", 60, Palette.Ink, 0, 178);
        PillButton("ContinueButton", card.Transform, GreenPill, Icon.Play, "CONTINUE", SKColors.White, 0, 66, 400, 100, [Key.Escape, Key.P], "Esc");
        PillButton("PauseRetryButton", card.Transform, UiSprites.ButtonPillGold, Icon.Retry, "RETRY", Palette.Ink, 0, -52, 400, 100, [Key.R], null);
        PillButton("PauseMenuButton", card.Transform, UiSprites.ButtonPillWhite, Icon.Home, "MENU", Palette.Ink, 0, -170, 400, 100, [Key.M], null);
    }

    private void BuildWinPanel(MatchChromeOptions o)
    {
        var (panel, card) = Panel("WinPanel", "WinCard", 740, 570, ResultsArmDelay, ResultsRevealDelay, SoundKit.Horn);
        WinPanel = panel;

        var picture = Engine.CreateUI("WinnerPicture", card.Transform);
        picture.Rect!.Place(0, 66, MatchArt.WinnerWidth * 0.55f, MatchArt.WinnerHeight * 0.55f);
        WinnerImage = picture.Add<Image>(i => { i.RaycastTarget = false; i.PreserveAspect = true; });
        picture.Add<Breathe>();
        FinalScore = Label(card.Transform, "FinalScore", "", 30, Palette.Ink, 0, -128);

        var score = Engine.CreateUI("ScoreCard", card.Transform);
        score.Rect!.Place(0, 70, 640, 380);
        var banner = Engine.CreateUI("ScoreBanner", score.Transform);
        banner.Rect!.Place(0, 120, 500, 120);
        banner.Add<Image>(i => { i.Sprite = MatchArt.ScoreBanner(o.ScoreTitle); i.RaycastTarget = false; });
        banner.Add<Breathe>();
        Label(score.Transform, "ScoreCaption", o.ScoreCaption, 30, Palette.Grey500, 0, 38);
        KacBasket = Label(score.Transform, "KacBasket", "", 120, Palette.Ink, 0, -32);
        Label(score.Transform, "BestCaption", "BEST", 26, Palette.Grey500, 0, -104);
        EnYuksekSkor = Label(score.Transform, "EnYuksekSkor", "", 42, Palette.GoldDark, 0, -146);
        score.SetActive(false);

        // The pause button, dimmed behind the results, would still show its Esc, which now means the menu.
        panel.Add<HidesWhileShown>(h => h.Target = PauseButton);
        panel.Add<WinPanelLayout>(l => { l.KacBasket = KacBasket; l.Picture = picture; l.ScoreCard = score; });

        ResultsButtons(card.Transform, "WinRetryButton", "WinMenuButton", -200);
    }

    /// <summary>The results card's way on: play again and back to the menu, with their keys.</summary>
    private (SceneObject Retry, SceneObject Menu) ResultsButtons(Transform card, string retryName, string menuName, float y) =>
        (PillButton(retryName, card, GreenPill, Icon.Retry, "PLAY AGAIN", SKColors.White, -170, y, 320, 100, [Key.Enter, Key.KeypadEnter, Key.Space, Key.R], "Enter"),
         PillButton(menuName, card, UiSprites.ButtonPillWhite, Icon.Home, "MENU", Palette.Ink, 170, y, 320, 100, [Key.Escape, Key.M], "Esc"));

    /// <summary>
    /// A results panel of a game's own (a challenge that ends with its own message): the dimmed
    /// backdrop and popping card of the standard one, with its play-again and menu buttons along
    /// the bottom; the game fills the rest of the card. Starts hidden; showing it opens it.
    /// </summary>
    public (SceneObject Panel, SceneObject Card) AddResultsPanel(string name, float width = 740, float height = 570)
    {
        var (panel, card) = Panel(name, name + "Card", width, height, ResultsArmDelay, ResultsRevealDelay, SoundKit.Horn);
        panel.Add<HidesWhileShown>(h => h.Target = PauseButton);
        var (retry, menu) = ResultsButtons(card.Transform, name + "RetryButton", name + "MenuButton", -height / 2 + 85);
        var sounds = Sounds;
        foreach (var (button, action) in new[] { (retry, (Action)Panels.TekrarDene), (menu, Panels.MainMenu) })
        {
            var b = button.Get<Button>()!;
            b.OnClick.AddListener(() => sounds.PlayOneShot(SoundKit.Click));
            b.OnClick.AddListener(action);
        }
        return (panel, card);
    }

    /// <summary>A full-screen dimmed backdrop that swallows taps, with a white card popping in at its centre.</summary>
    private (SceneObject Panel, SceneObject Card) Panel(string name, string cardName, float w, float h, float armDelay, float revealDelay, AudioClip openSound)
    {
        var panel = Engine.CreateUI(name, Canvas.Transform);
        panel.Rect!.Stretch();
        var backdrop = panel.Add<Image>(i => { i.Sprite = MatchArt.White; i.Color = Palette.ToColor(Palette.NavyDark).WithAlpha(0.72f); });
        var card = Engine.CreateUI(cardName, panel.Transform);
        card.Rect!.Place(0, -6, w, h);
        card.Add<Image>(i => { i.Sprite = UiSprites.PanelWhite; i.Type = ImageType.Sliced; });
        var sounds = Sounds;
        panel.Add<PanelPop>(p => { p.Card = card.Transform; p.Backdrop = backdrop; p.ArmDelay = armDelay; p.RevealDelay = revealDelay; p.Sounds = sounds; p.OpenSound = openSound; });
        panel.SetActive(false);
        return (panel, card);
    }

    private Text Label(Transform parent, string name, string text, float size, SKColor color, float x, float y)
    {
        var o = Engine.CreateUI(name, parent);
        o.Rect!.Place(x, y, 620, size * 1.3f);
        return o.Add<Text>(t => { t.Content = text; t.FontSize = size; t.Bold = true; t.Color = Palette.ToColor(color); });
    }

    private SceneObject PillButton(string name, Transform parent, Sprite face, Icon icon, string label, SKColor ink,
        float x, float y, float w, float h, Key[] keys, string? hint) =>
        PillButton(Engine, name, parent, face, icon, label, ink, x, y, w, h, keys, hint);

    /// <summary>A chunky pill button: face, icon and label, with its keys (none when empty).</summary>
    internal static SceneObject PillButton(Engine engine, string name, Transform parent, Sprite face, Icon icon, string label, SKColor ink,
        float x, float y, float w, float h, Key[] keys, string? hint)
    {
        var b = engine.CreateUI(name, parent);
        b.Rect!.Place(x, y, w, h);
        b.Add<Image>(i => { i.Sprite = face; i.Type = ImageType.Sliced; });
        b.Add<Button>();
        if (keys.Length > 0) b.Add<KeyBinding>(k => { k.Keys = keys; k.Hint = hint; });
        // The face's lip takes the bottom of the picture, so the content sits a little high.
        var iconSize = h * 0.42f;
        var labelSize = h * 0.32f;
        var labelWidth = LabelWidth(label, labelSize);
        var total = iconSize + 14 + labelWidth;
        var left = -total / 2;
        var ic = engine.CreateUI(name + "Icon", b.Transform);
        ic.Rect!.Place(left + iconSize / 2, h * 0.05f, iconSize, iconSize);
        ic.Add<Image>(i => { i.Sprite = UiSprites.Icon(icon); i.Color = Palette.ToColor(ink); i.RaycastTarget = false; });
        var text = engine.CreateUI(name + "Label", b.Transform);
        // Left-aligned against the icon: the gap stays put even where the window's text runs narrower.
        text.Rect!.Place(left + iconSize + 14 + (labelWidth + 40) / 2, h * 0.05f, labelWidth + 40, h * 0.6f);
        text.Add<Text>(t => { t.Content = label; t.FontSize = labelSize; t.Bold = true; t.Color = Palette.ToColor(ink); t.Align = TextAlign.Left; });
        return b;
    }

    // The window draws labels with the same bold face, so its width here centres icon and label as a group.
    private static float LabelWidth(string label, float size)
    {
        if (Fonts.HasRealTypeface)
        {
            using var font = new SKFont(Fonts.Bold, size);
            return font.MeasureText(label);
        }
        return label.Length * size * 0.66f;
    }

    private SceneObject RoundButton(string name, Transform parent, Sprite face, Icon icon, SKColor ink, float size)
    {
        var b = Engine.CreateUI(name, parent);
        b.Add<Image>(i => i.Sprite = face);
        b.Add<Button>();
        var ic = Engine.CreateUI(name + "Icon", b.Transform);
        ic.Rect!.Place(0, size * 0.04f, size * 0.46f, size * 0.46f);
        ic.Add<Image>(i => { i.Sprite = UiSprites.Icon(icon); i.Color = Palette.ToColor(ink); i.RaycastTarget = false; });
        return b;
    }

    internal static Sprite GreenPill { get; } = SpriteBook.Define("match/button-pill-green", 384, 192,
        (c, w, h) => Draw.Button(c, new SKRect(16, 12, w - 16, h - 24), 56, Palette.Green, 14), border: new Vector4(72, 80, 72, 68));

    // ---------------------------------------------------------------- countdowns

    /// <summary>
    /// The ready-button countdown: "ReadyRed" and "ReadyBlue" (pointer triggers that count once,
    /// keys Space and Enter by default), the count image "GeriSayimImage" in the middle, and the
    /// object "StartWaiter". In solo mode the game calls <c>ReadyBlue()</c> for the computer, and
    /// can list the blue button in <c>Kapatilacaklar</c> to hide it.
    /// </summary>
    public StartWaiter AddReadyCountdown(ReadyCountdownOptions options)
    {
        var e = Engine;
        var waiter = e.Create("StartWaiter").Add<StartWaiter>(s =>
        {
            s.TimeCountDown = options.TimeCountDown;
            s.SayacObje = MatchArt.CountSprites(options.TimeCountDown);
            s.OpenObje.AddRange(options.OpenObje);
            s.ReadySpriteRed = MatchArt.ReadyPicture(red: true, pressed: true);
            s.ReadySpriteBlue = MatchArt.ReadyPicture(red: false, pressed: true);
        });
        waiter.readyImageRed = ReadyButton("ReadyRed", true, options.RedPosition, options.RedKeys, waiter.ReadyRed);
        waiter.readyImageBlue = ReadyButton("ReadyBlue", false, options.BluePosition, options.BlueKeys, waiter.ReadyBlue);
        waiter.GeriSayimImage = CountImage("GeriSayimImage", options.TimeCountDown, options.CountPosition, enabled: false);
        return waiter;
    }

    /// <summary>
    /// An automatic countdown member on a new object "GeriSayim" with its middle image
    /// "OrtadakiSayimText", count pictures and count filled in; <paramref name="configure"/> adds
    /// the players and the member's own fields:
    /// <code>chrome.AddAutoCountdown&lt;BaslangicGeriSayim&gt;(c => c.Karakterler.AddRange(tanks));</code>
    /// </summary>
    public T AddAutoCountdown<T>(Action<T>? configure = null, int count = 3, Vector2? position = null) where T : AutoCountdownBase, new()
    {
        var countdown = Engine.Create("GeriSayim").Add<T>();
        countdown.GeriSayim = count;
        configure?.Invoke(countdown);
        countdown.SayimSprite = MatchArt.CountSprites(Math.Max(countdown.GeriSayim, 0));
        countdown.OrtadakiSayimText = CountImage("OrtadakiSayimText", countdown.GeriSayim, position ?? new Vector2(0, 40), enabled: true);
        return countdown;
    }

    private SceneObject ReadyButton(string name, bool red, Vector2 at, Key[] keys, Action ready)
    {
        var b = Engine.CreateUI(name, Hud);
        b.Rect!.Place(at.X, at.Y, MatchArt.ReadyWidth / 2f, MatchArt.ReadyHeight / 2f);
        b.Add<Image>(i => i.Sprite = MatchArt.ReadyPicture(red, pressed: false));
        var sounds = Sounds;
        b.Add<EventTrigger>().PointerDown.AddListener(_ => { sounds.PlayOneShot(SoundKit.Pop); ready(); });
        b.Add<KeyBinding>(k => k.Keys = keys);
        b.Add<Breathe>(br => br.Amount = 0.03f);
        return b;
    }

    private Image CountImage(string name, int count, Vector2 at, bool enabled)
    {
        var o = Engine.CreateUI(name, Hud);
        o.Rect!.Place(at.X, at.Y, 240, 240);
        var image = o.Add<Image>(i =>
        {
            i.Sprite = MatchArt.CountPicture(Math.Max(count, 0));
            i.RaycastTarget = false;
            i.Enabled = enabled;
        });
        var sounds = Sounds;
        o.Add<SpritePop>(p => { p.Sounds = sounds; p.Tick = SoundKit.Beep; p.Go = SoundKit.GoBeep; p.GoSprite = MatchArt.CountPicture(0); });
        return image;
    }
}
