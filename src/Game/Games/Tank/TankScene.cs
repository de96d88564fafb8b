/*
 * Registers one scene per tank layout and builds it from code when the scene is asked for. Build
 * works in order of need: camera and pack manager, then both tanks, then the links between them,
 * the blue tank's sensor, the match chrome, the side panels and last the countdown. TankParts
 * carries each finished tank from one step to the next. The static templates describe shells,
 * effects and health packs, and are handed to the components that use them. FitArena then adjusts
 * the camera to the screen's shape.
 */
using System.Numerics;
using DuoParty.Game.Art;
using DuoParty.Game.Match;
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Tank;

/// <summary>Registers the three tank arenas.</summary>
public sealed class TankScenes : ISceneProvider
{
    /// <summary>
    /// The lambda captures its own layout and builds nothing until it is called with an engine, so
    /// listing the scenes is cheap.
    /// </summary>
    public IEnumerable<SceneDefinition> Scenes =>
        TankLayouts.All.Select(l => new SceneDefinition(l.Scene, -1, e => TankScene.Build(e, l)));
}

/// <summary>
/// Builds one tank arena: the floor with its walls and crates from the layout, the two tanks
/// (red is player one; blue carries the computer's sensing strip and drives itself in solo mode),
/// their shells and effects, the health packs, a side panel per player with the health hearts and
/// the three hold buttons, the match chrome and the start countdown.
/// </summary>
public static class TankScene
{
    /// <summary>
    /// Both hulls and the bot's sensing strip carry this tag, so the tag alone does not tell a hull
    /// from the strip.
    /// </summary>
    public const string TankTag = "Tank";
    public const string WallTag = "MermiDestroyer";
    public const string CrateTag = "KirilirKutu";
    public const string PackTag = "Healty";
    public const string ShellTag = "Mermi";
    public const string SoundTanks = "SoundTanks";
    public const string Title = "Tank Battle";

    /// <summary>Half the view's height: the arena plus room for the side panels.</summary>
    public const float ViewHalfHeight = 5.6f;
    /// <summary>
    /// Width runs across the tank and length along its local y axis, the way it faces. Half the
    /// length, 0.36, is what SensorStart has to clear.
    /// </summary>
    public const float HullWidth = 0.74f, HullLength = 0.72f;
    public const float ShellRadius = 0.09f;
    /// <summary>The sensing strip starts this far ahead of the tank's centre, clear of its own hull.</summary>
    public const float SensorStart = 0.55f;

    public static readonly Color Red = Palette.ToColor(Palette.Red);
    public static readonly Color Blue = Palette.ToColor(Palette.Blue);

    /// <summary>
    /// The computer tank's timing and aim at one level. Its sensing strip reaches across the whole
    /// arena, since the search spin only ends when the strip finds a tank; a wide strip stops the
    /// spin early, so the width is its aim.
    /// </summary>
    public readonly record struct BotLevel(float BurstDelay, float SearchAfter, float FireRange, float SensorWidth);

    /// <summary>
    /// The floor's diagonal is 2 * sqrt(7.76² + 4.05²), about 17.5, so 18 spans it from corner to
    /// corner. A larger floor needs a longer strip.
    /// </summary>
    public const float SensorLength = 18f;
    /// <summary>
    /// From Easy to Hard the two times and the strip's width shrink while the fire range grows.
    /// </summary>
    public static readonly BotLevel Easy = new(0.4f, 3.2f, 1.2f, 1.2f);
    public static readonly BotLevel Normal = new(0.2f, 2.5f, 1.5f, 0.3f);
    public static readonly BotLevel Hard = new(0.12f, 1.8f, 2.0f, 0.16f);

    /// <summary>
    /// The order of steps matters: the tanks need the pack manager and the camera kick, the chrome
    /// needs the music, and the panels need both the tanks and the chrome's HUD.
    /// </summary>
    public static void Build(Engine e, TankLayout layout)
    {
        Persistents.Add(e);
        var music = GameMusic.Add(e, SoundKit.TankMusic, tankGame: true);
        var solo = e.Settings.GetString(Keys.TekKisilik) == Keys.Solo;
        var level = DifficultySetting.Pick(e.Settings, Easy, Normal, Hard);

        // The camera hangs below a rig that holds the kick, so the rig can be moved while the
        // camera keeps its own local offset of -10.
        var rig = e.Create("CameraRig");
        var kick = rig.Add<CameraKick>();
        var camObj = e.Create("Main Camera", rig.Transform);
        camObj.Tag = "MainCamera";
        camObj.Transform.LocalPosition = new Vector3(0, 0, -10);
        camObj.Add<Camera>(c => { c.BackgroundColor = Palette.ToColor(Palette.NavyLight); c.OrthographicSize = ViewHalfHeight; });
        camObj.Add<FitArena>();

        BuildArena(e, layout);
        var tanks = e.Create(SoundTanks);
        tanks.Add<AudioSource>(s => { s.PlayOnAwake = false; s.Volume = 0.9f; });

        var packs = e.Create("HealtyManager");
        packs.Add<HealtyManagerScript>(h => h.PrefabGelecek = PackTemplate);

        var red = BuildTank(e, "RedTank", red: true, layout.RedStart, layout.RedAngle, packs, kick);
        var blue = BuildTank(e, "BlueTank", red: false, layout.BlueStart, layout.BlueAngle, packs, kick);
        // Each tank refers to the other, so this link can only be made once both exist.
        red.Drive.Rakip = blue.Object;
        blue.Drive.Rakip = red.Object;
        // Set in both modes, since solo is not checked here; the flag alone does not say whether a
        // person plays blue.
        blue.Drive.Bot = true;
        blue.Drive.BotAtisGecikmesi = level.BurstDelay;
        blue.Drive.BotAramaSuresi = level.SearchAfter;
        // One second less than the search time: 2.2 on Easy, 1.5 on Normal and 0.8 on Hard. A
        // level whose SearchAfter is 1 or less would make this zero or negative.
        blue.Drive.BotTemasSonrasi = level.SearchAfter - 1f;
        blue.Drive.BotAtisMesafesi = level.FireRange;
        BuildSensor(e, blue.Drive, level.SensorWidth);

        var chrome = MatchChrome.Build(e, new MatchChromeOptions
        {
            Key = layout.Scene,
            Title = Title,
            BitirTank = true,
            Kapa = music.Get<AudioSource>(),
            PauseOffset = new Vector2(0, -44),
            Goal = "Wreck the other tank",
            GoalPosition = new Vector2(0, -318),
        });
        // Filled in late because the chrome, which owns the BotManager, is built after the tanks.
        red.Health.BotManagers = chrome.BotManager.Object;
        blue.Health.BotManagers = chrome.BotManager.Object;

        // Alone, the human drives red with either hand's keys; blue's buttons are not needed.
        Key[] redLeft = solo ? [Key.A, Key.Left] : [Key.A];
        Key[] redRight = solo ? [Key.D, Key.Right] : [Key.D];
        Key[] redFire = solo ? [Key.W, Key.Space, Key.LeftShift, Key.Up, Key.Enter, Key.KeypadEnter, Key.RightShift] : [Key.W, Key.Space, Key.LeftShift];
        SidePanel(e, chrome.Hud, red, left: true, solo ? "YOU" : "P1",
            new ButtonSpec(redLeft, "A", solo ? "or ←" : null),
            new ButtonSpec(redRight, "D", solo ? "or →" : null),
            new ButtonSpec(redFire, "W", solo ? "Space ↑ Enter" : "or Space"));
        // Blue's panel is built in solo too, and its keys are then also among red's. The returned
        // holder goes into Kapatilacaklar in both modes.
        var blueButtons = SidePanel(e, chrome.Hud, blue, left: false, solo ? "CPU" : "P2",
            new ButtonSpec([Key.Left], "←", null),
            new ButtonSpec([Key.Right], "→", null),
            new ButtonSpec([Key.Up, Key.Enter, Key.KeypadEnter, Key.RightShift], "↑", "or Enter"));
        chrome.BotManager.Kapatilacaklar.Add(blueButtons);
        // The mark hangs on the side panel, not on the buttons' holder, so switching the holder
        // off leaves it showing.
        if (solo) ComputerMark(e, blueButtons.Parent!.Transform);

        // BuildTank leaves both drives disabled; this list is how the countdown gets hold of them.
        chrome.AddAutoCountdown<BaslangicGeriSayim>(c => c.Karakterler.AddRange([red.Drive, blue.Drive]));
    }

    // ------------------------------------------------------------------ world

    private static void BuildArena(Engine e, TankLayout layout)
    {
        var arena = e.Create("Arena");
        // Walls get colliders but no renderer, so this sprite is their only picture. Draw order in
        // the scene, from the back: arena -10, pack glow 1, crates 2, packs and splinters 3,
        // trails 4, shells 5, hulls 6, muzzle smoke 7, flash 8, sparks and blast smoke 9, fireball
        // 10, pack pickup 11.
        arena.Add<SpriteRenderer>(s => { s.Sprite = TankArt.Arena(layout); s.SortingOrder = -10; });

        var walls = e.Create("Walls");
        var n = 0;
        // The rim comes first, so Wall0 to Wall3 are the outer walls and the layout's own blocks
        // start at Wall4. Sandbox, with five blocks, ends at Wall8.
        foreach (var b in TankLayouts.Rim().Concat(layout.Walls))
        {
            var w = e.Create("Wall" + n++, walls.Transform);
            w.Tag = WallTag;
            w.Transform.Position = new Vector3(b.X, b.Y, 0);
            // No friction here or on the hulls, so a tank pressed against a wall slides along it
            // instead of sticking.
            w.Add<BoxCollider>(c => { c.Size = new Vector2(b.W, b.H); c.Friction = 0; });
        }

        var crates = e.Create("Crates");
        n = 0;
        foreach (var p in layout.Crates)
        {
            var c = e.Create("Kutu" + n++, crates.Transform);
            c.Tag = CrateTag;
            c.Transform.Position = new Vector3(p, 0);
            c.Add<BoxCollider>(b => { b.Size = new Vector2(TankLayouts.CrateSize, TankLayouts.CrateSize); b.Friction = 0; });
            c.Add<SpriteRenderer>(s => { s.Sprite = TankArt.Crate; s.SortingOrder = 2; });
        }
    }

    /// <summary>
    /// Handles to a finished tank, so that Build can add what does not exist yet when BuildTank
    /// runs, and SidePanel can wire the buttons and hearts.
    /// </summary>
    public sealed record TankParts(SceneObject Object, TankHareket Drive, CanSystem Health, bool Red);

    private static TankParts BuildTank(Engine e, string name, bool red, Vector2 at, float angle, SceneObject packs, CameraKick kick)
    {
        var t = e.Create(name);
        t.Tag = TankTag;
        t.Transform.Position = new Vector3(at, 0);
        // Angles are in degrees, counter-clockwise, with the tank facing up at 0: red's -90 faces
        // right and blue's 90 faces left.
        t.Transform.RotateZ(angle);
        // With rotation fixed, a collision can push the hull but not spin it; only code turns it.
        var body = t.Add<RigidBody>(b => { b.BodyType = BodyType.Dynamic; b.GravityScale = 0; b.FixedRotation = true; });
        t.Add<BoxCollider>(c => { c.Size = new Vector2(HullWidth, HullLength); c.Friction = 0; c.Bounciness = 0; });
        var sprite = t.Add<SpriteRenderer>(s => { s.Sprite = TankArt.TankSprite(red); s.SortingOrder = 6; });
        var sound = t.Add<AudioSource>(s => s.PlayOnAwake = false);
        // A child of the tank, so the muzzle point follows each move and turn. It is made before
        // the drive, which needs the reference.
        var muzzle = e.Create("Namlu", t.Transform);
        muzzle.Transform.LocalPosition = TankArt.Muzzle;

        var drive = t.Add<TankHareket>(d =>
        {
            // Keeps the tank still until something enables the drive; Build passes it to the
            // countdown for that.
            d.Enabled = false;
            d.rb = body;
            d.MermiPrefab = red ? RedShell : BlueShell;
            d.InstanEffectParent = muzzle;
            d.EffectObje = MuzzleFlash;
            d.SoundSystem = sound;
            d.AtisSound = SoundKit.Shot;
        });
        var health = t.Add<CanSystem>(c =>
        {
            c.OlmeHali = TankArt.Wreck(red);
            c.PlayerOne = red;
            c.HealtyManagerObje = packs;
            c.PatlamaEffect = Blast;
            c.CanEffect = PackTaken;
            c.Ses = sound;
            c.VurulmaSound = TankSounds.Armour;
            c.PatlamaSound = SoundKit.Explosion;
            c.CanSound = TankSounds.Heal;
        });
        t.Add<TankLook>(l => { l.Body = sprite; l.Camera = kick; });
        return new TankParts(t, drive, health, red);
    }

    private static void BuildSensor(Engine e, TankHareket tank, float width)
    {
        var s = e.Create("BotSensor");
        s.Tag = TankTag;
        // The strip is an object of its own, not a child of the tank, so it has to be given the
        // tank's starting pose. TankSensor receives the tank it belongs to.
        s.Transform.Position = tank.Transform.Position;
        s.Transform.Rotation = tank.Transform.Rotation;
        s.Add<RigidBody>(b => { b.BodyType = BodyType.Kinematic; b.GravityScale = 0; b.FixedRotation = true; });
        // The offset moves the box's centre to 0.55 + 9 = 9.55, so the strip runs from 0.55 to
        // 18.55 ahead of the tank and starts 0.19 past the hull's front edge. As a trigger it
        // detects without blocking.
        s.Add<BoxCollider>(c => { c.Size = new Vector2(width, SensorLength); c.Offset = new Vector2(0, SensorStart + SensorLength / 2); c.IsTrigger = true; });
        s.Add<TankSensor>(x => x.Tank = tank);
    }

    // ------------------------------------------------------------------ templates

    public static readonly Template RedShell = ShellTemplate("MermiRed", red: true);
    public static readonly Template BlueShell = ShellTemplate("MermiBlue", red: false);

    /// <summary>
    /// ShellHit and CrateBurst are read when the builder runs, not when it is handed over, which is
    /// why they can be declared further down. Running it during static initialization would find
    /// them still null.
    /// </summary>
    private static Template ShellTemplate(string name, bool red) => new(name, o =>
    {
        o.Tag = ShellTag;
        var body = o.Add<RigidBody>(b =>
        {
            b.BodyType = BodyType.Dynamic;
            b.GravityScale = 0;
            b.FixedRotation = true;
            // Drag gives the shell a top speed of about 12 units a second: under a quarter unit per step.
            b.LinearDamping = 5f;
        });
        // A trigger reports what it touches but does not bounce or push, so the outcome of a hit
        // is left to script.
        o.Add<CircleCollider>(c => { c.Radius = ShellRadius; c.IsTrigger = true; });
        o.Add<SpriteRenderer>(s => { s.Sprite = TankArt.Shell(red); s.SortingOrder = 5; });
        var tint = red ? Palette.ToColor(Palette.RedLight) : Palette.ToColor(Palette.BlueLight);
        o.Add<TrailRenderer>(tr =>
        {
            // At about 12 units a second, 0.12 s leaves a tail of roughly 1.4 units.
            tr.Lifetime = 0.12f;
            tr.StartWidth = 0.14f;
            tr.EndWidth = 0;
            tr.StartColor = tint.WithAlpha(0.6f);
            tr.EndColor = tint.WithAlpha(0);
            tr.SortingOrder = 4;
        });
        o.Add<MermiScript>(m =>
        {
            m.rb = body;
            m.Effect = ShellHit;
            m.SoundDegme = TankSounds.Impact;
            m.KutuEffect = CrateBurst;
            m.KutuSound = SoundKit.WoodThunk;
        });
    });

    public static readonly Template MuzzleFlash = new("AtesEffect", o =>
    {
        o.Add<SpriteRenderer>(s => { s.Sprite = TankArt.Flash; s.SortingOrder = 8; });
        o.Add<EffectPop>(p => { p.Length = 0.16f; p.FromScale = 0.5f; p.ToScale = 1.1f; });
        // The smoke outlasts the flash, 0.6 s against 0.16 s, and goes when its parent goes, so
        // the root must live for at least the smoke's time.
        var smoke = o.Engine.Create("Smoke", o.Transform);
        smoke.Add<SpriteRenderer>(s => { s.Sprite = TankArt.Smoke; s.SortingOrder = 7; s.Color = Color.White.WithAlpha(0.7f); });
        smoke.Add<EffectPop>(p => { p.Length = 0.6f; p.FromScale = 0.2f; p.ToScale = 0.7f; p.Drift = new Vector3(0, 0.25f, 0); });
        o.Add<Destroyers>();
    });

    public static readonly Template ShellHit = new("DeymeEffect", o =>
    {
        o.Add<SpriteRenderer>(s => { s.Sprite = TankArt.Spark; s.SortingOrder = 9; });
        o.Add<EffectPop>(p => { p.Length = 0.3f; p.FromScale = 0.3f; p.ToScale = 1f; });
        o.Add<DeymeAnim>();
    });

    public static readonly Template CrateBurst = new("KutuEffect", o =>
    {
        for (var i = 0; i < 6; i++)
        {
            var piece = o.Engine.Create("Splinter" + i, o.Transform);
            piece.Add<SpriteRenderer>(s => { s.Sprite = TankArt.Splinter; s.SortingOrder = 3; });
        }
        var dust = o.Engine.Create("Dust", o.Transform);
        dust.Add<SpriteRenderer>(s => { s.Sprite = TankArt.Smoke; s.SortingOrder = 3; s.Color = new Color(0.9f, 0.8f, 0.6f, 0.8f); });
        dust.Add<EffectPop>(p => { p.Length = 0.55f; p.FromScale = 0.4f; p.ToScale = 1.2f; });
        // Debris is handed no list of the splinters, so check it before changing their number,
        // names or order.
        o.Add<Debris>();
        o.Add<Destroyers>();
    });

    public static readonly Template Blast = new("PatlamaEffect", o =>
    {
        // The match ends with this blast, so it plays on in real time behind the results.
        o.Add<SpriteRenderer>(s => { s.Sprite = TankArt.Fireball; s.SortingOrder = 10; });
        o.Add<EffectPop>(p => { p.Length = 0.7f; p.FromScale = 0.3f; p.ToScale = 1.4f; p.Unscaled = true; });
        var smoke = o.Engine.Create("Smoke", o.Transform);
        smoke.Add<SpriteRenderer>(s => { s.Sprite = TankArt.Smoke; s.SortingOrder = 9; });
        // Needs Unscaled as much as the fireball does: on game time the smoke would freeze if the
        // clock stopped. It runs 2.5 s against the fireball's 0.7 s.
        smoke.Add<EffectPop>(p => { p.Length = 2.5f; p.FromScale = 0.6f; p.ToScale = 2.2f; p.Alpha = 0.9f; p.Drift = new Vector3(0.05f, 0.3f, 0); p.Unscaled = true; });
        o.Add<Silinme>();
    });

    public static readonly Template PackTaken = new("CanEffect", o =>
    {
        o.Add<SpriteRenderer>(s => { s.Sprite = TankFxArt.PlusOne; s.SortingOrder = 11; });
        o.Add<FloatUp>();
        o.Add<Destroyers>();
    });

    public static readonly Template PackTemplate = new(PackTag, o =>
    {
        o.Tag = PackTag;
        // The collider sits on the root, so the scaling of the body child does not change its
        // radius.
        o.Add<CircleCollider>(c => { c.Radius = 0.3f; c.IsTrigger = true; });
        var glow = o.Engine.Create("Glow", o.Transform);
        var glowSprite = glow.Add<SpriteRenderer>(s => { s.Sprite = TankArt.Glow; s.SortingOrder = 1; s.Color = new Color(1, 0.55f, 0.55f, 0); });
        var body = o.Engine.Create("Body", o.Transform);
        body.Add<SpriteRenderer>(s => { s.Sprite = TankArt.HealthPack; s.SortingOrder = 3; });
        // Scale 0, like the glow's alpha of 0, keeps the pack unseen at first; PackBob gets both
        // references to bring them up.
        body.Transform.LocalScale = new Vector3(0, 0, 1);
        o.Add<PackBob>(b => { b.Body = body.Transform; b.Glow = glowSprite; });
    });

    // ------------------------------------------------------------------ side panels

    private readonly record struct ButtonSpec(Key[] Keys, string Hint, string? Caption);

    /// <summary>A player's side: badge, health hearts and the three buttons. Returns the buttons' holder.</summary>
    private static SceneObject SidePanel(Engine e, Transform hud, TankParts tank, bool left, string name,
        ButtonSpec turnLeft, ButtonSpec turnRight, ButtonSpec fire)
    {
        var red = tank.Red;
        // The anchor is the middle of the screen's left or right edge and x steps inwards from it,
        // so the same child positions serve both sides.
        var anchor = new Vector2(left ? 0 : 1, 0.5f);
        var x = left ? 62f : -62f;
        var side = e.CreateUI(red ? "RedSide" : "BlueSide", hud);
        side.Rect!.Place(x, 0, 116, 704, anchor);
        side.Add<Image>(i => { i.Sprite = TankArt.SidePanel(red); i.RaycastTarget = false; });

        var badge = e.CreateUI(red ? "RedBadge" : "BlueBadge", side.Transform);
        badge.Rect!.Place(0, 306, 96, 54);
        badge.Add<Image>(i => { i.Sprite = TankArt.Badge(red); i.RaycastTarget = false; });
        var label = e.CreateUI("Label", badge.Transform);
        label.Rect!.Place(0, 3, 96, 40);
        label.Add<Text>(t => { t.Content = name; t.FontSize = 26; t.Bold = true; t.Color = Color.White; t.Shadow = true; });

        const int pips = 8;
        var images = new Image[pips];
        for (var i = 0; i < pips; i++)
        {
            var pip = e.CreateUI((red ? "RedPip" : "BluePip") + i, side.Transform);
            // Two columns and four rows, filled left to right from the top. The integer division i
            // / 2 gives the row: pip 5 is in row 2, at (23, 240 - 92) = (23, 148), and pip 7 ends
            // at (23, 102).
            pip.Rect!.Place(i % 2 == 0 ? -23 : 23, 240 - i / 2 * 46, 44, 44);
            images[i] = pip.Add<Image>(im => { im.Sprite = TankArt.PipFull(red); im.RaycastTarget = false; });
        }
        var extra = e.CreateUI(red ? "RedExtra" : "BlueExtra", side.Transform);
        extra.Rect!.Place(0, 56, 110, 34);
        var extraText = extra.Add<Text>(t => { t.Content = ""; t.FontSize = 26; t.Bold = true; t.Color = Color.White; t.Shadow = true; });
        side.Add<HealthPips>(h =>
        {
            h.Tank = tank.Health;
            h.Pips = images;
            h.Full = TankArt.PipFull(red);
            h.Empty = TankArt.PipEmpty;
            h.Extra = extraText;
        });

        // The buttons have a holder of their own so that they can be switched off while the badge
        // and hearts stay. Button heights count from the holder's centre: fire at -116 is at -266
        // in the panel.
        var buttons = e.CreateUI(red ? "RedButtons" : "BlueButtons", side.Transform);
        buttons.Rect!.Place(0, -150, 116, 380);
        var drive = tank.Drive;
        var l = HoldButton(e, buttons, red ? "RedLeft" : "BlueLeft", 136, TankArt.ButtonFace(red, TankArt.ButtonKind.TurnLeft), turnLeft);
        // Each button needs both listeners: Basildi begins the action and Birakildi ends it.
        // Without the second, a turn or a burst would not stop on release.
        l.Basildi.AddListener(drive.SolActive);
        l.Birakildi.AddListener(drive.SolInActive);
        var r = HoldButton(e, buttons, red ? "RedRight" : "BlueRight", 16, TankArt.ButtonFace(red, TankArt.ButtonKind.TurnRight), turnRight);
        r.Basildi.AddListener(drive.SagActive);
        r.Birakildi.AddListener(drive.SagInActive);
        var f = HoldButton(e, buttons, red ? "RedFire" : "BlueFire", -116, TankArt.ButtonFace(red, TankArt.ButtonKind.Fire), fire);
        f.Basildi.AddListener(drive.AtesEt);
        f.Birakildi.AddListener(drive.AtesEtmeyiKes);
        return buttons;
    }

    /// <summary>Where the computer's buttons would be: its robot, faintly.</summary>
    private static void ComputerMark(Engine e, Transform side)
    {
        var mark = e.CreateUI("ComputerMark", side);
        // The same centre, -150, as the buttons' holder.
        mark.Rect!.Place(0, -150, 84, 84);
        mark.Add<Image>(i => { i.Sprite = UiSprites.Icon(Icon.Robot); i.Color = Color.White.WithAlpha(0.22f); i.RaycastTarget = false; });
        mark.Add<Breathe>(b => b.Amount = 0.04f);
    }

    private static TankButon HoldButton(Engine e, SceneObject parent, string name, float y, Sprite face, ButtonSpec spec)
    {
        var b = e.CreateUI(name, parent.Transform);
        b.Rect!.Place(0, y, 100, 100);
        // RaycastTarget is left alone here, while the decorative images switch it off, so that
        // touches reach the button.
        b.Add<Image>(i => i.Sprite = face);
        b.Add<KeyBinding>(k => { k.Keys = spec.Keys; k.Hint = spec.Hint; });
        // A null caption adds nothing. The text hangs on the holder, not the button, so it does
        // not move or scale with the button but still hides with the group. Its top edge, y - 62 +
        // 12, meets the button's bottom edge at y - 50.
        if (spec.Caption != null)
        {
            var cap = e.CreateUI(name + "Caption", parent.Transform);
            cap.Rect!.Place(0, y - 62, 116, 24);
            cap.Add<Text>(t => { t.Content = spec.Caption; t.FontSize = 15; t.Bold = true; t.Color = Color.White.WithAlpha(0.8f); });
        }
        return b.Add<TankButon>();
    }
}

/// <summary>Keeps the whole arena and both side panels in view on screens narrower than 16:9.</summary>
public sealed class FitArena : Component
{
    /// <summary>
    /// 7.76 + 0.26 + 1.85 = 9.87 units from the centre to each side: floor, visible rim and room
    /// for a panel.
    /// </summary>
    public float HalfWidthNeeded = TankLayouts.HalfWidth + TankLayouts.RimShown + 1.85f;

    public override void LateUpdate()
    {
        // A width of zero would divide by zero below, so the size is left as it was until there is
        // a real screen.
        if (Get<Camera>() is not { } cam || Engine.ScreenWidth <= 0) return;
        // The size is half the view's height, so the needed half width is multiplied by height
        // over width. At 16:9 that gives 5.55 and the minimum of 5.6 wins; at 4:3 it gives about
        // 7.4 and the view grows taller. Worked out again on each late update, so it follows a
        // resized window.
        cam.OrthographicSize = MathF.Max(TankScene.ViewHalfHeight, HalfWidthNeeded * Engine.ScreenHeight / Engine.ScreenWidth);
    }
}
