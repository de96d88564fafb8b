/*
 * Assembles the knife throw scene in code and wires its components to one another through their
 * public fields. Build reads the solo setting once and lets it choose the keys, the key caps and
 * the challenge clock. Its order matters: the halves, waiting knives and left key row come first
 * because the match chrome takes them in its options, the side huds need the chrome's hud, and
 * Configure then joins halves, huds, chrome and challenge. Thrown knives and the splitting log are
 * templates in static fields, handed to the halves and the level manager for use during play.
 */
using System.Numerics;
using DuoParty.Game.Art;
using DuoParty.Game.Match;
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Knife;

/// <summary>Registers the knife throw scene.</summary>
public sealed class KnifeScenes : ISceneProvider
{
    public IEnumerable<SceneDefinition> Scenes => [new SceneDefinition(SceneNames.KnifeThrow, -1, KnifeScene.Build)];
}

/// <summary>
/// Builds the knife range: the turning log with its obstacle knives, a waiting knife on each
/// side, the two touch halves with their keys, each side's five knife icons and points, the
/// level manager, the break effect and, alone, the 60-second challenge with its own panel.
/// </summary>
public static class KnifeScene
{
    public const string LevelManagerName = "LevelManager";
    public const string RightHalf = "SagYari";
    public const string LeftHalf = "YariSol";
    public const string SoundsName = "Sounds";
    public const string LogName = "Odun";
    /// <summary>
    /// LevelManagers finds the challenge by this name when it folds the solo clock and log count
    /// into its fingerprint, so the object must be created under it.
    /// </summary>
    public const string ChallengeName = "SaniyeBotSystem";
    public const string ChallengePanelName = "KnifeWinPanel";

    /// <summary>Where the waiting knives hang, either side of the log.</summary>
    public const float ThrowX = 6.6f;
    /// <summary>
    /// Goes into both the half's Points and the badge's first text, so the badge already reads X5
    /// when the scene opens.
    /// </summary>
    public const int StartPoints = 5;
    /// <summary>
    /// Holds for the first log alone; EskiHalineDon draws a new speed at random for the logs that
    /// follow.
    /// </summary>
    public const float FirstLogSpeed = 180f;

    /// <summary>Where the obstacle knives sit round the log, in degrees; the first log shows the first.</summary>
    private static readonly float[] ObstacleAngles = [90f, 215f, 325f];

    /// <summary>
    /// Both halves are built in either mode, because LevelManagers reads the left half for its
    /// fingerprint even when one person plays.
    /// </summary>
    public static void Build(Engine e)
    {
        Persistents.Add(e);
        GameMusic.Add(e, SoundKit.MatchMusic);
        // LevelManagers and SaniyeBotSystem read this same setting for themselves later, so the
        // layout chosen here fits the rules as long as the setting stays put during the match.
        var solo = e.Settings.GetString(Keys.TekKisilik) == Keys.Solo;

        var cam = e.Create("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam.Add<Camera>(c => c.BackgroundColor = Palette.ToColor(Palette.Navy));

        var backdrop = e.Create("Backdrop");
        backdrop.Add<SpriteRenderer>(s => { s.Sprite = KnifeArt.Backdrop; s.SortingOrder = -20; });
        backdrop.Add<ArkaplanKaymamasi>();

        var sounds = e.Create(SoundsName).Add<AudioSource>(a => a.PlayOnAwake = false);

        var (log, obstacles) = Log(e);
        var redWaiting = Waiting(e, "BekleyenBicakSol", right: false);
        var blueWaiting = Waiting(e, "BekleyenBicakSag", right: true);

        var touch = e.CreateUI("KnifeTouch");
        touch.Add<Canvas>(c => c.SortOrder = 0);
        touch.Rect!.Stretch();
        var left = Half(e, touch, LeftHalf, left: true, keys: [Key.Space, Key.LeftShift]);
        // Alone, either hand's key throws for the right half.
        var right = Half(e, touch, RightHalf, left: false,
            keys: solo ? [Key.Enter, Key.KeypadEnter, Key.RightShift, Key.Space, Key.LeftShift] : [Key.Enter, Key.KeypadEnter, Key.RightShift]);

        var levels = e.Create(LevelManagerName);
        // The object is made early because Configure stores it in both halves. Its component is
        // added at the end, once the panel and texts it writes to exist.
        var challengeObj = e.Create(ChallengeName);

        // Alone, the left row gets no labels but is still created, so the list of things to hide
        // below has an object to hold.
        var leftKeys = KeyCaps(e, touch, "SolTuslar", -ThrowX, solo ? [] : ["Space"]);
        var rightKeys = KeyCaps(e, touch, "SagTuslar", ThrowX, solo ? ["Enter", "Space"] : ["Enter"]);

        var chrome = MatchChrome.Build(e, new MatchChromeOptions
        {
            Key = SceneNames.KnifeThrow,
            Title = "Knife Throw",
            Kapatilacaklar = [left.Object, redWaiting.Object, leftKeys],
            Goal = solo ? "Break logs for 60 s" : "Out of points loses",
            // Under the log, below the longest reach of a knife stuck in it.
            GoalPosition = new Vector2(0, -275),
        });
        // The left side's score sits on the chrome's hud; alone it goes with the rest of red.
        var redHud = SideHud(e, chrome.Hud, "SolSkor", right: false);
        var blueHud = SideHud(e, chrome.Hud, "SagSkor", right: true);
        // The red hud hangs on the chrome's own hud, so it did not exist yet when Kapatilacaklar
        // was filled and has to be switched off by hand.
        if (solo) redHud.Root.SetActive(false);

        Configure(left, redWaiting, right: false, redHud, chrome, challengeObj);
        Configure(right, blueWaiting, right: true, blueHud, chrome, challengeObj);

        levels.Add<LevelManagers>(l =>
        {
            l.OdunKirilmaAnim = BreakEffect;
            l.MyWood = log;
            l.SagUI = right.Object;
            l.SolUI = left.Object;
            // EskiHalineDon switches obstacles off by their name under the log and on again by
            // their index in this list. An obstacle missing here would stay hidden after the first
            // break.
            l.WoodTransform.AddRange(obstacles);
        });

        var (panel, card) = chrome.AddResultsPanel(ChallengePanelName, 740, 520);
        var heading = e.CreateUI("KnifeWinTitle", card.Transform);
        heading.Rect!.Place(0, 190, 640, 70);
        heading.Add<Text>(t => { t.Content = "KNIFE THROW"; t.FontSize = 44; t.Bold = true; t.Color = Palette.ToColor(Palette.Ink); });
        var message = e.CreateUI("KazandinizText", card.Transform);
        message.Rect!.Place(0, 40, 640, 220);
        var messageText = message.Add<Text>(t => { t.FontSize = 46; t.Bold = true; t.Color = Palette.ToColor(Palette.Ink); });

        // In a duel this is a pair of nulls. SaniyeBotSystem checks both texts before writing, and
        // its Start destroys the challenge object in that mode.
        var clock = solo ? ChallengeHud(e, chrome.Hud) : default;
        challengeObj.Add<SaniyeBotSystem>(s =>
        {
            s.WinPanel = panel;
            s.KazandinizText = messageText;
            s.SureText = clock.Time;
            s.TahtaText = clock.Logs;
        });
    }

    // ------------------------------------------------------------------ world

    private static (SceneObject Log, List<SceneObject> Obstacles) Log(Engine e)
    {
        var log = e.Create(LogName);
        log.Tag = KnifeHareket.LogTag;
        log.Add<SpriteRenderer>(s => { s.Sprite = KnifeArt.Log; s.SortingOrder = 5; });
        log.Add<CircleCollider>(c => { c.Radius = KnifeArt.LogRadius; c.IsTrigger = true; });
        log.Add<Animator>(a => a.Controller = KnifeArt.LogHit);
        log.Add<DonmeOdun>(d => d.hiz = FirstLogSpeed);

        var obstacles = new List<SceneObject>();
        for (var i = 0; i < ObstacleAngles.Length; i++)
        {
            // The name decides a child's fate when the log is replaced: children called this are
            // hidden for reuse, while others, such as knives stuck in the log, are destroyed.
            var o = e.Create(LevelManagers.ObstacleName, log.Transform);
            // Obstacles share the thrown knives' tag, so a tag check cannot tell the two apart;
            // the object's name can.
            o.Tag = KnifeHareket.Tag;
            StickOut(o.Transform, ObstacleAngles[i]);
            o.Add<SpriteRenderer>(s => { s.Sprite = KnifeArt.ObstacleKnife; s.SortingOrder = 4; });
            o.Add<BoxCollider>(b => { b.Size = KnifeBox; b.IsTrigger = true; });
            if (i > 0) o.SetActive(false);
            obstacles.Add(o);
        }
        return (log, obstacles);
    }

    /// <summary>Seats a knife in the log at an angle, blade in, handle out.</summary>
    private static void StickOut(Transform t, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        // Distance from the log's centre to the knife's centre. The inner end then lies at
        // LogRadius - Embed, which buries Embed units of the blade in the wood.
        var depth = KnifeArt.LogRadius - KnifeArt.Embed + KnifeArt.KnifeLength / 2f;
        t.LocalPosition = new Vector3(MathF.Cos(a) * depth, MathF.Sin(a) * depth, 0);
        // The extra half turn points the knife's own +x back at the centre. At 90 degrees the
        // knife sits straight above the log and is turned to 270 degrees, so its blade points
        // down.
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a + MathF.PI);
    }

    /// <summary>The knife's trigger: the blade and handle, a little slimmer than the picture.</summary>
    private static readonly Vector2 KnifeBox = new(KnifeArt.KnifeLength - 0.1f, 0.18f);

    /// <summary>
    /// The knife's blade lies along its own +x, so the left one at -6.6 faces the log as it is and
    /// the right one needs half a turn. The transform becomes the half's obje, whose active state
    /// LevelController checks before it breaks a log.
    /// </summary>
    private static Transform Waiting(Engine e, string name, bool right)
    {
        var o = e.Create(name);
        o.Transform.Position = new Vector3(right ? ThrowX : -ThrowX, 0, 0);
        if (right) o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        o.Add<SpriteRenderer>(s => { s.Sprite = KnifeArt.Knife(right); s.SortingOrder = 6; });
        return o.Transform;
    }

    public static readonly Template RedKnife = KnifeTemplate("BicakSol", right: false);
    public static readonly Template BlueKnife = KnifeTemplate("BicakSag", right: true);

    private static Template KnifeTemplate(string name, bool right) => new(name, o =>
    {
        o.Tag = KnifeHareket.Tag;
        o.Add<SpriteRenderer>(s => { s.Sprite = KnifeArt.Knife(right); s.SortingOrder = 4; });
        // Added before KnifeHareket, which is handed this same body through rb. Being kinematic
        // and free of gravity, the knife does not fall or get pushed about by the physics; its
        // motion has to be set by code.
        var body = o.Add<RigidBody>(b => { b.BodyType = BodyType.Kinematic; b.GravityScale = 0; b.Mass = 0.75f; });
        o.Add<BoxCollider>(b => { b.Size = KnifeBox; b.IsTrigger = true; });
        o.Add<KnifeHareket>(k =>
        {
            k.rb = body;
            k.Sag = right;
            k.ClipWood = SoundKit.WoodThunk;
            k.ClipKnife = SoundKit.MetalClang;
        });
    });

    /// <summary>The log splitting: chunks fly out over a puff of sawdust, with a crack.</summary>
    public static readonly Template BreakEffect = new("OdunKirilma", o =>
    {
        var dust = o.Engine.Create("Dust", o.Transform);
        dust.Add<SpriteRenderer>(s => { s.Sprite = KnifeArt.Dust; s.SortingOrder = 6; });
        for (var i = 0; i < KnifeArt.ChunkCount; i++)
        {
            var chunk = o.Engine.Create("Chunk" + i, o.Transform);
            chunk.Add<SpriteRenderer>(s => { s.Sprite = KnifeArt.Chunk; s.SortingOrder = 7; });
        }
        o.Add<Animator>(a => a.Controller = KnifeArt.Break);
        // The sound starts with the object. NewLevel destroys the burst after one second, which
        // leaves room for the 0.45-second crack; a clip longer than a second would be cut short.
        o.Add<AudioSource>(a => { a.Clip = KnifeSounds.Crack; a.PlayOnAwake = true; });
    });

    // ------------------------------------------------------------------ interface

    private static EkraniBolme Half(Engine e, SceneObject canvas, string name, bool left, Key[] keys)
    {
        var o = e.CreateUI(name, canvas.Transform);
        // The anchors alone set the area: x from 0 to 0.5 for the left half and 0.5 to 1 for the
        // right, at full height. With the size delta and position at zero the halves meet in the
        // middle without overlap.
        o.Rect!.AnchorMin = new Vector2(left ? 0 : 0.5f, 0);
        o.Rect.AnchorMax = new Vector2(left ? 0.5f : 1, 1);
        o.Rect.SizeDelta = Vector2.Zero;
        o.Rect.AnchoredPosition = Vector2.Zero;
        // The keycaps are drawn under the waiting knife instead of in the middle of the half.
        o.Add<KeyBinding>(k => { k.Keys = keys; k.ShowHint = false; });
        return o.Add<EkraniBolme>(b => b.Sag = !left);
    }

    /// <summary>
    /// Kept apart from Half because it needs the chrome and the huds, while the chrome's options
    /// need the halves first. Call it once for a half: the icons are appended, so a second call
    /// would list them twice.
    /// </summary>
    private static void Configure(EkraniBolme half, Transform waiting, bool right, SideHudParts hud, MatchChrome chrome, SceneObject challenge)
    {
        half.obje = waiting;
        half.CogalacakObje = right ? BlueKnife : RedKnife;
        half.AllKnifeSprite.AddRange(hud.Icons);
        half.OrginalSpriteRenk = KnifeArt.Icon(right);
        half.BitmeSprite = KnifeArt.UsedIcon;
        half.ObjeBaslangicSprite = KnifeArt.Knife(right);
        half.BitirmeYekseniKnife = KnifeArt.SpentKnife;
        half.Points = StartPoints;
        half.Sound = half.Object.Add<AudioSource>(a => a.PlayOnAwake = false);
        half.Vurma = SoundKit.Whoosh;
        half.KendiTexti = hud.Points;
        half.botsystem = chrome.BotManager.Object;
        half.SaniyeBotSystem = challenge;
    }

    private readonly record struct SideHudParts(SceneObject Root, Text Points, List<Image> Icons);

    /// <summary>A side's points badge in its top corner and its five knife icons under it.</summary>
    private static SideHudParts SideHud(Engine e, Transform hud, string name, bool right)
    {
        // One layout serves both sides: the anchor picks the top corner and sx mirrors the x
        // offsets, so the badge stands 150 units in from its own edge.
        var anchor = new Vector2(right ? 1 : 0, 1);
        var sx = right ? -1 : 1;
        var root = e.CreateUI(name, hud);
        root.Rect!.Stretch();
        var badge = e.CreateUI(name + "Badge", root.Transform);
        badge.Rect!.Place(sx * 150, -62, 200, 92, anchor);
        badge.Add<Image>(i => { i.Sprite = KnifeArt.Badge(right); i.RaycastTarget = false; });
        var label = e.CreateUI(name + "Points", badge.Transform);
        label.Rect!.Place(0, 2, 200, 80);
        var points = label.Add<Text>(t => { t.Content = "X" + StartPoints; t.FontSize = 52; t.Bold = true; t.Color = Color.White; t.Shadow = true; });

        var icons = new List<Image>();
        for (var i = 0; i < EkraniBolme.KnivesPerLog; i++)
        {
            var icon = e.CreateUI(name + "Icon" + i, root.Transform);
            // With five knives the icons stand 70, 110, 150, 190 and 230 units in from the edge,
            // which centres the row under the badge at 150. The list order runs from the edge
            // inwards.
            icon.Rect!.Place(sx * (70 + i * 40), -160, 30, 76, anchor);
            icons.Add(icon.Add<Image>(img => { img.Sprite = KnifeArt.Icon(right); img.RaycastTarget = false; }));
        }
        return new SideHudParts(root, points, icons);
    }

    /// <summary>Alone: the seconds left and the logs broken, in the corner the red side leaves free.</summary>
    private static (Text? Time, Text? Logs) ChallengeHud(Engine e, Transform hud)
    {
        var anchor = new Vector2(0, 1);
        var chip = e.CreateUI("SureChip", hud);
        // The same place and size as the red badge, which is free because Build switches the red
        // hud off when alone.
        chip.Rect!.Place(150, -62, 200, 92, anchor);
        chip.Add<Image>(i => { i.Sprite = KnifeArt.GoldBadge; i.RaycastTarget = false; });
        var time = e.CreateUI("SureText", chip.Transform);
        time.Rect!.Place(0, 2, 200, 80);
        // Matches SaniyeBotSystem.Duration until the first Update writes the real time; change the
        // two together.
        var timeText = time.Add<Text>(t => { t.Content = "60"; t.FontSize = 52; t.Bold = true; t.Color = Color.White; t.Shadow = true; });

        var logs = e.CreateUI("TahtaText", hud);
        logs.Rect!.Place(150, -150, 260, 50, anchor);
        var logsCaption = logs.Add<Text>(t => { t.Content = "0"; t.FontSize = 34; t.Bold = true; t.Color = Color.White; t.Shadow = true; });
        var caption = e.CreateUI("TahtaCaption", hud);
        caption.Rect!.Place(150, -188, 260, 36, anchor);
        caption.Add<Text>(t => { t.Content = "LOGS BROKEN"; t.FontSize = 22; t.Bold = true; t.Color = Color.White.WithAlpha(0.8f); });
        return (timeText, logsCaption);
    }

    /// <summary>The keys that throw, as keycaps under the side's waiting knife.</summary>
    private static SceneObject KeyCaps(Engine e, SceneObject canvas, string name, float worldX, string[] labels)
    {
        var row = e.CreateUI(name, canvas.Transform);
        // The canvas is 720 units tall for the camera's 10: 72 canvas units a world unit.
        row.Rect!.Place(worldX * 72f, -96, 320, 64);
        var widths = labels.Select(l => l.Length > 3 ? 112f : 64f).ToArray();
        // Cap widths plus a gap of 12 between neighbours; the Max keeps an empty row at 0 instead
        // of -12. Enter and Space give 112 + 112 + 12 = 236, so x starts at -118 and the caps are
        // centred at -62 and 62.
        var total = widths.Sum() + 12 * Math.Max(0, labels.Length - 1);
        var x = -total / 2;
        for (var i = 0; i < labels.Length; i++)
        {
            var cap = e.CreateUI(name + "_" + labels[i], row.Transform);
            cap.Rect!.Place(x + widths[i] / 2, 0, widths[i], 60);
            cap.Add<Image>(img => { img.Sprite = HowToPlayArt.Keycap; img.Type = ImageType.Sliced; img.RaycastTarget = false; });
            var text = e.CreateUI("Label", cap.Transform);
            text.Rect!.Place(0, 4, widths[i] - 8, 44);
            text.Add<Text>(t => { t.Content = labels[i]; t.FontSize = 24; t.Bold = true; t.Color = Palette.ToColor(Palette.Ink); });
            x += widths[i] + 12;
        }
        return row;
    }
}
