/*
 * Lays out a donut match and wires its parts together; the play itself runs in the components
 * attached here. Build makes the hands, plates and score display first, because AttackManager,
 * CounterManager and the countdown take them as references. A grab button's press calls
 * AttackManager, and the reach clip moves the hand's trigger collider in over the wheel, with
 * TakenDonat on that same hand object. The static templates and controllers are shared
 * definitions; their clips find child objects by name, so renaming a child such as "Plate" or
 * "Bubble" means changing the clip paths too.
 */
using System.Numerics;
using DuoParty.Game.Art;
using DuoParty.Game.Match;
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Donut;

/// <summary>Registers the donut grab scene.</summary>
public sealed class DonutScenes : ISceneProvider
{
    /// <summary>
    /// Build is passed as a method, so reading this list creates no scene objects.
    /// </summary>
    public IEnumerable<SceneDefinition> Scenes => [new SceneDefinition(SceneNames.DonutGrab, -1, DonutScene.Build)];
}

/// <summary>
/// Builds the donut grab: the table, the turning slot wheel with its eight donuts, the red hand on
/// the left and the mirrored blue hand on the right with their plates, the power-up area and its
/// spawner, the score board with its markers and match points, the grab buttons and the ready
/// countdown that opens them.
/// </summary>
public static class DonutScene
{
    /// <summary>
    /// Higher numbers draw in front. Some orders are derived: the wheel's shadow takes WheelOrder -
    /// 1, a power-up's sign PowerOrder + 1 and the plates TrayOrder - 1. DonutTray adds the slot to
    /// TrayOrder, so the eighth donut draws at 13, and slots up to 13 stay behind the sleeves at
    /// 20.
    /// </summary>
    public const int WheelOrder = 0, DonutOrder = 2, PowerOrder = 4, TrayOrder = 6, SleeveOrder = 20, HandOrder = 21, HeldOrder = 22;
    public const float HandRestX = 5.5f;
    /// <summary>How far in the hand's centre comes; its fingertips reach just past the donuts' ring.</summary>
    public const float HandReachX = 2.1f;
    /// <summary>
    /// The finger circle sits this far from the hand's centre towards the wheel. At full reach its
    /// middle is 2.1 - 0.45 = 1.65 from the scene's centre and its edge 1.37; at rest they are 5.05
    /// and 4.77.
    /// </summary>
    public const float FingerOffset = 0.45f;
    public const float FingerRadius = 0.28f;
    public const float DonutRadius = 0.32f;
    public const float PowerRadius = 0.36f;
    public const float WheelSpeed = -70f;
    public const float PowerSpeed = 38f;
    /// <summary>
    /// Times in seconds: the hand arrives at 0.15, stays until 0.15 + 0.05 = 0.20 and is home at
    /// 0.42. ReachLength is the whole clip, not the way back, so it must stay above ReachOut +
    /// ReachHold.
    /// </summary>
    public const float ReachOut = 0.15f, ReachHold = 0.05f, ReachLength = 0.42f;
    public static readonly Vector3 RedPlateAt = new(-4.4f, -3.45f, 0);
    public static readonly Vector3 BluePlateAt = new(4.4f, -3.45f, 0);

    public static void Build(Engine e)
    {
        Persistents.Add(e);
        GameMusic.Add(e, SoundKit.MatchMusic);
        // Read once while building; it decides red's keys and whether the YOU and CPU tags are
        // made.
        var solo = e.Settings.GetString(Keys.TekKisilik) == Keys.Solo;

        var cam = e.Create("Main Camera");
        cam.Tag = "MainCamera";
        // The CameraShake clip holds whole positions that start and end here; moving the camera
        // means editing those keys as well.
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam.Add<Camera>(c => c.BackgroundColor = Palette.ToColor(SkiaSharp.SKColor.Parse("#F9B3CD")));
        cam.Add<Animator>(a => a.Controller = CameraShake);

        var table = e.Create("Table");
        table.Add<SpriteRenderer>(s => { s.Sprite = DonutArt.Table; s.SortingOrder = -100; });
        table.Add<ArkaplanKaymamasi>();

        // One source serves the plates, hands, attack manager, counter and spawner, so its
        // settings affect the sounds of them all.
        var sounds = e.Create("DonutSounds").Add<AudioSource>(a => a.PlayOnAwake = false);
        // Both hands and the counter get this same receiver. The plates are separate objects that
        // give the donuts their places but do not own them.
        var receiver = e.Create("DonatReceiver");
        var powerArea = e.Create("SuperGucArea");
        var redTray = Plate(e, "RedPlate", RedPlateAt, red: true, sounds);
        var blueTray = Plate(e, "BluePlate", BluePlateAt, red: false, sounds);
        // The hand comes as two objects: the outer one has the collider and the reach, the inner
        // one the picture. The counter gets the pictures, the attack manager and the grabbers the
        // outer objects.
        var (redHand, redPicture) = Hand(e, red: true);
        var (blueHand, bluePicture) = Hand(e, red: false);

        var chrome = MatchChrome.Build(e, new MatchChromeOptions
        {
            Key = SceneNames.DonutGrab,
            Title = "Donut Grab",
            // Blue's win is reported as "1", red's as "2".
            Winner1 = MatchArt.WinnerPicture("Donut Grab", WinnerSide.Blue),
            Winner2 = MatchArt.WinnerPicture("Donut Grab", WinnerSide.Red),
            Goal = "First to 5 points",
            GoalPosition = new Vector2(0, 218),
        });
        var hud = chrome.Hud;

        var redText = ScoreChip(e, hud, "GeneralRedText", -566, red: true);
        var blueText = ScoreChip(e, hud, "GeneralBlueText", 566, red: false);
        if (solo)
        {
            Tag(e, hud, "YouTag", -566, "YOU");
            Tag(e, hud, "CpuTag", 566, "CPU");
        }
        // Opposite steps mirror the rows. With eight markers red runs from -472 to -192 and blue
        // from 472 to 192, so index 0 is the outermost on either side.
        var redMarkers = Markers(e, hud, "RedPoint", -472, 40);
        var blueMarkers = Markers(e, hud, "BluePoint", 472, -40);

        // The grab buttons wait, hidden, for the count to open them.
        var controls = e.CreateUI("GrabControls", hud);
        controls.Rect!.Stretch();
        // Alone, the player may use either set of keys for red, so blue's keys are added. The same
        // array goes to the grab button and to the ready countdown, which keeps the two in step.
        Key[] redKeys = solo ? [Key.Space, Key.LeftShift, Key.Enter, Key.KeypadEnter, Key.RightShift] : [Key.Space, Key.LeftShift];
        // Made before the buttons, which bind its RedAttack and BlueAttack, and before the
        // counter, which keeps a reference to it. Its waiterTimer can be filled in only further
        // down, once the countdown exists.
        var attackObj = e.Create("AttackManager");
        var attack = attackObj.Add<AttackManager>(a =>
        {
            a.RedHand = redHand;
            a.BlueHand = blueHand;
            a.GameSounder = sounds;
            a.elUzatmaSound = DonutSounds.Reach;
            a.YapayZekaIzin = true;
        });
        GrabButton(e, controls, "RedGrab", -520, red: true, redKeys, attack.RedAttack);
        var blueGrab = GrabButton(e, controls, "BlueGrab", 520, red: false, [Key.Enter, Key.KeypadEnter, Key.RightShift], attack.BlueAttack);
        // Switched off as one group; the countdown gets this parent in OpenObje, so the two
        // buttons open together.
        controls.SetActive(false);

        // Links the round logic to what it shows and plays. The markers, score texts, hand
        // pictures, receiver and power-up area must exist by now, since they are passed as
        // references to the live objects. The wheel, the banner and the finish animation are
        // passed as shared definitions instead.
        var counter = e.Create("CounterManager").Add<CounterManager>(c =>
        {
            c.RedPointObje.AddRange(redMarkers);
            c.BluePointObje.AddRange(blueMarkers);
            c.GeneralRedText = redText;
            c.GeneralBlueText = blueText;
            c.YapmaSprite = DonutArt.MarkerFull;
            c.YapmamaSprite = DonutArt.MarkerEmpty;
            c.animFinish = WheelFinish;
            c.ObjeSetActive = NextRoundBanner;
            c.CanvasTransform = hud.Object;
            c.manager = attack;
            c.botManager = chrome.BotManager;
            c.DonatReceiver = receiver;
            c.SlotDonenObje = SlotDonen;
            c.NormalRed = DonutArt.HandOpen(true);
            c.NormalElBlue = DonutArt.HandOpen(false);
            c.KazanmaRed = DonutArt.HandThumb(true);
            c.KazanmaBlue = DonutArt.HandThumb(false);
            c.RedHands = redPicture;
            c.BlueHands = bluePicture;
            c.SuperGucAreaClear = powerArea;
            c.Sounds = sounds;
            c.RoundWonClip = DonutSounds.RoundWon;
            c.RoundTiedClip = DonutSounds.RoundTied;
            c.NewRoundClip = SoundKit.Whoosh;
        });
        // Added last because the dependency runs both ways: the counter needs the hand pictures,
        // and the grabbers need the counter.
        Grabber(redHand, counter, receiver, redTray, sounds, red: true);
        Grabber(blueHand, counter, receiver, blueTray, sounds, red: false);

        var spawner = e.Create("OzelGucSpawners");
        spawner.Add<OzelGucSpawners>(s =>
        {
            s.ArtiObje = ArtiSuperGuc;
            s.EksiObje = EksiSuperGuc;
            s.SpawnerTransform = powerArea;
            s.Sounds = sounds;
            s.SpawnClip = DonutSounds.Spawn;
        });
        // Inactive until the countdown opens it along with the buttons, since it too is listed in
        // OpenObje.
        spawner.SetActive(false);

        var waiter = chrome.AddReadyCountdown(new ReadyCountdownOptions
        {
            OpenObje = [controls, spawner],
            RedPosition = new Vector2(-360, -150),
            BluePosition = new Vector2(360, -150),
            RedKeys = redKeys,
            BlueKeys = [Key.Enter, Key.KeypadEnter, Key.RightShift],
        });
        // Closes the loop between the two: the countdown opens the buttons, which call attack, and
        // attack needs the countdown.
        attack.waiterTimer = waiter;
        attack.Kapanacaklar.Add(blueGrab);
        attack.Kapanacaklar.Add(waiter.readyImageBlue!);

        // The first round's wheel is a copy of the template too, so the round end finds it by name.
        counter.Wheel = e.Instantiate(SlotDonen, Vector3.Zero, Quaternion.Identity);
    }

    // ------------------------------------------------------------------ world

    private static (SceneObject Reach, SceneObject Picture) Hand(Engine e, bool red)
    {
        // The sign of the hand's side: -1 puts red on the left, 1 puts blue on the right. Using -s
        // turns an offset towards the centre.
        var s = red ? -1f : 1f;
        var reach = e.Create(red ? "RedHand" : "BlueHand");
        reach.Transform.Position = new Vector3(s * HandRestX, 0, 0);
        // Kinematic and without gravity, so the reach clip alone sets its place and contacts do
        // not push it.
        reach.Add<RigidBody>(b => { b.BodyType = BodyType.Kinematic; b.GravityScale = 0; b.FixedRotation = true; });
        reach.Add<CircleCollider>(c => { c.Radius = FingerRadius; c.Offset = new Vector2(-s * FingerOffset, 0); c.IsTrigger = true; });
        // This animator moves the outer object while HandIdle moves the picture inside it. The two
        // motions add up, and the breathing does not shift the collider.
        reach.Add<Animator>(a => a.Controller = red ? RedReach : BlueReach);

        var picture = e.Create(red ? "RedHands" : "BlueHands", reach.Transform);
        picture.Transform.LocalRotation = red ? CounterManager.RedRest : CounterManager.BlueRest;
        picture.Add<SpriteRenderer>(r => { r.Sprite = DonutArt.HandOpen(red); r.SortingOrder = HandOrder; });
        picture.Add<Animator>(a => a.Controller = HandIdle);
        var sleeve = e.Create("Sleeve", picture.Transform);
        // Set in the picture's own space, so the rest rotation carries the sleeve round and one
        // offset fits both hands.
        sleeve.Transform.LocalPosition = new Vector3(-4.55f, 0.02f, 0);
        sleeve.Add<SpriteRenderer>(r => { r.Sprite = DonutArt.Sleeve(red); r.SortingOrder = SleeveOrder; });
        return (reach, picture);
    }

    private static void Grabber(SceneObject hand, CounterManager counter, SceneObject receiver, DonutTray tray, AudioSource sounds, bool red) =>
        hand.Add<TakenDonat>(t =>
        {
            // The same component serves both hands; ObjeType tells them apart, true being red, and
            // Tray sends the donuts to that side's plate.
            t.PointManager = counter;
            t.ObjeType = red;
            t.DonatReceiver = receiver;
            t.animTakenPower = PowerTaken;
            t.HeldOrder = HeldOrder;
            t.Tray = tray;
            t.Sounds = sounds;
            t.GrabClip = DonutSounds.Grab;
            t.PlusClip = DonutSounds.Plus;
            t.MinusClip = DonutSounds.Minus;
        });

    private static DonutTray Plate(Engine e, string name, Vector3 at, bool red, AudioSource sounds)
    {
        var o = e.Create(name);
        o.Transform.Position = at;
        o.Add<SpriteRenderer>(r => { r.Sprite = DonutArt.Plate(red); r.SortingOrder = TrayOrder - 1; });
        return o.Add<DonutTray>(t => { t.Sounds = sounds; t.PlopClip = DonutSounds.Plop; });
    }

    /// <summary>
    /// The slot wheel: a golden plate turning about its centre with a donut in each of its 8 cups.
    /// Only pictures are scaled by its animations: a scaled collider would be rebuilt every step.
    /// </summary>
    public static readonly Template SlotDonen = new(CounterManager.WheelTemplateName, o =>
    {
        // Turns the root, so the plate and the donuts with their colliders go round together.
        o.Add<RotateSlot>(r => r.Speed = WheelSpeed);
        var plate = o.Engine.Create("Plate", o.Transform);
        plate.Add<SpriteRenderer>(s => { s.Sprite = DonutArt.Wheel; s.SortingOrder = WheelOrder; });
        var shadow = o.Engine.Create("Shadow", o.Transform);
        shadow.Transform.LocalScale = new Vector3(5.2f, 5.2f, 1);
        shadow.Add<SpriteRenderer>(s => { s.Sprite = DonutArt.Shadow; s.SortingOrder = WheelOrder - 1; });
        // The shadow is a child of the turning root; without this its drop would circle with the
        // wheel.
        shadow.Add<KeepUpright>(k => k.Drop = new Vector3(0, -0.18f, 0));
        for (var i = 0; i < CounterManager.DonutsPerRound; i++)
        {
            // Even steps round the circle, starting at the right: with eight donuts, i = 2 gives
            // 90 degrees, the top.
            var a = i * MathF.Tau / CounterManager.DonutsPerRound;
            var d = o.Engine.Create("Donat", o.Transform);
            d.Tag = TakenDonat.DonatTag;
            d.Transform.LocalPosition = new Vector3(DonutArt.SlotRingRadius * MathF.Cos(a), DonutArt.SlotRingRadius * MathF.Sin(a), 0);
            d.Add<CircleCollider>(c => { c.Radius = DonutRadius; c.IsTrigger = true; });
            // Off until DonutTray.Receive calls Begin, which enables it. Left on, its Update would
            // run with both end points still at zero and pull the donut to the world's origin.
            d.Add<DonutHop>(h => h.Enabled = false);
            // The picture is a child so that GrowIn can scale it from nothing while the collider
            // on the parent keeps its size. DonutTray looks for the renderer among the children
            // for the same reason.
            var look = o.Engine.Create("Look", d.Transform);
            var flavour = i % DonutArt.Flavours;
            look.Add<SpriteRenderer>(s => { s.Sprite = DonutArt.DonutSprite(flavour); s.SortingOrder = DonutOrder; });
            // The donuts pop in one after another: the first waits 0.12 s and the eighth 0.12 +
            // 0.28 = 0.40 s, so with GrowIn's 0.3 s the last is full size at 0.70 s.
            var delay = 0.12f + 0.04f * i;
            look.Add<GrowIn>(g => g.Delay = delay);
        }
        o.Add<Animator>(a => a.Controller = WheelAppear);
    });

    public static readonly Template ArtiSuperGuc = PowerUp(plus: true);
    public static readonly Template EksiSuperGuc = PowerUp(plus: false);

    // The animations scale the pictures, never the object with the collider.
    private static Template PowerUp(bool plus) => new(plus ? TakenDonat.ArtiTag : TakenDonat.EksiTag, o =>
    {
        o.Add<CircleCollider>(c => { c.Radius = PowerRadius; c.IsTrigger = true; });
        o.Add<DonmeSuperGuc>(d => d.Speed = PowerSpeed);
        // The sign hangs under the bubble, so scaling "Bubble" scales both. Tints are set on each
        // separately, which is why PowerTaken also names "Bubble/Icon".
        var bubble = o.Engine.Create("Bubble", o.Transform);
        bubble.Add<SpriteRenderer>(s => { s.Sprite = DonutArt.PowerBubble(plus); s.SortingOrder = PowerOrder; });
        var icon = o.Engine.Create("Icon", bubble.Transform);
        icon.Add<SpriteRenderer>(s => { s.Sprite = DonutArt.PowerSign(plus); s.SortingOrder = PowerOrder + 1; });
        icon.Add<KeepUpright>();
        o.Add<Animator>(a => a.Controller = PowerIdle);
    });

    // ------------------------------------------------------------------ animations

    private static AnimationController Reach(bool red)
    {
        var s = red ? -1f : 1f;
        // Must equal the start position given in Hand, or the hand would jump when a reach begins.
        var rest = new Vector3(s * HandRestX, 0, 0);
        var far = new Vector3(s * HandReachX, 0, 0);
        return new AnimationController(red ? "DonutReachRed" : "DonutReachBlue")
            .State("Idle", null)
            .State(AttackManager.ReachTrigger, new AnimationClip(AttackManager.ReachTrigger, ReachLength)
                .Position("", Ease.QuadOut, (0f, rest), (ReachOut, far), (ReachOut + ReachHold, far), (ReachLength, rest))
                // A press during a reach is spent: it does not queue a second reach, so no reach
                // ever starts from a press made before a round end.
                .Event(ReachLength, static a => a.ResetTrigger(AttackManager.ReachTrigger)))
            .OnTrigger(AttackManager.ReachTrigger, AttackManager.ReachTrigger, from: "Idle")
            .Then(AttackManager.ReachTrigger, "Idle");
    }

    /// <summary>
    /// The clip holds fixed positions on one side of the table, so each hand needs a controller of
    /// its own.
    /// </summary>
    public static readonly AnimationController RedReach = Reach(red: true);
    public static readonly AnimationController BlueReach = Reach(red: false);

    /// <summary>The hands breathe a little while they wait.</summary>
    public static readonly AnimationController HandIdle = new AnimationController("DonutHandIdle")
        .State("Idle", new AnimationClip("HandIdle", 1.6f, loop: true)
            .Position("", Ease.SineInOut, (0f, Vector3.Zero), (0.8f, new Vector3(0, 0.06f, 0)), (1.6f, Vector3.Zero)));

    /// <summary>
    /// Each key repeats z = -10 because a key sets the whole position; a zero there would move the
    /// camera into the table's plane.
    /// </summary>
    public static readonly AnimationController CameraShake = new AnimationController("DonutCamera")
        .State("Idle", null)
        .State("Shake", new AnimationClip("AnimCamera", 0.26f)
            .Position("", Ease.Linear,
                (0f, new Vector3(0, 0, -10)), (0.04f, new Vector3(0.09f, 0.06f, -10)), (0.09f, new Vector3(-0.08f, -0.04f, -10)),
                (0.15f, new Vector3(0.05f, -0.03f, -10)), (0.2f, new Vector3(-0.02f, 0.02f, -10)), (0.26f, new Vector3(0, 0, -10))))
        .OnTrigger(TakenDonat.ShakeTrigger, "Shake")
        .Then("Shake", "Idle");

    /// <summary>
    /// Scales "Plate" and not the root, which leaves the donuts' colliders and the shadow alone.
    /// </summary>
    public static readonly AnimationController WheelAppear = new AnimationController("SlotAppear")
        .State("Appear", new AnimationClip("SlotAppear", 0.45f)
            .Scale("Plate", Ease.QuadOut, (0f, 0.2f), (0.3f, 1.08f), (0.45f, 1f)))
        .State("Idle", null)
        .Then("Appear", "Idle");

    /// <summary>The finished wheel bulges, then shrinks away before it is removed at 2 s.</summary>
    public static readonly AnimationController WheelFinish = new AnimationController("SlotFinish")
        .State("Finish", new AnimationClip("SlotFinish", 1.95f)
            .Scale("", Ease.QuadInOut, (0f, 1f), (0.14f, 1.14f), (0.45f, 1f), (1.4f, 0.9f), (1.95f, 0f))
            .Tint("Plate", (0f, Color.White), (1.4f, Color.White), (1.95f, Color.White.WithAlpha(0))));

    /// <summary>
    /// Appear ends at scale 1, where the pulse starts and ends, so neither the change of state nor
    /// the loop shows a jump.
    /// </summary>
    public static readonly AnimationController PowerIdle = new AnimationController("PowerIdle")
        .State("Appear", new AnimationClip("PowerAppear", 0.35f)
            .Scale("Bubble", Ease.QuadOut, (0f, 0f), (0.25f, 1.2f), (0.35f, 1f)))
        .State("Idle", new AnimationClip("PowerPulse", 0.8f, loop: true)
            .Scale("Bubble", Ease.SineInOut, (0f, 1f), (0.4f, 1.1f), (0.8f, 1f)))
        .Then("Appear", "Idle");

    /// <summary>A taken power-up swells and fades in the 0.29 s before it goes.</summary>
    public static readonly AnimationController PowerTaken = new AnimationController("PowerTaken")
        .State("Taken", new AnimationClip("PowerTaken", TakenDonat.PowerLinger)
            .Scale("Bubble", Ease.QuadOut, (0f, 1f), (TakenDonat.PowerLinger, 1.9f))
            .Tint("Bubble", (0f, Color.White), (TakenDonat.PowerLinger, Color.White.WithAlpha(0)))
            .Tint("Bubble/Icon", (0f, Color.White), (TakenDonat.PowerLinger, Color.White.WithAlpha(0))));

    // ------------------------------------------------------------------ interface

    /// <summary>Instantiated on the canvas as each new round is laid out: a ribbon that pops in and goes.</summary>
    public static readonly Template NextRoundBanner = new("YeniTur", o =>
    {
        // Shrunk to nothing at 1.5 s by BannerPop, the same moment RemoveAfter destroys it. Change
        // the two times together, or the ribbon vanishes early or lingers unseen.
        o.Rect!.Place(0, 70, 560, 154);
        o.Add<Image>(i => { i.Sprite = DonutArt.RoundRibbon; i.RaycastTarget = false; });
        o.Add<Animator>(a => a.Controller = BannerPop);
        o.Add<RemoveAfter>(r => r.Seconds = 1.5f);
    }) { IsUI = true };

    public static readonly AnimationController BannerPop = new AnimationController("BannerPop")
        .State("Pop", new AnimationClip("BannerPop", 1.5f)
            .Scale("", Ease.QuadOut, (0f, 0.3f), (0.22f, 1.12f), (0.35f, 1f), (1.2f, 1f), (1.5f, 0f)));

    /// <summary>
    /// Returns the label for the counter to write to. The plain name goes to the label and the name
    /// with "Chip" to the picture behind it.
    /// </summary>
    private static Text ScoreChip(Engine e, Transform hud, string name, float x, bool red)
    {
        var chip = e.CreateUI(name + "Chip", hud);
        chip.Rect!.Place(x, -64, 120, 100, new Vector2(0.5f, 1));
        chip.Add<Image>(i => { i.Sprite = DonutArt.ScoreChip(red); i.RaycastTarget = false; });
        var o = e.CreateUI(name, chip.Transform);
        o.Rect!.Place(0, 6, 120, 80);
        // Sits on the label, so a change of score bumps the number and not the chip. The first "0"
        // causes no bump, because there is no earlier text to compare it with.
        o.Add<BumpOnChange>();
        return o.Add<Text>(t => { t.Content = "0"; t.FontSize = 58; t.Bold = true; t.Color = Color.White; t.Shadow = true; });
    }

    private static void Tag(Engine e, Transform hud, string name, float x, string text)
    {
        var o = e.CreateUI(name, hud);
        o.Rect!.Place(x, -128, 120, 30, new Vector2(0.5f, 1));
        o.Add<Text>(t => { t.Content = text; t.FontSize = 24; t.Bold = true; t.Color = Palette.ToColor(Palette.Ink); });
    }

    /// <summary>
    /// Returns the images in index order, beginning at x0; a negative step lays the row out
    /// leftwards.
    /// </summary>
    private static List<Image> Markers(Engine e, Transform hud, string name, float x0, float step)
    {
        var list = new List<Image>(CounterManager.DonutsPerRound);
        for (var i = 0; i < CounterManager.DonutsPerRound; i++)
        {
            var m = e.CreateUI(name + i, hud);
            m.Rect!.Place(x0 + i * step, -64, 42, 42, new Vector2(0.5f, 1));
            // Not a raycast target, so the marker takes no pointer presses meant for controls.
            list.Add(m.Add<Image>(img => { img.Sprite = DonutArt.MarkerEmpty; img.RaycastTarget = false; }));
        }
        return list;
    }

    /// <summary>
    /// The image stays a raycast target, unlike the other pictures here, because the pointer press
    /// has to land on it. The press first restarts the punch and then calls reach, so the button
    /// answers even when the hand is already out.
    /// </summary>
    private static SceneObject GrabButton(Engine e, SceneObject parent, string name, float x, bool red, Key[] keys, Action reach)
    {
        var b = e.CreateUI(name, parent.Transform);
        b.Rect!.Place(x, 118, 180, 180, new Vector2(0.5f, 0));
        b.Add<Image>(i => i.Sprite = DonutArt.GrabButton(red));
        b.Add<Button>();
        var punch = b.Add<Punch>();
        // The reach goes on the press, not the release: it is a race.
        b.Add<EventTrigger>().PointerDown.AddListener(_ => { punch.Kick(); reach(); });
        b.Add<KeyBinding>(k => { k.Keys = keys; k.Hint = red ? "Space" : "Enter"; });
        return b;
    }
}
