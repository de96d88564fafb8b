using System.Numerics;
using DuoParty.Game.Art;
using DuoParty.Game.Shell;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Match;

/// <summary>
/// The how-to-play card of a game scene: the goal in one line and each side's keys as keycaps
/// with the mouse alternative, from the game's entry. It opens by itself the first time the player
/// starts the game (per mode where the cards differ), stops game time while it shows, closes on
/// any key or click, and opens again from the pause panel's "?" button.
/// </summary>
public sealed class HowToPlayCard : Component
{
    public const string RootName = "HowToPlay";
    public const string BackdropName = "HowToPlayBackdrop";
    public const string GoalName = "HowToPlayGoal";
    public const string ButtonName = "HowToPlayButton";
    public const string KeyPrefix = "NasilOynanir_";
    public const string DismissText = "Press any key or click to play";

    /// <summary>Every key closes the card, except the window's own (full screen, screenshot).</summary>
    private static readonly Key[] AnyKey = Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.F11 or Key.F12)).ToArray();

    public SceneObject Panel = null!;
    /// <summary>The settings key that remembers this card was dismissed.</summary>
    public string SeenKey = "";
    /// <summary>True when the player came here through the menu, so a first start shows the card.</summary>
    public bool OpenOnStart;
    private float _resumeScale = 1;

    public bool IsShowing => Panel.ActiveSelf;

    /// <summary>
    /// The settings key for a game's card in a mode: one per game when its solo and two-player
    /// cards are the same, else one per mode ("NasilOynanir_AirHockey_Tek" / "_Cift").
    /// </summary>
    public static string KeyFor(GameEntry game, bool solo) =>
        Equals(game.HowToPlaySolo, game.HowToPlayDuo) ? KeyPrefix + game.Pick : KeyPrefix + game.Pick + "_" + (solo ? Keys.Solo : Keys.Duo);

    public override void Start()
    {
        if (OpenOnStart && Engine.Settings.GetInt(SeenKey) == 0) Show();
    }

    public void Show()
    {
        if (IsShowing) return;
        _resumeScale = Time.TimeScale;
        Time.TimeScale = 0;
        Panel.SetActive(true);
    }

    /// <summary>Closes the card and remembers it; time goes on as it was before (still paused under the pause panel).</summary>
    public void Dismiss()
    {
        if (!IsShowing) return;
        Engine.Settings.SetInt(SeenKey, 1);
        Panel.SetActive(false);
        Time.TimeScale = _resumeScale;
    }

    /// <summary>
    /// Builds the card of the scene being built, if its game has one for the stored mode, and the
    /// "?" button in <paramref name="pauseCard"/>. Null when the scene belongs to no game or the
    /// game has no card for this mode yet.
    /// </summary>
    internal static HowToPlayCard? Build(Engine e, Transform pauseCard, int sortOrder, AudioSource sounds)
    {
        var game = GameEntries.ByScene(e.ActiveScene);
        var solo = e.Settings.GetString(Keys.TekKisilik) == Keys.Solo;
        var card = game == null ? null : solo ? game.HowToPlaySolo : game.HowToPlayDuo;
        if (game == null || card == null) return null;

        var root = e.CreateUI(RootName);
        root.Add<Canvas>(c => c.SortOrder = sortOrder);
        root.Rect!.Stretch();
        var panel = e.CreateUI(BackdropName, root.Transform);
        panel.Rect!.Stretch();
        panel.Add<Image>(i => { i.Sprite = MatchArt.White; i.Color = Palette.ToColor(Palette.NavyDark).WithAlpha(0.8f); });
        var close = panel.Add<Button>(b => b.PressedTint = Color.White);
        panel.Add<KeyBinding>(k => { k.Keys = AnyKey; k.ShowHint = false; });

        var face = e.CreateUI("HowToPlayCard", panel.Transform);
        face.Rect!.Place(0, 0, 1040, 560);
        face.Add<Image>(i => { i.Sprite = UiSprites.PanelWhite; i.Type = ImageType.Sliced; });
        Label(e, face.Transform, "HowToPlayCaption", "HOW TO PLAY", 26, Palette.Grey500, 0, 236, 900);
        Label(e, face.Transform, "HowToPlayTitle", game.Title.ToUpperInvariant(), 52, Palette.Ink, 0, 192, 900);
        Label(e, face.Transform, GoalName, card.Goal, FitSize(card.Goal, 28, GoalWidth), Palette.Grey700, 0, 138, GoalWidth, bold: false);

        // Red on the left and blue on the right, as they sit at the keyboard and in every game.
        var sides = card.Keys.Select(k => k.Side).Distinct().OrderBy(side => side == PlayerSide.Red ? 0 : 1).ToArray();
        for (var i = 0; i < sides.Length; i++)
        {
            var x = sides.Length == 1 ? 0 : (i == 0 ? -250f : 250f);
            var width = sides.Length == 1 ? 700f : 460f;
            var heading = solo ? "YOU" : sides[i] == PlayerSide.Red ? "RED" : "BLUE";
            Column(e, face.Transform, sides[i], heading, card.Keys.Where(k => k.Side == sides[i]).ToArray(), x, width);
        }

        var hint = Label(e, face.Transform, "HowToPlayDismiss", DismissText, 26, Palette.Grey500, 0, -232, 900);
        hint.Object.Add<Pulse>();

        var component = root.Add<HowToPlayCard>(h =>
        {
            h.Panel = panel;
            h.SeenKey = KeyFor(game, solo);
            h.OpenOnStart = HowToPlayGate.Take(e);
        });
        close.OnClick.AddListener(() => sounds.PlayOneShot(SoundKit.Click));
        close.OnClick.AddListener(component.Dismiss);
        panel.SetActive(false);

        var help = e.CreateUI(ButtonName, pauseCard);
        help.Rect!.Place(222, 204, 76, 76);
        help.Add<Image>(i => i.Sprite = UiSprites.ButtonRoundWhite);
        help.Add<Button>().OnClick.AddListener(component.Show);
        help.Add<KeyBinding>(k => { k.Keys = [Key.H, Key.F1]; k.Hint = "H"; });
        var mark = Label(e, help.Transform, "Mark", "?", 44, Palette.Blue, 0, 4, 60);
        mark.Object.Rect!.Place(0, 4, 60, 60);
        return component;
    }

    /// <summary>One side's heading and its rows: keycaps, what they do, and the mouse way under it.</summary>
    private static void Column(Engine e, Transform parent, PlayerSide side, string heading, IReadOnlyList<KeyLegend> rows, float x, float width)
    {
        var colour = side == PlayerSide.Red ? Palette.Red : Palette.Blue;
        var head = e.CreateUI("Side" + side, parent);
        head.Rect!.Place(x, 76, 190, 60);
        head.Add<Image>(i => { i.Sprite = side == PlayerSide.Red ? UiSprites.ButtonPillRed : UiSprites.ButtonPillBlue; i.Type = ImageType.Sliced; i.RaycastTarget = false; });
        Label(e, head.Transform, "Label", heading, 28, SKColors.White, 0, 4, 180);

        // Each row: its keycaps on a line, what they do under them, and the mouse way under that.
        var rowHeight = rows.Count > 2 ? 96f : 132f;
        var top = rows.Count == 1 ? -30f : 2f;
        for (var r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            var y = top - r * rowHeight;
            var caps = CapsOf(row.Keys);
            var capsWidth = caps.Sum(c => c.Width) + Math.Max(0, caps.Count - 1) * CapGap;
            var rowObj = e.CreateUI($"Row{side}{r}", parent);
            rowObj.Rect!.Place(x, y, width, rowHeight);
            var cx = -capsWidth / 2;
            foreach (var (label, w) in caps)
            {
                if (label == Dash) Label(e, rowObj.Transform, "Dash", "–", 30, Palette.Grey500, cx + w / 2, 24, w);
                else Keycap(e, rowObj.Transform, label, cx + w / 2, 24, w, colour);
                cx += w + CapGap;
            }
            var compact = rows.Count > 2;
            Label(e, rowObj.Transform, "Action", row.Action, compact ? 23 : 26, Palette.Ink, 0, compact ? -18 : -24, width);
            if (row.Mouse is { } mouse)
                Label(e, rowObj.Transform, "Mouse", mouse, compact ? 19 : 21, Palette.Grey500, 0, compact ? -40 : -52, width, bold: false);
        }
    }

    private const float CapGap = 6;
    private const float CapSize = 54;
    private const string Dash = "–";

    /// <summary>The caps of one row: a long run of digits (1 to 9) shows as its ends with a dash.</summary>
    private static List<(string Label, float Width)> CapsOf(IReadOnlyList<Key> keys)
    {
        var list = new List<(string, float)>();
        if (keys.Count > 5)
        {
            list.Add((KeyNames.Short(keys[0]), CapSize));
            list.Add((Dash, 20));
            list.Add((KeyNames.Short(keys[^1]), CapSize));
            return list;
        }
        foreach (var k in keys) list.Add((CapLabel(k), CapWidth(k)));
        return list;
    }

    private static string CapLabel(Key k) => k switch
    {
        Key.Space => "Space",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.Backspace => "⌫",
        _ => KeyNames.Short(k),
    };

    private static float CapWidth(Key k) => k switch
    {
        Key.Space => 124,
        Key.Enter or Key.KeypadEnter or Key.LeftShift or Key.RightShift => 96,
        Key.Escape or Key.Tab or Key.LeftControl or Key.RightControl => 72,
        _ => CapSize,
    };

    private static void Keycap(Engine e, Transform parent, string label, float x, float y, float w, SKColor side)
    {
        var cap = e.CreateUI("Key_" + label, parent);
        cap.Rect!.Place(x, y, w, CapSize + 4);
        cap.Add<Image>(i => { i.Sprite = HowToPlayArt.Keycap; i.Type = ImageType.Sliced; i.RaycastTarget = false; });
        var size = label.Length > 2 ? 20f : 28f;
        var text = Label(e, cap.Transform, "Label", label, size, Palette.Darken(side, 0.2f), 0, 4, w - 8);
        text.Object.Rect!.SizeDelta = new Vector2(w - 8, CapSize - 14);
    }

    /// <summary>The goal line's room on the card, inside its rounded edges.</summary>
    public const float GoalWidth = 940;

    /// <summary>
    /// The largest size up to <paramref name="size"/> at which one line of regular text fits
    /// <paramref name="width"/>: a long goal shrinks to stay on its card instead of running off it.
    /// </summary>
    public static float FitSize(string text, float size, float width)
    {
        var drawn = DrawnWidth(text, size);
        return drawn <= width ? size : MathF.Floor(size * width / drawn);
    }

    /// <summary>
    /// How wide the window draws a line of regular text. Its size is the line's full height
    /// (ascent to descent), not the em size Skia measures with, so the em is scaled down to match.
    /// </summary>
    public static float DrawnWidth(string text, float size)
    {
        if (text.Length == 0) return 0;
        if (!Fonts.HasRealTypeface) return text.Length * size * 0.5f;
        using var font = new SKFont(Fonts.Regular, size);
        var height = font.Metrics.Descent - font.Metrics.Ascent;
        return font.MeasureText(text) * (height > 0 ? size / height : 1);
    }

    private static Text Label(Engine e, Transform parent, string name, string content, float size, SKColor colour, float x, float y, float w,
        bool bold = true, TextAlign align = TextAlign.Center)
    {
        var o = e.CreateUI(name, parent);
        o.Rect!.Place(x, y, w, size * 1.4f);
        return o.Add<Text>(t => { t.Content = content; t.FontSize = size; t.Bold = bold; t.Color = Palette.ToColor(colour); t.Align = align; });
    }

    /// <summary>Breathes the dismiss hint's alpha on real time, since game time stands still under the card.</summary>
    private sealed class Pulse : Component
    {
        private Text? _text;
        private float _t;

        public override void Start() => _text = Get<Text>();

        public override void Update()
        {
            if (_text == null) return;
            _t += Time.UnscaledDelta;
            _text.Color = _text.Color with { A = 0.55f + 0.45f * (0.5f + 0.5f * MathF.Cos(_t * MathF.Tau / 1.6f)) };
        }
    }
}

/// <summary>The keycap the card draws each key on: a white key with a grey lip, sliced to any width.</summary>
public static class HowToPlayArt
{
    // Drawn at the size it shows (a cap is about 54 x 58), so its nine-slice corners fit a cap.
    public static Sprite Keycap { get; } = SpriteBook.Define("match/keycap", 64, 68, static (c, w, h) =>
    {
        var body = new SKRect(3, 2, w - 3, h - 3);
        Draw.RoundRect(c, body, 12, Palette.Grey300, Palette.Grey500, shadow: 2);
        var face = new SKRect(7, 4, w - 7, h - 13);
        Draw.RoundRect(c, face, 9, SKColors.White, Palette.Grey100);
        Draw.Gloss(c, face, 9, 0.3f);
    }, border: new Vector4(16, 18, 16, 14));
}
