/*
 * Defines the shell's scenes, each as a builder that fills an empty engine with objects paired
 * with a callback that rasterizes the sprites its screen needs. Every builder adds Persistents
 * first, then a canvas and its background, then creates the controls and wires them to a script
 * object that handles the choices. Screens with buttons add ButtonClickSound last. The player
 * count screen reads the picked game back from the settings, while a map choice screen is handed
 * its game through the scene definition's closure. BarLook is the one component here, and it draws
 * the loading bar from the slider that the loading scene gives it.
 */
using System.Numerics;
using DuoParty.Game.Art;
using DuoParty.Platform;

namespace DuoParty.Game.Shell;

/// <summary>The shell's scenes: loading (build index 0), main menu (1), player count and the two map choices.</summary>
public sealed class ShellScenes : ISceneProvider
{
    /// <summary>
    /// The list is built afresh on each read, but building and rasterizing wait until a
    /// definition's callbacks are called. A game gets a map screen by having a MapChoiceScene; the
    /// length of its Maps is not looked at.
    /// </summary>
    public IEnumerable<SceneDefinition> Scenes =>
    [
        new(SceneNames.Loading, 0, BuildLoading, _ => ShellArt.Rasterize([UiSprites.Background, UiSprites.Logo, UiSprites.BarBack, UiSprites.BarFill])),
        new(SceneNames.MainMenu, 1, BuildMainMenu, _ => ShellArt.Rasterize(MenuSprites())),
        new(SceneNames.KacKisilik, -1, BuildKacKisilik, _ => ShellArt.Rasterize([ShellArt.TileDuo, ChoiceRow.RingSprite])),
        // One map choice screen for each game that has maps.
        .. GameEntries.All.Where(g => g.MapChoiceScene != null).Select(g =>
            new SceneDefinition(g.MapChoiceScene!, -1, e => BuildMapChoice(e, g), _ => ShellArt.Rasterize(g.Maps.Select(m => m.Preview).ToArray()))),
    ];

    /// <summary>Everything the menu shows, for its load to rasterize up front.</summary>
    public static IReadOnlyList<Sprite> MenuSprites() =>
    [
        UiSprites.Background, UiSprites.Logo, UiSprites.ButtonRoundWhite, UiSprites.ButtonPillWhite, UiSprites.ButtonPillRed, UiSprites.ButtonPillBlue,
        UiSprites.ButtonPillGold, UiSprites.PanelWhite, UiSprites.PanelDark, UiSprites.BarBack, UiSprites.BarFill,
        UiSprites.IconArrowLeft, UiSprites.IconArrowRight, UiSprites.IconSoundOn, UiSprites.IconSoundOff,
        UiSprites.IconShare, UiSprites.IconStar, UiSprites.IconClose, UiSprites.IconPlay, ShellArt.White, ShellArt.Dot,
        .. GameEntries.All.Select(g => g.Card),
    ];

    /// <summary>
    /// The card strip's geometry. Three cards fill the viewport; one arrow step (1.2 page units)
    /// slides the strip by exactly one card, so the seven reachable positions show cards k..k+2.
    /// </summary>
    public static class Strip
    {
        /// <summary>
        /// Positions and sizes are in canvas units, with the viewport centred 8 below the middle.
        /// Spacing runs from one card's centre to the next, so the gap between two cards is 340 -
        /// 300 = 40.
        /// </summary>
        public const float ViewportWidth = 1060, ViewportHeight = 440, ViewportY = -8;
        public const float CardWidth = 300, CardHeight = 420, Spacing = 340;
        /// <summary>
        /// Three cards span 2 * 340 + 300 = 980 of the 1060, which leaves 40 on each side, the same
        /// as the gap between cards.
        /// </summary>
        public const float LeftPad = (ViewportWidth - (2 * Spacing + CardWidth)) / 2;

        /// <summary>Overflow × (1.2 / (cards − 1)) = one spacing.</summary>
        public static float ContentWidth(int cards) => ViewportWidth + Spacing * (cards - 1) / MainMenuManager.Step;
    }

    /// <summary>
    /// Indexed by a choice's position from the left, in step with PadDigits, so both arrays must
    /// keep the same order and length. Four entries mean a screen can offer at most four choices; a
    /// fifth map would index past the end.
    /// </summary>
    private static readonly Key[] Digits = [Key.D1, Key.D2, Key.D3, Key.D4];
    private static readonly Key[] PadDigits = [Key.Keypad1, Key.Keypad2, Key.Keypad3, Key.Keypad4];

    // ------------------------------------------------------------ loading

    private static void BuildLoading(Engine e)
    {
        Persistents.Add(e);
        var canvas = ShellUI.Canvas(e);
        ShellUI.Background(e, canvas);
        var logo = ShellUI.Picture(e, "Logo", canvas.Transform, UiSprites.Logo, 0, 80, 720, 360);
        logo.Add<Bob>(b => { b.Amplitude = 8; b.Period = 2.6f; });
        logo.Add<PopIn>(p => p.Duration = 0.6f);

        var bar = e.CreateUI("ProgressBar", canvas.Transform);
        bar.Rect!.Place(0, -180, 600, 64);
        // The slider only holds the value here. Its own colours are fully transparent because the
        // Back and Fill images below are what the player sees, and BarLook sizes Fill from the
        // slider.
        var slider = bar.Add<Slider>(s => { s.BackColor = new Color(0, 0, 0, 0); s.FillColor = new Color(0, 0, 0, 0); });
        var back = e.CreateUI("Back", bar.Transform);
        back.Rect!.Stretch();
        back.Add<Image>(i => { i.Sprite = UiSprites.BarBack; i.Type = ImageType.Sliced; i.RaycastTarget = false; });
        var fill = e.CreateUI("Fill", bar.Transform);
        fill.Rect!.Stretch();
        fill.Add<Image>(i => { i.Sprite = UiSprites.BarFill; i.Type = ImageType.Sliced; i.RaycastTarget = false; i.Color = Palette.ToColor(Palette.Red); });
        bar.Add<BarLook>(b => { b.Slider = slider; b.Fill = fill; });

        // The first text comes from the loading script's own formatter, so it has the same form as
        // the later updates.
        var text = ShellUI.Label(e, "ProgressText", canvas.Transform, LoadingScript.FormatProgress(0), 0, -240, 400, 56, 40, shadow: true);
        ShellUI.Label(e, "Tagline", canvas.Transform, "Two players. One screen.", 0, -300, 800, 40, 26, Palette.ToColor(Palette.Grey300), bold: false);
        e.Create("LoadingScript").Add<LoadingScript>(l => { l.slider = slider; l.progressText = text; });
    }

    // ------------------------------------------------------------ main menu

    private static void BuildMainMenu(Engine e)
    {
        Persistents.Add(e);
        var canvas = ShellUI.Canvas(e);
        var t = canvas.Transform;
        ShellUI.Background(e, canvas);
        var quitKey = QuitPrompt.EscKey(e, t);
        var logo = ShellUI.Picture(e, "Logo", t, UiSprites.Logo, 0, 290, 300, 150);
        logo.Add<Bob>(b => { b.Amplitude = 4; b.Period = 3f; });

        var manager = e.Create("MenuGitmeManager").Add<MenuGitmeManager>(m => { m.Acik = UiSprites.IconSoundOn; m.Kapali = UiSprites.IconSoundOff; });
        // Created before the strip because the drag handler, arrows and page dots all need a
        // reference to it. Its scrollRect, pages and arrow buttons are filled in below as those
        // objects come to exist.
        var menu = e.Create("MainMenuManager").Add<MainMenuManager>();

        // The card strip.
        var viewport = e.CreateUI("CardStrip", t);
        viewport.Rect!.Place(0, Strip.ViewportY, Strip.ViewportWidth, Strip.ViewportHeight);
        var scroll = viewport.Add<ScrollView>();
        viewport.Add<StripDrag>(d => d.Menu = menu);
        var content = e.CreateUI("Content", viewport.Transform);
        var games = GameEntries.All;
        // The content is made wider than the cards so that one step moves exactly one card. With
        // nine cards and a step of 1.2 it is 1060 + 340 * 8 / 1.2, about 3327, though the last
        // card ends at 3060. The overflow of about 2267 times 1.2 / 8 gives 340.
        content.Rect!.Place(0, 0, Strip.ContentWidth(games.Count), Strip.ViewportHeight, new Vector2(0, 0.5f));
        scroll.Content = content.Rect;
        menu.scrollRect = scroll;
        for (var i = 0; i < games.Count; i++)
        {
            var g = games[i];
            var card = e.CreateUI("Card_" + g.Pick, content.Transform);
            // Adding half a card turns the left edge into a centre. The first three centres are
            // 190, 530 and 870, so the third card ends at 1020 and leaves the same 40 free on the
            // right.
            card.Rect!.Place(Strip.LeftPad + i * Strip.Spacing + Strip.CardWidth / 2, 0, Strip.CardWidth, Strip.CardHeight, new Vector2(0, 0.5f));
            card.Add<Image>(img => img.Sprite = g.Card);
            var pick = g.Pick;
            card.Add<Button>().OnClick.AddListener(() => manager.OdayaGit(pick));
            card.Add<PageViewItemLayout>();
            // Keys-free: only its keycap shows, on whichever card Enter would play (the menu moves it).
            card.Add<KeyBinding>(k => { k.Keys = []; k.Hint = "Enter"; k.Enabled = false; });
            card.Add<PressPop>(p => p.PressedScale = 0.95f);
            // The delay grows by 0.07 s a card, from 0.05 to 0.33 at the fifth, and then stays
            // there so a long strip doesn't keep the player waiting. The lambda reads the loop
            // variable itself, so it relies on Add running it before the loop moves on.
            card.Add<PopIn>(p => { p.Delay = 0.05f + Math.Min(i, 4) * 0.07f; p.Duration = 0.5f; });
            card.Add<CardFocus>(f => { f.Viewport = viewport.Rect; f.Slot = Strip.Spacing; });
            ShellUI.Label(e, "Title", card.Transform, g.Title, 0, -101, 280, 52, 36, ShellUI.Ink);
            // The pill is only a picture and takes no raycasts, so a click on PLAY belongs to the
            // card's own button.
            var pill = ShellUI.Picture(e, "Play", card.Transform, i % 2 == 0 ? UiSprites.ButtonPillRed : UiSprites.ButtonPillBlue, 0, -158, 150, 75);
            ShellUI.Label(e, "Label", pill.Transform, "PLAY", 0, 5, 130, 36, 28);
            // The badge is just a mark: the card keeps its button, and a click still reaches
            // OdayaGit with this game's pick.
            if (!g.Playable) SoonBadge(e, card.Transform);
            // Pages are added in strip order, so an index in this list is also the card's place
            // from the left.
            menu.pages.Add(card);
        }

        menu.SagaButton = ShellUI.IconButton(e, "SagaButton", t, UiSprites.IconArrowLeft, ShellUI.Ink, -590, Strip.ViewportY, 88, menu.Saga, Key.Left);
        menu.SolaButton = ShellUI.IconButton(e, "SolaButton", t, UiSprites.IconArrowRight, ShellUI.Ink, 590, Strip.ViewportY, 88, menu.Sola, Key.Right);

        // Page dots: one per reachable strip position (0, 1.2, ..., 7.2).
        var dots = e.CreateUI("PageDots", t);
        dots.Rect!.Place(0, -248, 300, 24);
        // The first position is 0, hence the one added to the number of whole steps below the
        // upper bound.
        var positions = (int)MathF.Floor(MainMenuManager.UpperBound / MainMenuManager.Step) + 1;
        var dotImages = new List<Image>();
        for (var i = 0; i < positions; i++)
        {
            var d = e.CreateUI("Dot" + i, dots.Transform);
            // Centres the row whatever its length: seven dots run from -3 * 34 = -102 to 102, with
            // the fourth at 0.
            d.Rect!.Place((i - (positions - 1) / 2f) * 34, 0, 14, 14);
            dotImages.Add(d.Add<Image>(img => { img.Sprite = ShellArt.Dot; img.RaycastTarget = false; }));
        }
        dots.Add<PageDots>(p => { p.Menu = menu; p.Dots = dotImages; });

        // Top corners: rating on the left; share and sound on the right.
        // R and S, so every button of the menu has its key, as the sound toggle has M.
        var rate = ShellUI.IconButton(e, "RateButton", t, UiSprites.IconStar, Palette.ToColor(Palette.Gold), -570, 290, 84, null, Key.R);
        var share = ShellUI.IconButton(e, "ShareButton", t, UiSprites.IconShare, Palette.ToColor(Palette.Blue), 476, 290, 84, null, Key.S);
        share.OnClick.AddListener(manager.TakeShare);
        var sound = ShellUI.IconButton(e, "SoundButton", t, UiSprites.IconSoundOn, ShellUI.Ink, 570, 290, 84, manager.SesiKapat, Key.M);
        // This is the glyph on the button, not its round white face. The lookup depends on
        // IconButton naming that child "Icon"; renaming it there would make this fail when the
        // menu is built.
        manager.ButtonImage = sound.Object.FindChild("Icon")!.Get<Image>();

        // The shared-download counter at the bottom; the manager fills it in.
        var counter = e.CreateUI("Counter", t);
        counter.Rect!.Place(0, -306, 420, 80);
        var counterText = ShellUI.Label(e, "CounterText", counter.Transform, "…" + Platform.Services.BackendApi.CounterGoalText, 0, 12, 420, 36, 28, shadow: true);
        var counterSlider = e.CreateUI("CounterSlider", counter.Transform);
        counterSlider.Rect!.Place(0, -20, 320, 12);
        var cs = counterSlider.Add<Slider>(s =>
        {
            s.BackColor = new Color(1, 1, 1, 0.18f);
            s.FillColor = Palette.ToColor(Palette.Gold);
            s.MinValue = 0;
            // The bar's maximum and the label's goal text both come from BackendApi, so change the
            // goal there rather than here.
            s.MaxValue = Platform.Services.BackendApi.CounterGoal;
        });
        manager.ShareCounterText = counterText;
        manager.transformSliderCounterShare = cs;

        var updatePanel = BuildUpdatePanel(e, t);
        // The close button is passed as a factory because its parent is supplied by Attach when it
        // calls back.
        Online.OnlineMenu.Attach(e, rate, updatePanel, parent =>
            ShellUI.IconButton(e, "RateCloseButton", parent, UiSprites.IconClose, Palette.ToColor(Palette.Ink), 298, 196, 72, null, Key.Escape));
        QuitPrompt.Build(e, t, quitKey);
        ButtonClickSound.Add(e);
    }

    /// <summary>A small dark tag across the card's picture for a game still being built.</summary>
    private static void SoonBadge(Engine e, Transform card)
    {
        // On a card 420 high the badge covers 154 to 198 above the centre, so it sits 12 below the
        // top edge.
        var badge = ShellUI.Picture(e, "SoonBadge", card, ShellArt.Note, 0, 176, 190, 44);
        ShellUI.Label(e, "SoonText", badge.Transform, "COMING SOON", 0, 1, 170, 28, 20, Palette.ToColor(Palette.Gold));
    }

    /// <summary>
    /// Builds the panel complete but inactive and returns it, so the menu opens without it and the
    /// caller can hand it on.
    /// </summary>
    private static SceneObject BuildUpdatePanel(Engine e, Transform parent)
    {
        var panel = e.CreateUI("UpdatePanel", parent);
        panel.Rect!.Stretch();
        // A plain white sprite tinted navy at 78% opacity dims the whole menu behind the card.
        panel.Add<Image>(i => { i.Sprite = ShellArt.White; i.Color = Palette.ToColor(Palette.NavyDark) with { A = 0.78f }; });
        var card = e.CreateUI("UpdateCard", panel.Transform);
        card.Rect!.Place(0, 0, 640, 380);
        card.Add<Image>(i => { i.Sprite = UiSprites.PanelWhite; i.Type = ImageType.Sliced; });
        ShellUI.Label(e, "UpdateTitle", card.Transform, "Update available", 0, 110, 560, 60, 48, ShellUI.Ink);
        ShellUI.Label(e, "UpdateText", card.Transform, "A new version of Duo Party is ready.", 0, 40, 560, 40, 26, Palette.ToColor(Palette.Grey700), bold: false);
        ShellUI.PillButton(e, "UpdateButton", card.Transform, UiSprites.ButtonPillGold, "UPDATE", ShellUI.Ink, 0, -80, 320, 120, 40);
        // Centred near the card's top-right corner at (320, 190), so the button, 36 to each side,
        // overhangs both edges by 6.
        ShellUI.IconButton(e, "UpdateCloseButton", card.Transform, UiSprites.IconClose, ShellUI.Ink, 290, 160, 72, null, Key.Escape);
        panel.SetActive(false);
        return panel;
    }

    // ------------------------------------------------------------ player count

    private static void BuildKacKisilik(Engine e)
    {
        Persistents.Add(e);
        var canvas = ShellUI.Canvas(e);
        var t = canvas.Transform;
        ShellUI.Background(e, canvas);
        var chooser = e.Create("KacKisilik").Add<KacKisilikSecmeYeri>();

        var picked = e.Settings.GetString(Keys.GidelecekOyun);
        // The result may be null when the stored pick matches no game. The screen still works
        // then: it leaves out the game's name and the difficulty picker, and shows the general
        // solo tile with the computer caption.
        var game = GameEntries.ByPick(picked);
        if (game != null)
            ShellUI.Label(e, "GameName", t, game.Title.ToUpperInvariant(), 0, 296, 700, 44, 30, Palette.ToColor(Palette.Gold));
        ShellUI.Title(e, t, "How many players?", 236).Object.Add<Bob>(b => b.Amplitude = 3);

        var ring = ChoiceRow.BuildRing(e, t);
        var soloTile = game == null ? ShellArt.TileSolo : ShellArt.SoloTile(game.SoloHuman, game.SoloIsChallenge);
        var soloCaption = game is { SoloIsChallenge: true } ? "Beat your best score" : "You against the computer";
        var solo = Tile(e, t, "SoloButton", soloTile, "SOLO", soloCaption, -300, () => chooser.Sec(false), 0);
        var duo = Tile(e, t, "DuoButton", ShellArt.TileDuo, "2 PLAYERS", "Red against blue, one screen", 300, () => chooser.Sec(true), 1);
        // Choices are listed from left to right, matching the digit keys given to the tiles: 1 for
        // solo and 2 for duo.
        e.Create("ChoiceRow").Add<ChoiceRow>(r => { r.Choices = [solo, duo]; r.Ring = ring; });
        // Only a game with a computer opponent has a strength to choose.
        if (game is { SoloIsChallenge: false }) DifficultyPicker.Build(e, t, -300, -284);

        ShellUI.BackButton(e, t, chooser.Geri);
        ButtonClickSound.Add(e);
    }

    /// <summary>
    /// The index sets both the tile's keys and its delay, 0.05 s for the first and 0.15 s for the
    /// second, so it must be a valid position in Digits.
    /// </summary>
    private static SceneObject Tile(Engine e, Transform parent, string name, Sprite picture, string title, string caption, float x, Action onClick, int index)
    {
        var o = e.CreateUI(name, parent);
        o.Rect!.Place(x, -20, 480, 354);
        o.Add<Image>(i => i.Sprite = picture);
        o.Add<Button>().OnClick.AddListener(onClick);
        o.Add<PressPop>(p => p.PressedScale = 0.95f);
        o.Add<PopIn>(p => p.Delay = 0.05f + index * 0.1f);
        o.Add<KeyBinding>(k => k.Keys = [Digits[index], PadDigits[index]]);
        ShellUI.Label(e, "Label", o.Transform, title, 0, -118, 420, 56, 44, ShellUI.Ink);
        // The caption hangs from the canvas, not the tile, so it stays still while the tile pops
        // in or is pressed. That is why it needs the tile's x again, and a y of -232 to clear the
        // tile's bottom edge at -197.
        ShellUI.Label(e, "Caption", parent, caption, x, -232, 480, 34, 24, Palette.ToColor(Palette.Grey300), bold: false);
        return o;
    }

    // ------------------------------------------------------------ map choice

    private static void BuildMapChoice(Engine e, GameEntry game)
    {
        Persistents.Add(e);
        var canvas = ShellUI.Canvas(e);
        var t = canvas.Transform;
        ShellUI.Background(e, canvas);
        var script = e.Create("MapSecim").Add<TankMapSecmeScript>();
        ShellUI.Title(e, t, game.MapChoiceTitle, 236).Object.Add<Bob>(b => b.Amplitude = 3);

        var ring = ChoiceRow.BuildRing(e, t);
        var choices = new List<SceneObject>();
        var maps = game.Maps;
        // Three or more maps get smaller pictures. At 372 wide and 400 apart they leave gaps of
        // 28, while one or two maps at 480 and 540 leave 60.
        var width = maps.Count >= 3 ? 372f : 480f;
        var gap = maps.Count >= 3 ? 400f : 540f;
        for (var i = 0; i < maps.Count; i++)
        {
            var m = maps[i];
            // Centres the row on the screen: two maps land at -270 and 270, three at -400, 0 and
            // 400, and a single one at 0.
            var x = (i - (maps.Count - 1) / 2f) * gap;
            var o = e.CreateUI("Map_" + m.Scene, t);
            // The height follows from the width by the art's own proportions, so the preview isn't
            // distorted at either size.
            o.Rect!.Place(x, -10, width, width * ShellArt.MapH / ShellArt.MapW);
            o.Add<Image>(img => img.Sprite = m.Preview);
            var scene = m.Scene;
            o.Add<Button>().OnClick.AddListener(() => script.GidilecekSahne(scene));
            o.Add<PressPop>(p => p.PressedScale = 0.95f);
            o.Add<PopIn>(p => p.Delay = 0.05f + i * 0.08f);
            // Reads the loop variable inside the lambda, so Add must run it at once; after the
            // loop, i would equal the map count and index the wrong key or none.
            o.Add<KeyBinding>(k => k.Keys = [Digits[i], PadDigits[i]]);
            choices.Add(o);
            // Starts at the picture's centre, goes down half its height and then 36 more. The
            // label is 48 high, so its top edge lies 12 below the picture.
            var labelY = -10 - width * ShellArt.MapH / ShellArt.MapW / 2 - 36;
            ShellUI.Label(e, "MapName", t, m.Title, x, labelY, width, 48, 36, shadow: true);
        }

        e.Create("ChoiceRow").Add<ChoiceRow>(r => { r.Choices = choices; r.Ring = ring; });
        ShellUI.BackButton(e, t, script.Geri);
        ButtonClickSound.Add(e);
    }
}

/// <summary>The loading bar's look: the fill follows the slider and warms from red to blue.</summary>
public sealed class BarLook : Component
{
    /// <summary>
    /// Both fields are set by BuildLoading; until they are, LateUpdate returns without touching
    /// anything.
    /// </summary>
    public Slider? Slider;
    public SceneObject? Fill;

    public override void LateUpdate()
    {
        if (Slider == null || Fill?.Rect == null) return;
        var p = Slider.Normalized;
        // A sliced fill narrower than its rounded ends looks broken: hide it until it has room.
        var width = Object.Rect!.Size.X;
        // On the loading screen's 600 wide bar, a value of 0.05 gives 30, which stays hidden, and
        // 0.1 gives 60, which shows. Negative values count as an empty bar.
        var shown = Math.Max(p * width, 0);
        Fill.SetActive(shown >= 44);
        // Pins the fill to the bar's left edge and full height, replacing the stretch it was built
        // with. With the pivot on the left it grows only to the right, and since the anchors meet
        // horizontally but span the height, SizeDelta is the exact width and adds nothing to the
        // height.
        Fill.Rect.AnchorMin = Vector2.Zero;
        Fill.Rect.AnchorMax = new Vector2(0, 1);
        Fill.Rect.Pivot = new Vector2(0, 0.5f);
        Fill.Rect.AnchoredPosition = Vector2.Zero;
        Fill.Rect.SizeDelta = new Vector2(shown, 0);
        // The tint follows the same value as the width, so half-way the fill is an even mix of red
        // and blue.
        if (Fill.Get<Image>() is { } img)
            img.Color = Color.Lerp(Palette.ToColor(Palette.Red), Palette.ToColor(Palette.Blue), p);
    }
}
