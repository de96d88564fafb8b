/*
 * Assembles the air hockey match in code. Build makes the camera, rink, strikers, touch halves and
 * computer striker, then the interface and the puck, and last the score, goal and countdown
 * objects. The order follows the references: most objects receive links to earlier ones as they
 * are made, and links that point forward, such as bot.Top and puck.GoalManagers, are filled in
 * once their target exists. In play, trigger contacts drive BallController, which passes goals to
 * the score and the GoalSystem. The small components at the end tie sounds and key hints to the
 * countdown.
 */
using System.Numerics;
using DuoParty.Game.Art;
using DuoParty.Game.Match;
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.AirHockey;

/// <summary>Registers the air hockey scene.</summary>
public sealed class AirHockeyScenes : ISceneProvider
{
    /// <summary>
    /// Each read makes a new definition. Build is handed over as a delegate, so asking for the list
    /// builds nothing.
    /// </summary>
    public IEnumerable<SceneDefinition> Scenes => [new SceneDefinition(SceneNames.AirHockey, -1, AirHockeyScene.Build)];
}

/// <summary>
/// Builds the air hockey scene: the rink with its walls, goals and hit strips, the puck, the two
/// strikers with their touch halves and keys, the computer striker on the BotManager object, the
/// score, the goal banner and the start countdown.
/// </summary>
public static class AirHockeyScene
{
    /// <summary>
    /// Carried by both the solid striker and its HitRing child.
    /// </summary>
    public const string StrikerTag = "Striker";
    public const string WallTag = "Wall";
    /// <summary>How far the hit strips reach in from a wall or out from a striker.</summary>
    private const float HitSkin = 0.05f;

    public static readonly Color Red = Palette.ToColor(Palette.Red);
    public static readonly Color Blue = Palette.ToColor(Palette.Blue);

    public static void Build(Engine e)
    {
        Persistents.Add(e);
        GameMusic.Add(e, SoundKit.MatchMusic);
        // Any value other than Keys.Solo gives the two-player set-up. It is read once here, so a
        // later change has no effect on a scene already built.
        var solo = e.Settings.GetString(Keys.TekKisilik) == Keys.Solo;

        // HitFlash finds this object by name. CameraShake overwrites the rig's local position each
        // frame, while the goal animation moves the camera below it, so the two movements add up
        // instead of cancelling each other.
        var cameraRig = e.Create("CameraRig");
        cameraRig.Add<CameraShake>();
        var camObj = e.Create("Main Camera", cameraRig.Transform);
        camObj.Tag = "MainCamera";
        // The goal clip writes the camera's whole local position, so its position keys repeat this
        // -10; change them together or the camera jumps in depth at a goal.
        camObj.Transform.LocalPosition = new Vector3(0, 0, -10);
        camObj.Add<Camera>(c => c.BackgroundColor = Palette.ToColor(Palette.Navy));
        camObj.Add<FitRink>();
        // BallController.Goal fires the "AnimGol" trigger through the main camera's Animator.
        camObj.Add<Animator>(a => a.Controller = GoalReaction);

        BuildRink(e);
        var red = Striker(e, "RedStriker", BallController.RedHome, red: true);
        var blue = Striker(e, "BlueStriker", BallController.BlueHome, red: false);

        // The touch halves sit on a canvas of their own, under the match chrome and its pause button.
        var touch = e.CreateUI("TouchCanvas");
        touch.Add<Canvas>(c => c.SortOrder = 0);
        touch.Rect!.Stretch();
        var redTouch = TouchHalf(e, touch, "RedTouch", red, left: true,
            up: [Key.W], down: [Key.S], left_: [Key.A], right: [Key.D]);
        var blueTouch = TouchHalf(e, touch, "BlueTouch", blue, left: false,
            // Alone against the computer, either hand's keys drive blue.
            up: solo ? [Key.Up, Key.W] : [Key.Up], down: solo ? [Key.Down, Key.S] : [Key.Down],
            left_: solo ? [Key.Left, Key.A] : [Key.Left], right: solo ? [Key.Right, Key.D] : [Key.Right]);

        // The computer striker reads its mode from the BotManager on its own object.
        var botObj = e.Create("BotManager");
        var bot = botObj.Add<KarakterHareketBotAirHockey>(b =>
        {
            // Enabled is kept apart from the object's active state: BallController switches the
            // whole BotManager object off and on around a goal, which leaves this flag alone. The
            // countdown is handed the component below.
            b.Enabled = false;
            (b.Gecikme, b.GeriCekilmeSuresi) = Strength(DifficultySetting.Read(e.Settings));
            b.rb = red.Get<RigidBody>()!;
            b.Character = red;
        });
        var chrome = MatchChrome.Build(e, new MatchChromeOptions
        {
            Key = SceneNames.AirHockey,
            Title = "Air Hockey",
            Kapatilacaklar = [redTouch.Object],
            BotManagerObject = botObj,
            Goal = "First to 5",
            GoalPosition = new Vector2(0, 212),
        });
        var hud = chrome.Hud;

        var redT = ScoreChip(e, hud, "RedScore", -128, red: true);
        var blueT = ScoreChip(e, hud, "BlueScore", 128, red: false);

        var banner = e.CreateUI("GoalBanner", hud);
        banner.Rect!.Place(0, 40, 608, 160);
        var bannerImage = banner.Add<Image>(i => { i.RaycastTarget = false; i.Sprite = AirHockeyArt.BlueGoalBanner; });
        banner.Add<PopIn>();
        // PopIn plays from OnEnable, so the pop comes from activating this object, not from
        // changing the image.
        banner.SetActive(false);

        var puck = Puck(e, red, blue, botObj);
        // The first serve: the player's in solo mode, a coin toss between two players.
        var serveRed = !solo && e.Random.Range(0, 2) == 0;
        // Red owns negative x. Solo makes serveRed false without drawing a random number, so the
        // puck starts on blue's side. Restarts after a goal use BallController's own points at
        // 2.47 instead of ServeOffset.
        puck.Transform.Position = new Vector3(serveRed ? -Rink.ServeOffset : Rink.ServeOffset, 0, 0);
        // The bot was made before the puck, so its link is filled in here.
        bot.Top = puck.Object;

        var scoreObj = e.Create("PuanSayici");
        var score = scoreObj.Add<PuanSayici>(p => { p.RedT = redT; p.BlueT = blueT; p.BotManager = botObj; });
        var goals = e.Create("GoalManager");
        goals.Add<GoalSystem>(g =>
        {
            g.OrtadakiGoal = bannerImage;
            g.RedGoal = AirHockeyArt.RedGoalBanner;
            g.BlueGoal = AirHockeyArt.BlueGoalBanner;
            g.TopManagers = puck;
            g.PuanSayicis = score;
        });
        // The puck had to exist before the GoalManager could refer to it, so these links back come
        // last. BallController uses them without a null check, both on a goal and in
        // StateFingerprint, so they must be set before play starts.
        puck.PuanSayiciObject = scoreObj;
        puck.GoalManagers = goals;

        var countdown = chrome.AddAutoCountdown<SaniyeBaslangicHockey>(c =>
        {
            // Both touch halves and the bot were created disabled; the countdown gets all three.
            c.Karakterler.AddRange([redTouch, blueTouch]);
            c.bot = bot;
        });
        var beeps = countdown.Object.Add<AudioSource>(a => a.PlayOnAwake = false);
        countdown.Object.Add<CountBeeps>(b => { b.Watched = countdown.OrtadakiSayimText; b.Source = beeps; });

        // The keys, shown while the count runs, beside the striker they drive. Alone, both
        // clusters drive blue and the computer's red keys are not drawn at all.
        var hints = e.CreateUI("KeyHints", hud);
        hints.Rect!.Stretch();
        hints.Add<ShownWhile>(w => w.Target = countdown.Object);
        // With a camera half height of 5, the 720-high canvas has 72 units per world unit, so a
        // home point at x = 6 falls at 6 × 72 = 432. A change to RedHome or BlueHome needs a new
        // StrikerCanvasX.
        if (!solo) KeyCluster(e, hints, "RedKeys", -StrikerCanvasX, -KeysBelow, ["W", "A", "S", "D"]);
        // Null letters select the arrow caps.
        KeyCluster(e, hints, "BlueKeys", StrikerCanvasX, -KeysBelow, null);
        // Placed above the striker, mirroring the arrow cluster below it, so blue's two key sets
        // do not overlap.
        if (solo) KeyCluster(e, hints, "BlueKeysWasd", StrikerCanvasX, KeysBelow, ["W", "A", "S", "D"]);

        AddServeCue(e, hud, puck, solo, countdown.Object);
    }

    /// <summary>Where the strikers' home points fall on the 1280x720 canvas, and how far the key clusters stand off them.</summary>
    private const float StrikerCanvasX = 432, KeysBelow = 150;

    private static void AddServeCue(Engine e, Transform hud, BallController puck, bool solo, SceneObject countdown)
    {
        // As a child of the puck, the ring follows it without code of its own.
        var ring = e.Create("ServeRing", puck.Transform);
        var ringRenderer = ring.Add<SpriteRenderer>(r => { r.Sprite = AirHockeyArt.Glow; r.SortingOrder = 4; r.Enabled = false; });
        var pill = e.CreateUI("ServeCuePill", hud);
        pill.Rect!.Place(0, 0, 236, 58);
        var back = pill.Add<Image>(i => { i.Sprite = UiSprites.ButtonPillBlue; i.Type = ImageType.Sliced; i.RaycastTarget = false; i.Enabled = false; });
        var label = e.CreateUI("ServeCue", pill.Transform);
        label.Rect!.Place(0, 3, 220, 44);
        // Ring, plate and text start with only their drawing disabled. The objects stay active, so
        // the ServeCue component on this label is not switched off along with its text.
        var text = label.Add<Text>(t => { t.Content = "YOUR SERVE"; t.FontSize = 28; t.Bold = true; t.Shadow = true; t.Enabled = false; });
        label.Add<ServeCue>(c =>
        {
            c.Ball = puck; c.Ring = ringRenderer; c.Label = text; c.Solo = solo; c.Countdown = countdown;
            c.Back = back; c.RedBack = UiSprites.ButtonPillRed; c.BlueBack = UiSprites.ButtonPillBlue;
        });
    }

    /// <summary>
    /// The computer striker's share of the way per frame and its draw-back time for each level;
    /// Normal is the designed 0.05 and 2 s. Easy follows lazily; Hard is on the puck at once and
    /// draws back half as long. Against a steady scripted hand the computer takes about 40%, 50%
    /// and 85% of the goals.
    /// </summary>
    public static (float Gecikme, float Retreat) Strength(Difficulty level) => level switch
    {
        Difficulty.Easy => (0.01f, KarakterHareketBotAirHockey.RetreatLimit),
        Difficulty.Hard => (0.4f, 1.0f),
        _ => (0.05f, KarakterHareketBotAirHockey.RetreatLimit),
    };

    // ------------------------------------------------------------------ world

    private static void BuildRink(Engine e)
    {
        var rink = e.Create("Rink");
        rink.Add<SpriteRenderer>(s => { s.Sprite = AirHockeyArt.RinkSprite; s.SortingOrder = -10; });

        var walls = e.Create("Walls");
        walls.Tag = WallTag;
        // BallController answers OnTriggerEnter only, so this solid edge bounces the puck but
        // gives no effect or sound by itself; the strips below do that.
        walls.Add<EdgeCollider>(c => { c.Points = Rink.Outline(); c.Bounciness = 0.9f; c.Friction = 0; });

        // Thin trigger strips just inside the walls, so a bounce shows and sounds like a hit.
        const float l = Rink.HalfLength, h = Rink.HalfWidth, r = Rink.CornerRadius, g = Rink.GoalHalfWidth;
        var strips = e.Create("WallHits");
        // Shared by the straight strips and the corner quads to keep names unique: 2 long walls
        // plus 4 corners of 1 strip and 2 quads give WallHit0 to WallHit13.
        var n = 0;
        void Strip(float x, float y, float w, float ht)
        {
            var s = e.Create("WallHit" + n++, strips.Transform);
            s.Tag = WallTag;
            s.Transform.Position = new Vector3(x, y, 0);
            s.Add<BoxCollider>(b => { b.Size = new Vector2(w, ht); b.IsTrigger = true; });
        }
        // The long walls are straight for 2 × (l - r), between the corner arcs. Moving the centre
        // in by half the skin puts the strip's outer edge exactly on the wall.
        Strip(0, h - HitSkin / 2, 2 * (l - r), HitSkin);
        Strip(0, -h + HitSkin / 2, 2 * (l - r), HitSkin);
        foreach (var sx in new[] { -1f, 1f })
            foreach (var sy in new[] { -1f, 1f })
            {
                // An end wall is straight from the goal mouth's edge at g to the start of the
                // corner at h - r. This length must stay positive when the rink's sizes change.
                var len = h - r - g;
                Strip(sx * (l - HitSkin / 2), sy * (g + len / 2), HitSkin, len);
                // Corner arcs: two quads of 45° each.
                var c = new Vector2(sx * (l - r), sy * (h - r));
                for (var k = 0; k < 2; k++)
                {
                    // k = 0 covers 0° to 45°, starting at the end wall, and k = 1 covers 45° to
                    // 90°, ending at the long wall. The signs sx and sy mirror that quarter into
                    // each corner.
                    var a0 = k * MathF.PI / 4;
                    var a1 = (k + 1) * MathF.PI / 4;
                    Vector2 At(float a, float rad) => c + new Vector2(sx * MathF.Cos(a), sy * MathF.Sin(a)) * rad;
                    var q = e.Create("WallHit" + n++, strips.Transform);
                    q.Tag = WallTag;
                    // The quad's outer side is a chord, which at its middle lies r × (1 - cos
                    // 22.5°), about 0.076 r, inside the arc. Along the corner rays the quad is
                    // 0.05 + 0.08 = 0.13 deep.
                    var inner = r - HitSkin - 0.08f;
                    // These points already include the corner's centre, so unlike the straight
                    // strips the object is given no position.
                    q.Add<PolygonCollider>(p => { p.IsTrigger = true; p.Points = [At(a0, inner), At(a0, r), At(a1, r), At(a1, inner)]; });
                }
            }

        // Each goal is named after the side that defends it: GoalBlue is at positive x, behind
        // blue, and a puck entering it scores for red.
        Goal(e, "GoalBlue", BallController.GoalBlueTag, 1);
        Goal(e, "GoalRed", BallController.GoalRedTag, -1);
    }

    private static void Goal(Engine e, string name, string tag, int side)
    {
        // The trigger starts a little past the goal line, so a puck only counts once it is in.
        const float start = Rink.HalfLength + Rink.PuckRadius + 0.08f;
        const float end = Rink.HalfLength + Rink.GoalDepth + 0.3f;
        var goal = e.Create(name);
        goal.Tag = tag;
        // The puck's front edge meets the box when its centre is at start - PuckRadius, which is
        // HalfLength + 0.08, so a goal counts once the centre is 0.08 past the line.
        goal.Transform.Position = new Vector3(side * (start + end) / 2, 0, 0);
        goal.Add<BoxCollider>(b => { b.Size = new Vector2(end - start, 2 * Rink.GoalHalfWidth); b.IsTrigger = true; });
    }

    private static SceneObject Striker(Engine e, string name, Vector3 at, bool red)
    {
        var s = e.Create(name);
        s.Tag = StrikerTag;
        s.Transform.Position = at;
        // A kinematic body pushes the puck but is not pushed back by it, so a hit cannot knock a
        // striker out of place.
        s.Add<RigidBody>(b => { b.BodyType = BodyType.Kinematic; b.GravityScale = 0; b.FixedRotation = true; });
        s.Add<CircleCollider>(c => { c.Radius = Rink.StrikerRadius; c.Bounciness = 0.5f; c.Friction = 0; });
        s.Add<StrikerZone>(z => z.Red = red);
        // Draw order from back to front: rink -10, puck trail 2, glow 3, shadow and serve ring 4,
        // puck 5, striker 6, hit flash 8.
        s.Add<SpriteRenderer>(r => { r.Sprite = red ? AirHockeyArt.RedStriker : AirHockeyArt.BlueStriker; r.SortingOrder = 6; });

        var glow = e.Create("Glow", s.Transform);
        glow.Add<SpriteRenderer>(r => { r.Sprite = AirHockeyArt.Glow; r.SortingOrder = 3; r.Color = (red ? Red : Blue).WithAlpha(0.55f); });
        var shadow = e.Create("Shadow", s.Transform);
        shadow.Transform.LocalPosition = new Vector3(0.07f, -0.1f, 0);
        shadow.Add<SpriteRenderer>(r => { r.Sprite = AirHockeyArt.Shadow; r.SortingOrder = 4; r.Color = Color.White.WithAlpha(0.8f); });

        var ring = e.Create("HitRing", s.Transform);
        ring.Tag = StrikerTag;
        // The solid circle makes the bounce; this trigger, 0.05 wider, raises the contact that
        // BallController turns into a flash and a sound. As a child it moves with the striker.
        ring.Add<CircleCollider>(c => { c.Radius = Rink.StrikerRadius + HitSkin; c.IsTrigger = true; });
        return s;
    }

    private static BallController Puck(Engine e, SceneObject red, SceneObject blue, SceneObject botObj)
    {
        // HitFlash looks the puck up by this name to scale a flash by its speed.
        var p = e.Create("Puck");
        p.Tag = "Puck";
        var body = p.Add<RigidBody>(b =>
        {
            b.BodyType = BodyType.Dynamic;
            b.GravityScale = 0;
            b.LinearDamping = 0.015f;
            b.FixedRotation = true;
            // Continuous collision checks stop a fast puck from passing through the thin wall edge
            // between two physics steps.
            b.IsBullet = true;
        });
        // BallController disables this collider during the goal pause, which prevents more
        // contacts and also makes AirCushion leave the hidden puck alone.
        var circle = p.Add<CircleCollider>(c => { c.Radius = Rink.PuckRadius; c.Bounciness = 0.96f; c.Friction = 0; });
        p.Add<SpriteRenderer>(r => { r.Sprite = AirHockeyArt.Puck; r.SortingOrder = 5; });
        p.Add<TrailRenderer>(t =>
        {
            t.Lifetime = 0.22f;
            t.StartWidth = Rink.PuckRadius * 1.7f;
            t.EndWidth = 0;
            t.StartColor = new Color(0.85f, 0.92f, 1f, 0.55f);
            t.EndColor = new Color(0.45f, 0.6f, 1f, 0);
            t.SortingOrder = 2;
        });
        var sound = p.Add<AudioSource>(s => s.PlayOnAwake = false);
        p.Add<AirCushion>();
        // Added last because it takes the body, collider and sound made above. Its score and goal
        // links stay unset until Build fills them in.
        return p.Add<BallController>(b =>
        {
            b.rb = body;
            b.Circle = circle;
            b.sound = sound;
            b.soundClip = AirHockeySounds.Hit;
            b.soundClipGol = SoundKit.Horn;
            b.Character1 = red;
            b.Character2 = blue;
            b.BotControler = botObj;
            b.DeymeEffects = HitEffect;
        });
    }

    /// <summary>A flash at the point of contact that removes itself.</summary>
    public static readonly Template HitEffect = new("DeymeEffects", o =>
    {
        // HitFlash fetches this renderer in its Start to fade the flash, so both must sit on the
        // same object.
        o.Add<SpriteRenderer>(s => { s.Sprite = AirHockeyArt.HitBurst; s.SortingOrder = 8; });
        o.Add<HitFlash>();
        o.Add<Destroyers>();
    });

    /// <summary>The view's reaction to a goal: a jolt that settles back.</summary>
    public static readonly AnimationController GoalReaction = new AnimationController("AirHockeyCamera")
        .State("Idle", null)
        .State("Gol", new AnimationClip("AnimGol", 0.5f)
            .Position("", Ease.Linear,
                (0f, new Vector3(0, 0, -10)), (0.05f, new Vector3(0.22f, 0.14f, -10)), (0.12f, new Vector3(-0.18f, -0.1f, -10)),
                (0.2f, new Vector3(0.12f, -0.08f, -10)), (0.3f, new Vector3(-0.06f, 0.05f, -10)), (0.5f, new Vector3(0, 0, -10)))
            .RotationZ("", (0f, 0f), (0.06f, 1.2f), (0.15f, -0.9f), (0.28f, 0.4f), (0.5f, 0f)))
        .OnTrigger("AnimGol", "Gol")
        .Then("Gol", "Idle");

    // ------------------------------------------------------------------ interface

    private static KarakterKontrolUI TouchHalf(Engine e, SceneObject hud, string name, SceneObject striker, bool left,
        Key[] up, Key[] down, Key[] left_, Key[] right)
    {
        var o = e.CreateUI(name, hud.Transform);
        // The anchors span half the canvas width and its full height: 0 to 0.5 for left, 0.5 to 1
        // for right. With a zero SizeDelta the area is exactly that half at any screen size.
        o.Rect!.AnchorMin = new Vector2(left ? 0 : 0.5f, 0);
        o.Rect.AnchorMax = new Vector2(left ? 0.5f : 1, 1);
        o.Rect.SizeDelta = Vector2.Zero;
        o.Rect.AnchoredPosition = Vector2.Zero;
        return o.Add<KarakterKontrolUI>(k =>
        {
            // Off at first, so a striker cannot be moved through this component before it is
            // enabled; Build gives it to the countdown.
            k.Enabled = false;
            k.obje = striker;
            k.Sag = left;
            k.UpKeys = up;
            k.DownKeys = down;
            k.LeftKeys = left_;
            k.RightKeys = right;
        });
    }

    private static Text ScoreChip(Engine e, Transform hud, string name, float x, bool red)
    {
        var chip = e.CreateUI(name + "Chip", hud);
        // Anchored to the top centre, so the chips keep their distance from the top edge on any
        // screen height.
        chip.Rect!.Place(x, -54, 128, 92, new Vector2(0.5f, 1));
        chip.Add<Image>(i => { i.Sprite = AirHockeyArt.ScoreChip(red); i.RaycastTarget = false; });
        var o = e.CreateUI(name, chip.Transform);
        o.Rect!.Place(0, 4, 128, 80);
        // Sits on the label, not the chip, so only the digits bump. The first text it sees is
        // merely remembered, so the opening "0" causes no bump.
        o.Add<PopOnChange>();
        return o.Add<Text>(t => { t.Content = "0"; t.FontSize = 60; t.Bold = true; t.Color = Color.White; t.Shadow = true; });
    }

    private static void KeyCluster(Engine e, SceneObject parent, string name, float x, float y, string[]? letters)
    {
        var o = e.CreateUI(name, parent.Transform);
        o.Rect!.Place(x, y, 170, 120);
        // Caps are 54 wide and stand 58 apart, across and between the rows, which leaves a gap of
        // 4.
        const float k = 54;
        (float X, float Y)[] at = [(0, 29), (-k - 4, -29), (0, -29), (k + 4, -29)];
        // Positions, angles and letters share one order: up, left, down, right. That is why the
        // letters are passed as W, A, S, D.
        float[] arrows = [0, 270, 180, 90];
        for (var i = 0; i < 4; i++)
        {
            var cap = e.CreateUI(name + "Key" + i, o.Transform);
            cap.Rect!.Place(at[i].X, at[i].Y, k, k);
            var sprite = letters == null ? AirHockeyArt.ArrowCap(arrows[i]) : AirHockeyArt.KeyCap;
            cap.Add<Image>(img => { img.Sprite = sprite; img.RaycastTarget = false; });
            // An arrow cap already carries its sign in the sprite, so only letter caps get a
            // label.
            if (letters == null) continue;
            var label = e.CreateUI(name + "Label" + i, cap.Transform);
            label.Rect!.Place(0, 3, k, k);
            label.Add<Text>(t => { t.Content = letters[i]; t.FontSize = 30; t.Bold = true; t.Color = Palette.ToColor(Palette.Ink); });
        }
    }
}

/// <summary>Beeps each time the count picture changes; a higher note for the last one.</summary>
public sealed class CountBeeps : Component
{
    public Image? Watched;
    public AudioSource? Source;
    private Sprite? _last;

    /// <summary>
    /// The picture already showing is remembered and beeped for here, because LateUpdate reacts to
    /// changes only and would leave the first count silent.
    /// </summary>
    public override void Start()
    {
        _last = Watched?.Sprite;
        Source?.PlayOneShot(SoundKit.Beep);
    }

    public override void LateUpdate()
    {
        if (Watched == null || Watched.Sprite == _last) return;
        _last = Watched.Sprite;
        // The higher note depends on the image showing the same sprite that CountPicture(0)
        // returns.
        Source?.PlayOneShot(_last == MatchArt.CountPicture(0) ? SoundKit.GoBeep : SoundKit.Beep);
    }
}

/// <summary>Keeps its object shown only while another one is active (the key hints live as long as the count).</summary>
public sealed class ShownWhile : Component
{
    public SceneObject? Target;

    public override void LateUpdate()
    {
        // This works one way: the component hides its object, also when Target is unset, but does
        // not show it again.
        if (Target == null || !Target.ActiveInHierarchy) Object.SetActive(false);
    }
}
