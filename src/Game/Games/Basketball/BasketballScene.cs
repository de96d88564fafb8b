/*
 * Registers the basketball scene and builds its objects in code. BasketballScene.Build makes the
 * view, courts and hoop first, because the ball and the court switch take references to them. The
 * match chrome follows, then the HUD, timer panel and results that hang from it. Red's gravity
 * runs along world +x and blue's along -x, so the view, hoop and floors are turned a quarter turn
 * or its opposite. Many links go by object name, since animation clips and FindChild look up
 * children by the names given here.
 */
using System.Numerics;
using DuoParty.Game.Art;
using DuoParty.Game.Match;
using DuoParty.Game.Shell;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Games.Basketball;

/// <summary>Registers the basketball scene.</summary>
public sealed class BasketballScenes : ISceneProvider
{
    /// <summary>
    /// Each read makes a new definition; Build is passed as a delegate and is not run here.
    /// </summary>
    public IEnumerable<SceneDefinition> Scenes => [new SceneDefinition(SceneNames.Basketball, -1, BasketballScene.Build)];
}

/// <summary>
/// Builds the basketball scene: the view rig whose turn announces each player (it turns the field
/// so the thrower's gravity points down the screen), the gym, a court for each side, the hoop with
/// its trigger and net animation, the ball, the throw icons and scores, the solo countdown and the
/// two-player results card.
/// </summary>
public static class BasketballScene
{
    public const string RigName = "Arkaplan";
    /// <summary>
    /// Names the camera object and also starts the banner paths in Turn, so the two cannot drift
    /// apart.
    /// </summary>
    public const string CameraName = "Main Camera";
    public const string ResultsName = "BasketResults";

    public static readonly Color Red = Palette.ToColor(Palette.Red);
    public static readonly Color Blue = Palette.ToColor(Palette.Blue);

    /// <summary>
    /// The order of steps matters: each one uses objects made by those before it, and the ball must
    /// exist before the chrome, the HUD and the results.
    /// </summary>
    public static void Build(Engine e)
    {
        Persistents.Add(e);
        GameMusic.Add(e, SoundKit.MatchMusic);
        // Any stored value other than Keys.Solo, including a missing one, gives the two-player
        // match.
        var solo = e.Settings.GetString(Keys.TekKisilik) == Keys.Solo;

        var rig = BuildView(e, solo, out var rigAnimator);
        var (redCourt, blueCourt) = BuildCourts(e);
        var hoop = BuildHoop(e);

        // The ball goes before the match chrome, so its awake (which restarts time) runs before the
        // how-to-play card's start, which may stop it again.
        var ballObj = e.Create("Ball");
        ballObj.Transform.Position = Court.InitPos;
        ballObj.Add<RigidBody>(b =>
        {
            b.BodyType = BodyType.Dynamic;
            // Without a gravity scale the ball hangs at its start position, although the world's
            // gravity is already set for a side.
            b.GravityScale = 0;
            b.LinearDamping = 0;
            b.AngularDamping = 0.4f;
            b.IsBullet = true;
        });
        ballObj.Add<CircleCollider>(c => { c.Radius = Court.BallRadius; c.Bounciness = 0.62f; c.Friction = 0.5f; });
        ballObj.Add<SpriteRenderer>(r => { r.Sprite = BasketballArt.Ball; r.SortingOrder = 5; });
        var trail = ballObj.Add<TrailRenderer>(t =>
        {
            t.Enabled = false;
            t.Lifetime = 0.28f;
            // The trail starts at 60% of the ball's diameter and tapers to nothing.
            t.StartWidth = Court.BallRadius * 1.2f;
            t.EndWidth = 0;
            t.StartColor = new Color(1f, 0.8f, 0.5f, 0.38f);
            t.EndColor = new Color(1f, 0.55f, 0.2f, 0);
            t.SortingOrder = 3;
        });
        var sound = ballObj.Add<AudioSource>(s => s.PlayOnAwake = false);
        // Order 9 puts the ring above the ball (5), net (6), rim (7) and flash (8).
        var aim = e.Create("AimMarker");
        aim.Add<SpriteRenderer>(r => { r.Sprite = BasketballArt.AimRing; r.SortingOrder = 9; r.Color = Color.White.WithAlpha(0.85f); });
        // Added after the sound, trail, marker and hoop because this callback hands them all over.
        var ball = ballObj.Add<BasketbolController>(b =>
        {
            b.initPos = Court.InitPos;
            b.forceFactor = 5.5f;
            // The how-to-play texts in BasketballEntry also say ten.
            b.number = 10;
            b.trajectoryDot = Dot;
            b.GameSound = sound;
            b.AtisSound = BasketballSounds.Throw;
            b.ZeminDegmeSound = BasketballSounds.Bounce;
            b.ScorSound = BasketballSounds.Score;
            b.Pota = hoop;
            b.DogruAtis = BasketballArt.DogruAtis;
            b.YanlisAtis = BasketballArt.YanlisAtis;
            b.Animatorbg = rigAnimator;
            b.GoRedPanel = GoRedPanel;
            b.GoBlueAnim = GoBlueAnim;
            b.AimMarker = aim;
            b.Trail = trail;
            // Red throws first. The HUD hides blue's hints at the start to match.
            b.PlayerOne = true;
        });

        // The field that takes presses, on a canvas under the match chrome and the HUD.
        var aimCanvas = e.CreateUI("AimCanvas");
        aimCanvas.Add<Canvas>(c => c.SortOrder = -10);
        aimCanvas.Rect!.Stretch();
        var area = e.CreateUI("AimArea", aimCanvas.Transform);
        area.Rect!.Stretch();
        // AimSurface raises its Pressed and Covered flags but never lowers them itself; the ball
        // gets the reference so it can look at them.
        ball.AimArea = area.Add<AimSurface>();

        var courts = e.Create("Courts");
        // Both courts are still active when built. The switch's remembered side starts at 0, which
        // matches neither 1 nor -1, so its first Apply sets both courts whichever way gravity
        // points.
        courts.Add<CourtSwitch>(s =>
        {
            s.RedCourt = redCourt;
            s.BlueCourt = blueCourt;
            // Takes the first sprite found under the court. The floor is the only child with one,
            // as the blocks are bare colliders, so another sprite in a court could be faded in its
            // place.
            s.RedFloor = redCourt.GetInChildren<SpriteRenderer>();
            s.BlueFloor = blueCourt.GetInChildren<SpriteRenderer>();
            s.View = rig.Transform;
            s.Hoop = hoop.Transform;
            // Depends on the name given in BuildHoop; a renamed pole would fail here while the
            // scene is being built.
            s.Pole = hoop.FindChild("Pole")!.Get<SpriteRenderer>();
        });

        var timerObj = e.Create("TimerScript");
        // The timer and the ball refer to each other, so the timer takes the ball here and the
        // ball gets the timer just below. The 60 seconds are repeated in the solo goal text.
        var timer = timerObj.Add<TimerScript>(t => { t.Timer = 60f; t.Tur = Keys.BasketSkor; t.basketControllers = ball; t.Tick = SoundKit.Beep; });
        timer.TickSource = timerObj.Add<AudioSource>(s => s.PlayOnAwake = false);
        ball.timers = timer;

        var chrome = MatchChrome.Build(e, new MatchChromeOptions
        {
            Key = SceneNames.Basketball,
            Title = "Basketball",
            // "1" is blue ahead after the last throw, "2" red ahead.
            Winner1 = MatchArt.WinnerPicture("Basketball", WinnerSide.Blue),
            Winner2 = MatchArt.WinnerPicture("Basketball", WinnerSide.Red),
            ScoreTitle = "FINAL BUZZER!",
            ScoreCaption = "BASKETS",
            Goal = solo ? "Most baskets in 60 s" : "Most baskets wins",
            GoalPosition = new Vector2(0, 215),
        });
        // The ball and the timer get the same object.
        ball.BotManagers = chrome.BotManager.Object;
        timer.BotManager = chrome.BotManager.Object;

        // The rows add their icons straight into the ball's ToplarRed and ToplarBlue lists, so
        // both lists must exist by now.
        var hud = BuildHud(e, chrome, ball, solo);
        chrome.BotManager.Kapatilacaklar.Add(hud.Blue);
        var sure = BuildTimerPanel(e, chrome.Hud, timer);
        // The panel comes back inactive, and the ball holds the reference.
        ball.PanelSure = sure;

        var results = BuildResults(e, chrome, ball);
        chrome.BotManager.BasketIcin = results.Panel;
        chrome.BotManager.resimWinner = results.Picture;
    }

    // ------------------------------------------------------------------ world

    /// <summary>
    /// The rig turns with the thrower: its camera looks with red's gravity (+x) down the screen, or
    /// blue's (−x) after half a turn. The gym and the turn banners ride on the camera.
    /// </summary>
    private static SceneObject BuildView(Engine e, bool solo, out Animator animator)
    {
        var rig = e.Create(RigName);
        // A quarter turn points the view's up along -x, so red's gravity, +x, runs down the
        // screen. This is also the angle where the turn to red ends.
        rig.Transform.LocalRotation = RotZ(90);
        var cam = e.Create(CameraName, rig.Transform);
        cam.Tag = "MainCamera";
        // The shift is local to the rig, so it swaps direction in the world when the rig makes its
        // half turn, and both sides see the same framing.
        cam.Transform.LocalPosition = new Vector3(-Court.ViewShift, 0, -10);
        cam.Add<Camera>(c => { c.OrthographicSize = BasketballArt.ViewHeight / 2; c.BackgroundColor = Palette.ToColor(Palette.Navy); });

        var gym = e.Create("Gym", cam.Transform);
        // Cancels the camera's -10, which puts the gym on the z = 0 plane with the rest of the
        // world.
        gym.Transform.LocalPosition = new Vector3(0, 0, 10);
        gym.Add<SpriteRenderer>(r => { r.Sprite = BasketballArt.Gym; r.SortingOrder = -20; });

        // Turn finds these children by name under the camera, so the names here and there must
        // match.
        foreach (var (name, sprite) in new[] { ("RedBanner", BasketballArt.RedBanner), ("BlueBanner", BasketballArt.BlueBanner) })
        {
            var banner = e.Create(name, cam.Transform);
            banner.Transform.LocalPosition = new Vector3(0, 2.3f, 10);
            banner.Add<SpriteRenderer>(r => { r.Sprite = sprite; r.SortingOrder = 20; });
            // Hidden until a clip's Active track shows it.
            banner.SetActive(false);
        }
        // The events in Turn's clips play their sounds through this source, so it must sit on the
        // same object as the animator.
        rig.Add<AudioSource>(s => s.PlayOnAwake = false);
        // Real time: the turn that follows the last throw still plays out behind the results, which stop the game.
        animator = rig.Add<Animator>(a => { a.UnscaledTime = true; a.Controller = solo ? null : IntroRed; });
        return rig;
    }

    /// <summary>
    /// Both courts use the same local layout. The half turn sends a point (x, y) to (-x, -y), so a
    /// floor at +x for red lies at -x for blue, under blue's gravity.
    /// </summary>
    private static (SceneObject Red, SceneObject Blue) BuildCourts(Engine e)
    {
        return (Side(e, "RedCourt", 0), Side(e, "BlueCourt", 180));

        static SceneObject Side(Engine e, string name, float degrees)
        {
            var court = e.Create(name);
            court.Transform.LocalRotation = RotZ(degrees);
            var floor = e.Create(name + "Floor", court.Transform);
            floor.Transform.LocalPosition = new Vector3(Court.FloorSurface + Court.FloorDepth / 2, Court.FloorCentre, 0);
            // Turns the floor picture's top toward -x, against the gravity of this court.
            floor.Transform.LocalRotation = RotZ(90);
            floor.Add<SpriteRenderer>(r => { r.Sprite = BasketballArt.Floor; r.SortingOrder = -4; });

            // The floor and the walls at the screen's ends, solid, each with a strip that sounds a bounce.
            const float tall = 60f;
            var wallLength = 46f;
            // Puts the walls' lower ends level with the floor's underside; from there they reach
            // 46 units up, against gravity.
            var wallMid = Court.FloorSurface + Court.FloorDepth - wallLength / 2;
            // The block is 4 thick and centred 2 below the surface, so its upper face lies exactly
            // at FloorSurface.
            Block(e, court, name + "Ground", new Vector2(Court.FloorSurface + 2, Court.FloorCentre), new Vector2(4, tall));
            // Each wall is 1 thick and sits half a unit beyond the view's half width, so its inner
            // face lines up with the edge of the view.
            Block(e, court, name + "WallBack", new Vector2(wallMid, Court.FloorCentre - Court.HalfViewWidth - 0.5f), new Vector2(wallLength, 1));
            Block(e, court, name + "WallFront", new Vector2(wallMid, Court.FloorCentre + Court.HalfViewWidth + 0.5f), new Vector2(wallLength, 1));
            return court;
        }

        // Makes two colliders at one place: a solid one that the ball bounces on and a trigger
        // around it that reports the touch. Both carry the same tag.
        static void Block(Engine e, SceneObject court, string name, Vector2 at, Vector2 size)
        {
            var solid = e.Create(name, court.Transform);
            solid.Tag = BasketbolController.SoundDeymeTag;
            solid.Transform.LocalPosition = new Vector3(at, 0);
            solid.Add<BoxCollider>(b => { b.Size = size; b.Bounciness = 0.6f; b.Friction = 0.6f; });
            var hit = e.Create(name + "Hit", court.Transform);
            hit.Tag = BasketbolController.SoundDeymeTag;
            hit.Transform.LocalPosition = new Vector3(at, 0);
            // The one-argument vector fills both axes, so the trigger reaches HitSkin past every
            // face: a 4 by 60 block gets 4 + 2 × HitSkin by 60 + 2 × HitSkin. The ball therefore
            // enters the trigger before it meets the solid.
            hit.Add<BoxCollider>(b => { b.Size = size + new Vector2(2 * Court.HitSkin); b.IsTrigger = true; });
        }
    }

    /// <summary>The hoop: its trigger "Pota" below the rim, the rim ends and board that the ball bounces on, the net that swishes.</summary>
    private static SceneObject BuildHoop(Engine e)
    {
        // Children are placed in the hoop's own frame, where y is up. The quarter turn maps that
        // up to world -x, the same as the rig, so the hoop starts upright in red's view.
        var hoop = e.Create("Pota");
        hoop.Tag = BasketbolController.PotaTag;
        hoop.Transform.Position = new Vector3(1, 0, 0);
        hoop.Transform.Rotation = RotZ(90);
        hoop.Add<BoxCollider>(b => { b.Offset = Court.PotaOffset; b.Size = Court.PotaSize; b.IsTrigger = true; });

        // Subtracting half the length places the pole's top end at PoleTop.
        Piece(e, hoop, "Pole", new Vector2(Court.PoleX, Court.PoleTop - Court.PoleLength / 2), BasketballArt.Pole, -6);
        var board = Piece(e, hoop, "Board", new Vector2(Court.BoardX + 0.1f, Court.BoardBottom + Court.BoardHeight / 2), BasketballArt.Board, -5);
        board.Tag = BasketbolController.SoundDeymeTag;
        // The picture is drawn 0.1 to the side of BoardX and this offset takes it back, so the
        // solid board is centred on BoardX, as is the BoardHit trigger.
        board.Add<BoxCollider>(b => { b.Offset = new Vector2(-0.1f, 0); b.Size = new Vector2(Court.BoardThickness, Court.BoardHeight); b.Bounciness = 0.5f; });
        var boardHit = e.Create("BoardHit", hoop.Transform);
        boardHit.Tag = BasketbolController.SoundDeymeTag;
        boardHit.Transform.LocalPosition = new Vector3(Court.BoardX, Court.BoardBottom + Court.BoardHeight / 2, 0);
        boardHit.Add<BoxCollider>(b => { b.Size = new Vector2(Court.BoardThickness + 2 * Court.HitSkin, Court.BoardHeight + 2 * Court.HitSkin); b.IsTrigger = true; });

        // Order 6 lies between the ball (5) and the rim (7), so the ball shows through the net as
        // it drops.
        var net = Piece(e, hoop, "Net", Court.NetAt, BasketballArt.Net, 6);
        _ = net;
        Piece(e, hoop, "Rim", new Vector2(0.05f, 0), BasketballArt.Rim, 7);
        // Only the two ends of the rim are solid, which leaves the gap between them open for the
        // ball.
        foreach (var (name, x) in new[] { ("RimFront", -Court.RimHalfWidth), ("RimBack", Court.RimHalfWidth) })
        {
            var end = e.Create(name, hoop.Transform);
            end.Tag = BasketbolController.SoundDeymeTag;
            end.Transform.LocalPosition = new Vector3(x, 0, 0);
            end.Add<CircleCollider>(c => { c.Radius = Court.RimRadius; c.Bounciness = 0.45f; });
            var hit = e.Create(name + "Hit", hoop.Transform);
            hit.Tag = BasketbolController.SoundDeymeTag;
            hit.Transform.LocalPosition = new Vector3(x, 0, 0);
            hit.Add<CircleCollider>(c => { c.Radius = Court.RimRadius + Court.HitSkin; c.IsTrigger = true; });
        }
        var flash = Piece(e, hoop, "Flash", new Vector2(0, -0.35f), BasketballArt.Flash, 8);
        // The Basket clip switches the flash on at its start and off again at 0.6 s.
        flash.SetActive(false);
        // HoopController's tracks address Net and Flash by name as children of this object.
        hoop.Add<Animator>(a => a.Controller = HoopController);
        return hoop;
    }

    /// <summary>
    /// Places a picture in the parent's own frame and adds no collider; callers that need one add
    /// it to the returned object.
    /// </summary>
    private static SceneObject Piece(Engine e, SceneObject parent, string name, Vector2 at, Sprite sprite, int order)
    {
        var o = e.Create(name, parent.Transform);
        o.Transform.LocalPosition = new Vector3(at, 0);
        o.Add<SpriteRenderer>(r => { r.Sprite = sprite; r.SortingOrder = order; });
        return o;
    }

    /// <summary>One preview dot; the ball colours and sizes the copies along the flight.</summary>
    public static readonly Template Dot = new("TrajectoryDot", o =>
    {
        // Draws the dots over the trail (3) and under the ball (5).
        o.Add<SpriteRenderer>(s => { s.Sprite = BasketballArt.Dot; s.SortingOrder = 4; });
    });

    // ------------------------------------------------------------------ animations

    /// <summary>The net swishes and a flash bursts from the rim.</summary>
    public static readonly AnimationController HoopController = new AnimationController("PotaAnim")
        .State("Idle", null)
        .State("Basket", new AnimationClip("PotaBasket", 0.6f)
            .Scale("Net", (0f, new Vector3(1, 1, 1)), (0.08f, new Vector3(0.84f, 1.32f, 1)), (0.26f, new Vector3(1.06f, 0.9f, 1)), (0.42f, new Vector3(0.98f, 1.04f, 1)), (0.6f, new Vector3(1, 1, 1)))
            .Position("Net", Ease.Linear, (0f, new Vector3(Court.NetAt, 0)), (0.08f, new Vector3(Court.NetAt.X, Court.NetAt.Y - 0.16f, 0)), (0.26f, new Vector3(Court.NetAt.X, Court.NetAt.Y + 0.05f, 0)), (0.6f, new Vector3(Court.NetAt, 0)))
            .Active("Flash", (0f, true), (0.6f, false))
            .Scale("Flash", Ease.QuadOut, (0f, 0.3f), (0.3f, 0.9f), (0.6f, 1.1f))
            .Tint("Flash", (0f, Color.White), (0.25f, Color.White), (0.6f, Color.White.WithAlpha(0))))
        .OnTrigger(BasketbolController.BasketTrigger, "Basket")
        .Then("Basket", "Idle");

    /// <summary>Red's turn comes: the view turns back to red's side and red's banner pops in.</summary>
    public static readonly AnimationController GoRedPanel = Turn("GoRedPanel", toRed: true, turn: true);
    /// <summary>Blue's turn comes: the view turns half about to blue's side and blue's banner pops in.</summary>
    public static readonly AnimationController GoBlueAnim = Turn("GoBlueAnim", toRed: false, turn: true);
    /// <summary>The first throw of a two-player match: red's banner alone.</summary>
    public static readonly AnimationController IntroRed = Turn("IntroRed", toRed: true, turn: false);

    /// <summary>
    /// Length of the half turn alone. The whole clip runs longer, because the banner stays up after
    /// the view has settled.
    /// </summary>
    public const float TurnSeconds = 0.9f;

    /// <summary>
    /// Builds a controller with a single state, showing one side's banner and, if asked, turning
    /// the rig. The tracks overlap in time, so the banner appears while the view is still moving.
    /// </summary>
    private static AnimationController Turn(string name, bool toRed, bool turn)
    {
        const float length = 2.2f;
        // With a turn the banner starts at 0.9 × 0.6 = 0.54 s; without one, at 0.35 s.
        var start = turn ? TurnSeconds * 0.6f : 0.35f;
        var banner = CameraName + "/" + (toRed ? "RedBanner" : "BlueBanner");
        // For a turn, the banner fades in from 0.54 to 0.69 s, reaches full size at 0.89 s, begins
        // to fade at 1.85 s and is switched off at 2.2 s.
        var clip = new AnimationClip(name, length)
            .Active(banner, (0f, false), (start, true), (length, false))
            .Scale(banner, Ease.BackOut, (start, 0.3f), (start + 0.35f, 1f))
            .Tint(banner, (start, Color.White.WithAlpha(0)), (start + 0.15f, Color.White), (length - 0.35f, Color.White), (length, Color.White.WithAlpha(0)));
        if (turn)
        {
            // Red's view rests at 90 degrees and blue's at -90, so each turn starts at the other
            // side's angle and passes through 0.
            var from = toRed ? -90f : 90f;
            var to = -from;
            const int steps = 12;
            // Twelve steps need thirteen keys, as both ends are included.
            var keys = new (float, float)[steps + 1];
            for (var k = 0; k <= steps; k++)
            {
                var u = k / (float)steps;
                // Smoothstep bakes the easing into the keys, with no speed at either end. For
                // blue, k = 3 gives u = 0.25 and eased = 0.156, so the key at 0.225 s is about 62
                // degrees.
                var eased = u * u * (3 - 2 * u);
                keys[k] = (TurnSeconds * u, from + (to - from) * eased);
            }
            clip.RotationZ("", keys);
            clip.Event(0.01f, a => a.Get<AudioSource>()?.PlayOneShot(SoundKit.Whoosh));
        }
        clip.Event(start, a => a.Get<AudioSource>()?.PlayOneShot(SoundKit.Pop));
        return new AnimationController(name).State("Show", clip);
    }

    /// <summary>
    /// Positive angles turn counter-clockwise: RotZ(90) takes up, (0, 1), to (-1, 0).
    /// </summary>
    private static Quaternion RotZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    // ------------------------------------------------------------------ interface

    private sealed record Hud(SceneObject Red, SceneObject Blue);

    /// <summary>
    /// Builds both rows and both hint plates in either mode, then gives them to a BasketHud, which
    /// follows the ball's scores and turn each frame.
    /// </summary>
    private static Hud BuildHud(Engine e, MatchChrome chrome, BasketbolController ball, bool solo)
    {
        var red = Row(e, chrome.Hud, "RedRow", red: true, ball.ToplarRed, out var redScore, out var redImages);
        var blue = Row(e, chrome.Hud, "BlueRow", red: false, ball.ToplarBlue, out var blueScore, out var blueImages);

        var redHints = Hints(e, chrome.Hud, "RedHints", Palette.Red, ["W", "A", "S", "D"], "SPACE", solo ? "Arrows and Enter work too, and so does the mouse" : "Or press, drag and let go with the mouse");
        var blueHints = Hints(e, chrome.Hud, "BlueHints", Palette.Blue, null, "ENTER", "Or press, drag and let go with the mouse");
        blueHints.SetActive(false); // red throws first; the HUD shows blue's keys on blue's turns
        var hudObj = e.Create("BasketHud");
        hudObj.Add<BasketHud>(h =>
        {
            h.Ball = ball;
            h.RedScore = redScore;
            h.BlueScore = blueScore;
            h.RedRow = redImages;
            h.BlueRow = blueImages;
            h.RedHints = redHints;
            h.BlueHints = blueHints;
        });
        return new Hud(red, blue);
    }

    /// <summary>
    /// Builds one side's plate: a score chip at the screen's outer edge and an icon per throw. It
    /// adds the icon objects to the caller's list and returns the images that are dimmed together.
    /// </summary>
    private static SceneObject Row(Engine e, Transform hud, string name, bool red, List<SceneObject> icons, out Text score, out Image[] images)
    {
        const float icon = 42, step = 45, chip = 66;
        // Ten throws would make this 66 + 14 + 450 + 8 = 538.
        var width = chip + 14 + BasketbolController.ThrowsPerSide * step + 8;
        var plate = e.CreateUI(name, hud);
        // Anchored to the top corner of its side; adding half the width to the 16 margin gives the
        // plate's centre, mirrored for blue.
        plate.Rect!.Place(red ? 16 + width / 2 : -16 - width / 2, -50, width, 72, new Vector2(red ? 0 : 1, 1));
        // Holds the plate, the chip and each icon, so BasketHud can dim them as one. The score is
        // a Text and stays out, keeping its full strength.
        var all = new List<Image> { plate.Add<Image>(i => { i.Sprite = BasketballArt.Plate(red, (int)width, 72); i.RaycastTarget = false; }) };

        var chipObj = e.CreateUI(name + "Chip", plate.Transform);
        var chipX = red ? -width / 2 + 4 + chip / 2 : width / 2 - 4 - chip / 2;
        chipObj.Rect!.Place(chipX, 0, chip, chip);
        all.Add(chipObj.Add<Image>(i => { i.Sprite = BasketballArt.Chip(red); i.RaycastTarget = false; }));
        var scoreObj = e.CreateUI(name + "Score", chipObj.Transform);
        scoreObj.Rect!.Place(0, 3, chip, chip);
        scoreObj.Add<PopOnText>();
        score = scoreObj.Add<Text>(t => { t.Content = "0"; t.FontSize = 36; t.Bold = true; t.Color = Color.White; t.Shadow = true; });

        for (var i = 0; i < BasketbolController.ThrowsPerSide; i++)
        {
            var o = e.CreateUI(name + "Ball" + i, plate.Transform);
            // Throw order runs away from the chip: left to right for red, right to left for blue.
            var x = red ? chipX + chip / 2 + 14 + step / 2 + i * step : chipX - chip / 2 - 14 - step / 2 - i * step;
            // With ten throws, red's icons run from x = -162.5 to 242.5, which leaves 5.5 units to
            // the plate's edge.
            o.Rect!.Place(x, 0, icon, icon);
            all.Add(o.Add<Image>(img => { img.Sprite = BasketballArt.IconPending; img.RaycastTarget = false; }));
            // Goes on after the Image, because IconPop fetches the image and its first sprite in
            // Awake.
            o.Add<IconPop>();
            // The list's order is the throw order.
            icons.Add(o);
        }
        images = all.ToArray();
        return plate;
    }

    /// <summary>
    /// Lays out one side's key hints from left to right. Passing null for letters draws arrow caps
    /// in place of lettered keys.
    /// </summary>
    private static SceneObject Hints(Engine e, Transform hud, string name, SKColor side, string[]? letters, string action, string extra)
    {
        var o = e.CreateUI(name, hud);
        const float width = 456;
        o.Rect!.Place(-16 - width / 2, 44, width, 64, new Vector2(1, 0));
        o.Add<Image>(i => { i.Sprite = BasketballArt.Plate(side == Palette.Red, (int)width, 64); i.RaycastTarget = false; i.Color = Color.White.WithAlpha(0.9f); });
        // x is a running left edge: pieces are centred at x plus half their width, then x moves on
        // past them. It starts 16 inside the plate at -212 and stands at -28 after the four keys.
        var x = -width / 2 + 16f;
        // Same order as the W, A, S, D letters, so one index serves both kinds of cap.
        int[] arrows = [0, 270, 180, 90];
        for (var k = 0; k < 4; k++)
        {
            var cap = e.CreateUI(name + "Key" + k, o.Transform);
            cap.Rect!.Place(x + 21, 2, 42, 46);
            var sprite = letters == null ? BasketballArt.ArrowCap(arrows[k]) : HowToPlayArt.Keycap;
            cap.Add<Image>(i => { i.Sprite = sprite; i.Type = letters == null ? ImageType.Simple : ImageType.Sliced; i.RaycastTarget = false; });
            if (letters != null) Label(e, cap.Transform, "Label", letters[k], 22, Palette.Darken(side, 0.2f), 0, 4, 40);
            x += 46;
        }
        Label(e, o.Transform, "Aim", "AIM", 20, Palette.White, x + 26, 0, 56);
        x += 58;
        var wide = e.CreateUI(name + "Action", o.Transform);
        wide.Rect!.Place(x + 48, 2, 96, 46);
        wide.Add<Image>(i => { i.Sprite = HowToPlayArt.Keycap; i.Type = ImageType.Sliced; i.RaycastTarget = false; });
        Label(e, wide.Transform, "Label", action, 18, Palette.Darken(side, 0.2f), 0, 4, 92);
        x += 100;
        Label(e, o.Transform, "Throw", "THROW", 20, Palette.White, x + 38, 0, 80);
        // The other ways to aim, in a line over the keys.
        var note = Label(e, o.Transform, "Note", extra, 17, Palette.Grey100, 0, 48, 560);
        // The note lies above the plate, straight over the court, so it gets a shadow to stay
        // readable.
        note.Shadow = true;
        return o;
    }

    /// <summary>
    /// Makes bold text in a box 1.5 times as tall as its font size, so size 20 gets 30. The text is
    /// returned so that callers can keep or adjust it.
    /// </summary>
    private static Text Label(Engine e, Transform parent, string name, string content, float size, SKColor colour, float x, float y, float w)
    {
        var o = e.CreateUI(name, parent);
        o.Rect!.Place(x, y, w, size * 1.5f);
        return o.Add<Text>(t => { t.Content = content; t.FontSize = size; t.Bold = true; t.Color = Palette.ToColor(colour); });
    }

    private static SceneObject BuildTimerPanel(Engine e, Transform hud, TimerScript timer)
    {
        var panel = e.CreateUI("PanelSure", hud);
        // Shares the top right corner with blue's row, so the two must not be shown together.
        panel.Rect!.Place(-136, -52, 220, 88, new Vector2(1, 1));
        panel.Add<Image>(i => { i.Sprite = BasketballArt.TimerPill; i.RaycastTarget = false; });
        var label = e.CreateUI("SureText", panel.Transform);
        label.Rect!.Place(26, 4, 140, 70);
        timer.SureText = label.Add<Text>(t => { t.Content = ""; t.FontSize = 46; t.Bold = true; t.Color = Palette.ToColor(Palette.Ink); });
        // Starts hidden; Build hands the panel to the ball, and the label already belongs to the
        // timer.
        panel.SetActive(false);
        return panel;
    }

    private sealed record Results(SceneObject Panel, Image Picture);

    /// <summary>The two-player results: the winner picture over both sides' baskets, with retry and menu.</summary>
    private static Results BuildResults(Engine e, MatchChrome chrome, BasketbolController ball)
    {
        var panel = e.CreateUI(ResultsName, chrome.Canvas.Transform);
        panel.Rect!.Stretch();
        var backdrop = panel.Add<Image>(i => { i.Sprite = MatchArt.White; i.Color = Palette.ToColor(Palette.NavyDark).WithAlpha(0.72f); });
        var card = e.CreateUI("BasketResultsCard", panel.Transform);
        card.Rect!.Place(0, -6, 740, 600);
        card.Add<Image>(i => { i.Sprite = UiSprites.PanelWhite; i.Type = ImageType.Sliced; });

        var picture = e.CreateUI("BasketWinnerPicture", card.Transform);
        // One factor for both sides keeps the picture's proportions.
        picture.Rect!.Place(0, 132, MatchArt.WinnerWidth * 0.42f, MatchArt.WinnerHeight * 0.42f);
        // WinnerSide.None fills the picture at first; Build passes this image to the BotManager as
        // resimWinner.
        var image = picture.Add<Image>(i => { i.RaycastTarget = false; i.PreserveAspect = true; i.Sprite = MatchArt.WinnerPicture("Basketball", WinnerSide.None); });
        picture.Add<Breathe>();

        // Adds one side's chip, caption and score to the card, and returns the score text for
        // BasketResults to fill.
        Text Side(string n, bool red, float x)
        {
            var chip = e.CreateUI(n + "Chip", card.Transform);
            chip.Rect!.Place(x, -100, 104, 104);
            chip.Add<Image>(i => { i.Sprite = BasketballArt.Chip(red); i.RaycastTarget = false; });
            Label(e, card.Transform, n + "Caption", red ? "RED" : "BLUE", 24, red ? Palette.Red : Palette.Blue, x, -30, 160);
            var t = Label(e, chip.Transform, n + "Score", "0", 56, Palette.White, 0, 4, 104);
            t.Shadow = true;
            return t;
        }
        var redScore = Side("ResultRed", true, -130);
        var blueScore = Side("ResultBlue", false, 130);
        Label(e, card.Transform, "ResultDash", "-", 56, Palette.Grey500, 0, -100, 60);
        Label(e, card.Transform, "ResultCaption", "BASKETS", 20, Palette.Grey500, 0, -30, 140);

        var retry = MatchChrome.PillButton(e, "BasketRetryButton", card.Transform, MatchChrome.GreenPill, Icon.Retry, "PLAY AGAIN", SKColors.White,
            -170, -228, 320, 100, [Key.Enter, Key.KeypadEnter, Key.R], "Enter");
        var menu = MatchChrome.PillButton(e, "BasketMenuButton", card.Transform, UiSprites.ButtonPillWhite, Icon.Home, "MENU", Palette.Ink,
            170, -228, 320, 100, [Key.Escape, Key.M], "Esc");
        var sounds = chrome.Sounds;
        // The click sound is attached to both buttons before the listeners that retry or leave.
        foreach (var b in new[] { retry, menu }) b.Get<Button>()!.OnClick.AddListener(() => sounds.PlayOneShot(SoundKit.Click));
        retry.Get<Button>()!.OnClick.AddListener(chrome.Panels.TekrarDene);
        menu.Get<Button>()!.OnClick.AddListener(chrome.Panels.MainMenu);

        panel.Add<PanelPop>(p =>
        {
            p.Card = card.Transform;
            p.Backdrop = backdrop;
            p.ArmDelay = MatchChrome.ResultsArmDelay;
            p.RevealDelay = MatchChrome.ResultsRevealDelay;
            p.Sounds = sounds;
            p.OpenSound = SoundKit.Horn;
        });
        // The callback sets the ball and the texts as the component is added, because OnEnable
        // reads Ball without a null check.
        panel.Add<BasketResults>(r => { r.Ball = ball; r.RedScore = redScore; r.BlueScore = blueScore; });
        // Kept inactive until the results are due. Activating it runs BasketResults.OnEnable,
        // which copies the scores of that moment.
        panel.SetActive(false);
        return new Results(panel, image);
    }
}

/// <summary>Pops a label when its text changes, like a score going up.</summary>
public sealed class PopOnText : Component
{
    /// <summary>
    /// Null until the first LateUpdate, so the text a label starts with does not pop.
    /// </summary>
    private string? _last;

    public override void LateUpdate()
    {
        var text = Get<Text>()?.Content;
        // The reference test skips the character comparison on frames where the same string is
        // still in place. A new string with equal content does not pop either.
        if (_last != null && !ReferenceEquals(text, _last) && text != _last)
        {
            var t = Transform;
            // Unscaled time lets the pop finish even when the results stop the game.
            Engine.Tweens.Value(this, 1.6f, 1f, 0.4f, Ease.BackOut, s => t.LocalScale = new Vector3(s, s, 1), unscaled: true);
        }
        // Stored every frame. If the text becomes null, the label pops once and the next text
        // appears without a pop.
        _last = text;
    }
}
