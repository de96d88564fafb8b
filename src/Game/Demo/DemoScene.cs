/*
 * Builds a demonstration page from code and keeps it moving. Build first makes sure the shared
 * sprites are defined, then creates the camera, the world objects, the UI canvas with its widgets
 * and, last, a hidden gallery of the sprites in SpriteBook. While doing so it hands the widgets
 * that move to a DemoController on the canvas, whose Update and routine then drive them; DemoOrbit
 * does the same for the comet. Swatch and Label are the shared helpers for plain UI objects.
 */
using System.Numerics;
using DuoParty.Game.Art;
using DuoParty.Platform;

namespace DuoParty.Game.Demo;

/// <summary>
/// The development playground ("Demo", reachable with --scene Demo): every widget the engine
/// draws, world sprites (one mirrored by a half turn about y), a trail, an animator, a tween and
/// a gallery of every sprite. Not a game; window tests photograph it at known points.
/// </summary>
public sealed class DemoScenes : ISceneProvider
{
    public const string Name = "Demo";

    public IEnumerable<SceneDefinition> Scenes => [new SceneDefinition(Name, -1, Build)];

    private static readonly Color Red = Color.Hex("#E5484D");
    private static readonly Color Blue = Color.Hex("#3E7BFA");
    private static readonly Color Gold = Color.Hex("#FFC53D");
    private static readonly Color Ink = Color.Hex("#1B2140");

    public static void Build(Engine e)
    {
        // BuildGallery lists whatever names the book holds when it runs, so the shared sprites
        // have to be defined before that point.
        UiSprites.DefineAll();
        var cam = e.Create("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam.Add<Camera>(c => c.BackgroundColor = Color.Hex("#141B34"));

        BuildWorld(e);

        var canvas = e.CreateUI("DemoCanvas");
        canvas.Add<Canvas>();
        var root = canvas.Transform;
        // Added before the widgets because their listeners refer to it; its properties are filled
        // in below as each widget is created.
        var ctl = canvas.Add<DemoController>();

        // Known colours at known places, for the window tests.
        Swatch(e, root, "SwatchRed", 60, -60, Red);
        Swatch(e, root, "SwatchBlue", 140, -60, Blue);

        Label(e, root, "Title", "Duo Party · Demo", 0, 318, 900, 60, 46, Color.White, bold: true, shadow: true);
        Label(e, root, "TurkishLine", "İıŞşĞğÇçÖöÜü — Işık, Güneş, Çiçek, Öğün, Şarkı", 0, 268, 1000, 40, 28, Color.Hex("#C9CEDB"));

        // 9-slice panel with a button and its counter.
        var panel = e.CreateUI("DemoPanel", root);
        panel.Rect!.Place(-430, 70, 360, 300);
        panel.Add<Image>(i => { i.Sprite = UiSprites.PanelWhite; i.Type = ImageType.Sliced; });
        Label(e, panel.Transform, "PanelTitle", "9-slice panel", 0, 100, 320, 40, 30, Ink, bold: true);
        // Label returns the scene object, so the Text is fetched from it for the controller. The
        // wording must match the one in DemoController.Pressed, which replaces the whole string.
        ctl.Counter = Label(e, panel.Transform, "PressCount", "Basıldı: 0", 0, 52, 320, 40, 26, Color.Hex("#4A5268")).Get<Text>();
        var button = e.CreateUI("PressButton", panel.Transform);
        button.Rect!.Place(0, -40, 250, 90);
        button.Add<Image>(i => i.Sprite = UiSprites.ButtonPillRed);
        button.Add<Button>().OnClick.AddListener(ctl.Pressed);
        // The key is bound on the same object as the button. The hint label under it names Space,
        // so change the two together.
        button.Add<KeyBinding>(k => k.Keys = [Key.Space]);
        Label(e, button.Transform, "PressLabel", "BAS!", 0, 4, 200, 60, 36, Color.White, bold: true, shadow: true);
        Label(e, panel.Transform, "PanelHint", "click, tap or Space", 0, -112, 320, 30, 20, Color.Hex("#8A93A8"));

        // Slider, filled image, event trigger, steering wheel.
        Label(e, root, "SliderLabel", "Slider", -30, 205, 120, 30, 22, Color.Hex("#C9CEDB"), align: TextAlign.Left);
        var slider = e.CreateUI("DemoSlider", root);
        slider.Rect!.Place(40, 170, 360, 26);
        // This is only a starting value: DemoController.Update writes the slider's value whenever
        // it runs, and does the same with the fill amount of the image below.
        ctl.Slider = slider.Add<Slider>(s => { s.FillColor = Blue; s.Value = 0.3f; });
        var fill = e.CreateUI("DemoFill", root);
        fill.Rect!.Place(40, 120, 360, 40);
        ctl.Fill = fill.Add<Image>(i => { i.Sprite = UiSprites.BarFill; i.Color = Gold; i.Type = ImageType.Filled; i.FillAmount = 0.5f; });

        var trigger = e.CreateUI("DemoTrigger", root);
        trigger.Rect!.Place(-60, 0, 170, 110);
        var triggerImage = trigger.Add<Image>(i => { i.Sprite = UiSprites.PanelWhite; i.Type = ImageType.Sliced; i.Color = Blue; });
        var et = trigger.Add<EventTrigger>();
        // The two listeners share the captured image and switch its colour. The release colour has
        // to equal the one set at creation, or the box would look different after the first press.
        et.PointerDown.AddListener(_ => triggerImage.Color = Gold);
        et.PointerUp.AddListener(_ => triggerImage.Color = Blue);
        trigger.Add<KeyBinding>(k => k.Keys = [Key.T]);
        Label(e, trigger.Transform, "TriggerLabel", "Hold me", 0, 0, 160, 40, 26, Color.White, bold: true, shadow: true);

        var wheel = e.CreateUI("DemoWheel", root);
        wheel.Rect!.Place(150, 0, 130, 130);
        wheel.Add<Image>(i => i.Sprite = UiSprites.IconRetry);
        wheel.Add<SteeringWheel>(w => { w.LeftKey = Key.Q; w.RightKey = Key.E; w.MaxTurn = 120; });
        Label(e, root, "WheelLabel", "Wheel: Q / E", 150, -82, 200, 30, 20, Color.Hex("#C9CEDB"));

        // A horizontal scroll view of cards, clipped to its viewport.
        var scroll = e.CreateUI("DemoScroll", root);
        scroll.Rect!.Place(0, -250, 1100, 170);
        scroll.Add<Image>(i => { i.Sprite = UiSprites.PanelDark; i.Type = ImageType.Sliced; i.Color = new Color(1, 1, 1, 0.55f); });
        var content = e.CreateUI("DemoScrollContent", scroll.Transform);
        const int cards = 12;
        // Anchors on the left edge from bottom to top, together with a height delta of 0, make the
        // content as tall as the viewport, while its width is set by the cards alone.
        content.Rect!.AnchorMin = new Vector2(0, 0);
        content.Rect.AnchorMax = new Vector2(0, 1);
        content.Rect.Pivot = new Vector2(0, 0.5f);
        // Twelve cards at a pitch of 190 plus a 20 px margin make 2300 px, against a viewport of
        // 1100, so there are 1200 px to scroll.
        content.Rect.SizeDelta = new Vector2(cards * 190 + 20, 0);
        for (var i = 0; i < cards; i++)
        {
            var card = e.CreateUI($"Card{i + 1}", content.Transform);
            card.Rect!.AnchorMin = card.Rect.AnchorMax = new Vector2(0, 0.5f);
            // A card is 170 wide, so 85 is half a card and 190 leaves a gap of 20. The first card
            // spans 20 to 190 and the last one ends at 2280, which leaves the same 20 px margin at
            // the right.
            card.Rect.AnchoredPosition = new Vector2(20 + 85 + i * 190, 0);
            card.Rect.SizeDelta = new Vector2(170, 140);
            // The lambda captures the loop variable, which the passes share, so the alternating
            // tint relies on Add running it at once. Run after the loop, it would see i = 12 and
            // colour all cards white.
            card.Add<Image>(im => { im.Sprite = DemoSprites.Card; im.Type = ImageType.Sliced; im.Color = i % 2 == 0 ? Color.White : new Color(0.85f, 0.9f, 1f); });
            Label(e, card.Transform, $"Card{i + 1}Label", $"Kart {i + 1}", 0, 0, 160, 50, 30, i % 2 == 0 ? Red : Blue, bold: true);
        }
        ctl.Scroll = scroll.Add<ScrollView>(s => s.Content = content.Rect);
        Label(e, root, "ScrollHint", "drag the cards ← →", 0, -152, 400, 30, 20, Color.Hex("#8A93A8"));

        // The gallery opens over everything.
        var open = e.CreateUI("GalleryButton", root);
        open.Rect!.Place(-120, -60, 200, 70, new Vector2(1, 1));
        open.Add<Image>(i => i.Sprite = UiSprites.ButtonPillBlue);
        // Gallery is still null when this listener is added. The lambda reads the property at the
        // click, by which time the assignment below has been made.
        open.Add<Button>().OnClick.AddListener(() => ctl.Gallery!.SetActive(true));
        open.Add<KeyBinding>(k => k.Keys = [Key.G]);
        Label(e, open.Transform, "GalleryButtonLabel", "Gallery", 0, 3, 180, 50, 28, Color.White, bold: true);
        ctl.Gallery = BuildGallery(e);
        // Hidden only after it is fully built; the Gallery button and the close button then just
        // switch this one object on and off.
        ctl.Gallery.SetActive(false);
    }

    private static void BuildWorld(Engine e)
    {
        var front = e.Create("SplitFront");
        front.Transform.LocalPosition = new Vector3(4.3f, 1.3f, 0);
        front.Add<SpriteRenderer>(s => s.Sprite = DemoSprites.Split);
        var mirrored = e.Create("SplitMirrored");
        mirrored.Transform.LocalPosition = new Vector3(7.0f, 1.3f, 0);
        // Half a turn about the vertical axis shows the sprite from behind, so its left and right
        // sides swap. Placed next to the unturned one, it makes the mirroring easy to compare.
        mirrored.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        mirrored.Add<SpriteRenderer>(s => s.Sprite = DemoSprites.Split);

        var comet = e.Create("Comet");
        comet.Transform.LocalScale = new Vector3(0.35f, 0.35f, 1);
        comet.Add<SpriteRenderer>(s => { s.Sprite = UiSprites.Circle; s.Color = Gold; s.SortingOrder = 2; });
        // The end colour has zero alpha, so the tail fades out instead of stopping short. In 0.6 s
        // at the orbit's default speed of 2.4 the comet covers 1.44 radians, so the trail spans
        // about 82 degrees of the circle.
        comet.Add<TrailRenderer>(t => { t.Lifetime = 0.6f; t.StartWidth = 0.45f; t.StartColor = Gold; t.EndColor = Red.WithAlpha(0); });
        // The centre is the position of the pulsing star, and its x of 5.65 lies midway between
        // the two split sprites at 4.3 and 7.0. Moving one of them means moving the others.
        comet.Add<DemoOrbit>(o => { o.Centre = new Vector3(5.65f, -1.2f, 0); o.Radius = 1.1f; });

        var star = e.Create("PulseStar");
        star.Transform.LocalPosition = new Vector3(5.65f, -1.2f, 0);
        star.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        star.Add<SpriteRenderer>(s => s.Sprite = UiSprites.StarFilled);
        // The loop has to close without a jump: the scale ends on the 0.45 it began with, and 72
        // degrees is a fifth of a turn, which brings a five-pointed star back onto itself.
        var pulse = new AnimationClip("Pulse", 1.2f, loop: true)
            .Scale("", Ease.SineInOut, (0f, 0.45f), (0.6f, 0.6f), (1.2f, 0.45f))
            .RotationZ("", (0f, 0f), (1.2f, 72f));
        star.Add<Animator>(a => a.Controller = new AnimationController("DemoPulse").State("Pulse", pulse).Default("Pulse"));
    }

    private static SceneObject BuildGallery(Engine e)
    {
        var canvas = e.CreateUI("GalleryCanvas");
        // DemoCanvas leaves its sort order unset; the 10 here is what puts the gallery above it.
        canvas.Add<Canvas>(c => c.SortOrder = 10);
        var shade = e.CreateUI("GalleryShade", canvas.Transform);
        shade.Rect!.Stretch();
        shade.Add<Image>(i => i.Color = new Color(0.03f, 0.05f, 0.12f, 0.94f));
        Label(e, canvas.Transform, "GalleryTitle", "Sprite gallery", 0, 318, 800, 60, 40, Color.White, bold: true);

        // The names are copied once, at build time. A sprite defined later gets no cell.
        var names = SpriteBook.Names.ToArray();
        const int columns = 9;
        const float cell = 128;
        // Rounds up: 45 names give 5 rows and 46 give 6. Up to four rows keep the full 128 px cell
        // height; five rows shrink it to 540 / 5 = 108, where 540 is the viewport height less 10
        // px at the top and bottom.
        var rows = (names.Length + columns - 1) / columns;
        var scroll = e.CreateUI("GalleryScroll", canvas.Transform);
        scroll.Rect!.Place(0, -30, columns * cell + 20, 560);
        scroll.Add<Image>(i => i.Color = new Color(1, 1, 1, 0.04f));
        var content = e.CreateUI("GalleryContent", scroll.Transform);
        content.Rect!.AnchorMin = new Vector2(0, 0);
        content.Rect.AnchorMax = new Vector2(0, 1);
        content.Rect.SizeDelta = new Vector2(columns * cell + 20, 0);
        // Rows that do not fit get smaller cells: the whole book stays on one page.
        var size = MathF.Min(cell, 540f / Math.Max(rows, 1));
        for (var i = 0; i < names.Length; i++)
        {
            var sprite = SpriteBook.Get(names[i]);
            var item = e.CreateUI("Gallery:" + names[i], content.Transform);
            item.Rect!.AnchorMin = item.Rect.AnchorMax = new Vector2(0, 1);
            // Cells run left to right, then down, measured from the top left corner, so y is
            // negative. With a size of 108, i = 10 falls in column 1, row 1: x = 10 + 64 + 128 =
            // 202 and y = -10 - 54 - 108 = -172.
            item.Rect.AnchoredPosition = new Vector2(10 + cell / 2 + i % columns * cell, -10 - size / 2 - i / columns * size);
            // The 22 px taken off the height make room for the name along the bottom of the cell.
            item.Rect.SizeDelta = new Vector2(cell - 10, size - 22);
            item.Add<Image>(im => { im.Sprite = sprite; im.PreserveAspect = true; });
            Label(e, item.Transform, "GalleryName:" + names[i], names[i], 0, -size / 2 + 4, cell, 18, 13, Color.Hex("#C9CEDB"));
        }
        scroll.Add<ScrollView>(s => s.Content = content.Rect);

        var close = e.CreateUI("GalleryClose", canvas.Transform);
        close.Rect!.Place(-80, -60, 90, 90, new Vector2(1, 1));
        close.Add<Image>(i => i.Sprite = UiSprites.IconClose);
        close.Add<Button>().OnClick.AddListener(() => canvas.SetActive(false));
        // G also opens the gallery from the main page, so one key serves both ways; Escape only
        // closes it.
        close.Add<KeyBinding>(k => k.Keys = [Key.G, Key.Escape]);
        return canvas;
    }

    private static void Swatch(Engine e, Transform root, string name, float x, float y, Color color)
    {
        var o = e.CreateUI(name, root);
        // The (0, 1) corner with a positive x and a negative y places the swatch relative to the
        // top left, so its spot does not depend on the width or height of the canvas.
        o.Rect!.Place(x, y, 60, 60, new Vector2(0, 1));
        o.Add<Image>(i => { i.Color = color; i.RaycastTarget = false; });
    }

    private static SceneObject Label(Engine e, Transform parent, string name, string text, float x, float y, float w, float h, float size, Color color,
        bool bold = false, bool shadow = false, TextAlign align = TextAlign.Center)
    {
        var o = e.CreateUI(name, parent);
        o.Rect!.Place(x, y, w, h);
        o.Add<Text>(t => { t.Content = text; t.FontSize = size; t.Color = color; t.Bold = bold; t.Shadow = shadow; t.Align = align; });
        return o;
    }
}

/// <summary>Keeps the playground moving: the counter, a breathing slider and fill, a tween that slides the cards.</summary>
public sealed class DemoController : Component
{
    /// <summary>
    /// Build sets these from outside. Update and Pressed skip a widget that is null, so the
    /// controller also runs with only some of them assigned.
    /// </summary>
    public Text? Counter { get; set; }
    public Slider? Slider { get; set; }
    public Image? Fill { get; set; }
    public ScrollView? Scroll { get; set; }
    /// <summary>
    /// The controller itself does not use this; the listener on the Gallery button reads it.
    /// </summary>
    public SceneObject? Gallery { get; set; }
    public int Presses { get; private set; }

    public void Pressed()
    {
        Presses++;
        if (Counter != null) Counter.Content = $"Basıldı: {Presses}";
    }

    public override void Start() => StartRoutine(SlideCards());

    public override void Update()
    {
        var t = (float)Time.Time;
        // The slider swings between 0.05 and 0.95 about every 7 s. The fill covers the full 0 to 1
        // in about 9 s and starts shifted by 1 radian, so the two do not move in step.
        if (Slider != null) Slider.Value = 0.5f + 0.45f * MathF.Sin(t * 0.9f);
        if (Fill != null) Fill.FillAmount = 0.5f + 0.5f * MathF.Sin(t * 0.7f + 1f);
    }

    // The value tween (quintic ease-out) glides the cards to one end, waits, and back.
    private IEnumerator<Wait> SlideCards()
    {
        var to = 1f;
        while (true)
        {
            yield return Wait.Seconds(2.5f);
            // Checked after the first wait, so Scroll may be assigned later than Start. Without a
            // scroll view the routine ends for good.
            if (Scroll == null) yield break;
            // Read anew each round, so the glide starts from wherever the cards were dragged, not
            // from the end it last reached.
            var from = Scroll.HorizontalNormalizedPosition;
            // Declared inside the loop, so each tween gets its own flag. The completion callback
            // sets it and the wait below lets go, which keeps one glide from starting before the
            // last has finished.
            var done = false;
            Engine.Tweens.Value(this, from, to, 1.2f, Ease.QuintOut, v => Scroll.HorizontalNormalizedPosition = v, () => done = true);
            yield return Wait.Until(() => done);
            // Flips the target between 1 and 0, so each round heads for the opposite end.
            to = 1 - to;
        }
    }
}

/// <summary>Circles its object about a centre, so its trail shows.</summary>
public sealed class DemoOrbit : Component
{
    public Vector3 Centre { get; set; }
    public float Radius { get; set; } = 1;
    /// <summary>
    /// In radians per second: at 2.4 a full circle takes about 2.6 s.
    /// </summary>
    public float Speed { get; set; } = 2.4f;

    public override void Update()
    {
        // The angle comes from the running time, not from summed steps, so frame rate does not
        // affect the path. Changing Speed while it runs makes the object jump to another angle.
        var a = (float)Time.Time * Speed;
        Transform.LocalPosition = Centre + new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * Radius;
    }
}
