using System.Numerics;
using DuoParty.Game.Art;
using DuoParty.Game.Match;
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Runner;

/// <summary>Registers the fire and water runner's scene.</summary>
public sealed class RunnerScenes : ISceneProvider
{
    public IEnumerable<SceneDefinition> Scenes => [new SceneDefinition(SceneNames.FireWater, -1, RunnerScene.Build)];
}

/// <summary>
/// Builds the runner scene: a hand-built start section of three open pieces, the track builder
/// that lays 500 more when it starts, the two runners (fire on the floor, water upside down on the
/// ceiling), the following camera with the lane's backdrop and the exit behind the view, each
/// player's half of the screen and keys, the solo distance counter and the start countdown.
/// </summary>
public static class RunnerScene
{
    public const string Title = "Fire & Water";
    /// <summary>Where both runners start: a distance of 0.</summary>
    public const float StartX = -MesafeSayar.Offset;
    /// <summary>The camera stands this far ahead of the leader, so the player sees what is coming.</summary>
    public const float CameraLead = 3f;
    public const int StartPieces = 3;
    public const string SensorTag = "Ayak";
    public static readonly Vector2 Gravity = new(0, -9.81f);

    public static readonly Key[] FireKeys = [Key.Space, Key.W, Key.LeftShift];
    public static readonly Key[] WaterKeys = [Key.Enter, Key.KeypadEnter, Key.Up, Key.RightShift];

    public static void Build(Engine e)
    {
        Persistents.Add(e);
        GameMusic.Add(e, SoundKit.MatchMusic);
        var solo = e.Settings.GetString(Keys.TekKisilik) == Keys.Solo;
        // The world's gravity outlives a scene (basketball turns it sideways); the runners fall
        // toward the floor or the ceiling only under the game's own downward gravity.
        e.PhysicsWorld.Gravity = Gravity;

        var camObj = e.Create("Main Camera");
        camObj.Tag = "MainCamera";
        camObj.Transform.LocalPosition = new Vector3(StartX + CameraLead, 0, -10);
        var cam = camObj.Add<Camera>(c => c.BackgroundColor = Palette.ToColor(Palette.NavyDark));
        var follow = camObj.Add<CameraFallowAtesVeSu>(f => f.xDegeri = CameraLead);
        Backdrop(e, camObj, cam);

        // The start section, then the builder that lays the rest on from its end.
        var track = e.Create("Track");
        // One static body for the whole track: every piece's colliders become shapes of it. The
        // physics step walks every body it holds, and a bodiless collider is a static body of its
        // own, so the track's colliders one by one cost each step more than twice the runners.
        track.Add<RigidBody>(b => b.BodyType = BodyType.Static);
        var pieces = new List<SceneObject>();
        for (var i = 0; i < StartPieces; i++)
        {
            var p = e.Create("Start" + i, track.Transform);
            p.Transform.LocalPosition = new Vector3((i - StartPieces + 1) * RunnerTrack.PieceLength, 0, 0);
            RunnerTrack.Build(p, RunnerTrack.Open);
            pieces.Add(p);
        }
        var builderObj = e.Create("MapCogaltmaSystem");
        var builder = builderObj.Add<MapCogaltmaSystem>(m =>
        {
            foreach (var d in RunnerTrack.Designs) m.Leveller.Add(RunnerTrack.TemplateOf(d));
            m.EndObje = pieces[^1];
            m.Parent = track.Transform;
            m.Bitis = RunnerTrack.End;
        });
        builderObj.Add<TrackVisibility>(v => { v.View = cam; v.StartPieces = pieces; v.Builder = builder; });

        var fire = Runner(e, "Ates", water: false);
        var water = Runner(e, "Su", water: true);
        follow.Target = fire.Transform;
        follow.Target1 = water.Transform;

        // Each player's half of the screen jumps for that player; alone, the whole screen and every key are fire's.
        var touch = e.CreateUI("TouchCanvas");
        touch.Add<Canvas>(c => c.SortOrder = 0);
        touch.Rect!.Stretch();
        var redHalf = JumpArea(e, touch, "RedJump", fire, solo ? 0 : 0, solo ? 1 : 0.5f, solo ? [.. FireKeys, .. WaterKeys] : FireKeys);
        var blueHalf = JumpArea(e, touch, "BlueJump", water, 0.5f, 1, WaterKeys);

        var chrome = MatchChrome.Build(e, new MatchChromeOptions
        {
            Key = SceneNames.FireWater,
            Title = Title,
            // "1" names the survivor of a dead fire runner: water, blue. "2": fire, red.
            Winner1 = MatchArt.WinnerPicture(Title, WinnerSide.Blue),
            Winner2 = MatchArt.WinnerPicture(Title, WinnerSide.Red),
            Kapatilacaklar = [water.Object, blueHalf],
            ScoreTitle = "GAME OVER",
            ScoreCaption = "DISTANCE",
            Goal = solo ? "Run as far as you can" : "Outlast the other",
            GoalPosition = new Vector2(0, -300),
        });
        var botObj = chrome.BotManager.Object;
        fire.BotSystem = botObj;
        water.BotSystem = botObj;

        var counter = DistanceCounter(e, chrome.Hud, fire.Transform);
        fire.Saniye = counter;
        water.Saniye = counter;

        var countdown = chrome.AddAutoCountdown<BaslanGic>(c =>
        {
            c.Karakterler.AddRange([fire, water]);
            c.Icindeki.AddRange([fire.EffektAnim!, water.EffektAnim!]);
            c.anims.AddRange([fire.Anim!, water.Anim!]);
        });
        KeyHints(e, chrome.Hud, countdown.Object, solo);

        builderObj.Add<RunnerAutopilot>(a =>
        {
            a.Fire = fire;
            a.Water = water;
            a.Builder = builder;
            a.FirstX = pieces[0].Transform.Position.X;
            a.StartPieces = pieces.Count;
            a.Bot = chrome.BotManager;
        });
    }

    // ------------------------------------------------------------------ world

    private static void Backdrop(Engine e, SceneObject cam, Camera c)
    {
        var back = e.Create("Backdrop", cam.Transform);
        back.Transform.LocalPosition = new Vector3(0, 0, 10);
        back.Add<SpriteRenderer>(r =>
        {
            r.Sprite = RunnerArt.Backdrop;
            r.SortingOrder = -20;
            // The lane only: floor and ceiling cover the rest.
            r.Size = new Vector2(2 * c.HalfWidth + 0.2f, 2 * RunnerTrack.Surface + 0.6f);
        });
        var arches = e.Create("Arches", cam.Transform);
        arches.Transform.LocalPosition = new Vector3(0, 0, 10);
        var tile = RunnerArt.Arches.WorldSize.X;
        for (var i = 0; i < 2; i++)
        {
            var a = e.Create("Arch" + i, arches.Transform);
            a.Transform.LocalPosition = new Vector3(i * tile, 0, 0);
            a.Add<SpriteRenderer>(r => { r.Sprite = RunnerArt.Arches; r.SortingOrder = -19; });
        }
        arches.Add<Parallax>(p => { p.Camera = cam.Transform; p.Factor = 0.4f; p.Tile = tile; });

        // The exit behind the view: a runner left that far behind is out of the race.
        var exit = e.Create("ArkaCikis", cam.Transform);
        exit.Tag = CharacterHareketAtesVeSu.CikisTag;
        exit.Transform.LocalPosition = new Vector3(-c.HalfWidth - 1.6f, 0, 10);
        exit.Add<BoxCollider>(b => { b.Size = new Vector2(1f, 16f); b.IsTrigger = true; });
    }

    private static CharacterHareketAtesVeSu Runner(Engine e, string name, bool water)
    {
        var o = e.Create(name);
        o.Tag = CharacterHareketAtesVeSu.PlayerTag;
        var y = water ? RunnerTrack.Surface - RunnerTrack.RunnerRadius - 0.01f : -RunnerTrack.Surface + RunnerTrack.RunnerRadius + 0.01f;
        o.Transform.LocalPosition = new Vector3(StartX, y, 0);
        // Water starts on the ceiling: upside down under inverted gravity.
        if (water) o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var rb = o.Add<RigidBody>(b =>
        {
            b.FixedRotation = true;
            b.GravityScale = water ? -CharacterHareketAtesVeSu.GravityScale : CharacterHareketAtesVeSu.GravityScale;
        });
        // The runners pass through each other: neither can stand on the other.
        o.Add<CircleCollider>(c => { c.Radius = RunnerTrack.RunnerRadius; c.Friction = 0; c.CollisionGroup = -1; });
        // The ground sensor: what it touches is what the runner stands on. Its own tag keeps hazards,
        // which answer to "PlayerAtesVeSu" alone, from hearing one runner twice.
        var feet = e.Create("Ayak", o.Transform);
        feet.Tag = SensorTag;
        feet.Add<CircleCollider>(c => { c.Radius = RunnerTrack.SensorRadius; c.IsTrigger = true; });
        var sound = o.Add<AudioSource>(s => s.PlayOnAwake = false);

        var body = e.Create("Body", o.Transform);
        body.Add<SpriteRenderer>(r => { r.Sprite = water ? RunnerArt.Water : RunnerArt.Fire; r.SortingOrder = 6; });
        var anim = body.Add<Animator>(a => { a.Controller = RunnerAnimations.Runner; a.Enabled = false; });

        var fx = e.Create("Efekt", o.Transform);
        fx.Transform.LocalPosition = new Vector3(-0.25f, -RunnerTrack.RunnerRadius - 0.02f, 0);
        fx.Add<SpriteRenderer>(r => { r.Sprite = RunnerArt.Trail(!water, 0); r.SortingOrder = 5; });
        fx.Add<Animator>(a => a.Controller = RunnerAnimations.Trail(!water));
        fx.SetActive(false);

        // The steam puff stands free of the runner, so it stays upright whichever way the runner faces.
        var puff = e.Create(name + "Buhar");
        puff.Add<SpriteRenderer>(r => { r.Sprite = RunnerArt.Steam; r.SortingOrder = 8; });
        puff.Add<Animator>(a => { a.Controller = RunnerBurst.Steam; a.UnscaledTime = true; });
        puff.SetActive(false);
        o.Add<RunnerBurst>(b => b.Puff = puff);

        return o.Add<CharacterHareketAtesVeSu>(c =>
        {
            c.Enabled = false;
            c.rb = rb;
            c.Tur = water ? CharacterHareketAtesVeSu.Su : CharacterHareketAtesVeSu.Ates;
            c.Anim = anim;
            c.EffektAnim = fx;
            c.SoundManager = sound;
            c.SoundJump = RunnerSounds.Jump;
            c.SoundFall = RunnerSounds.Fall;
        });
    }

    // ------------------------------------------------------------------ interface

    private static SceneObject JumpArea(Engine e, SceneObject canvas, string name, CharacterHareketAtesVeSu runner, float from, float to, Key[] keys)
    {
        var o = e.CreateUI(name, canvas.Transform);
        o.Rect!.AnchorMin = new Vector2(from, 0);
        o.Rect.AnchorMax = new Vector2(to, 1);
        o.Rect.SizeDelta = Vector2.Zero;
        o.Rect.AnchoredPosition = Vector2.Zero;
        o.Add<EventTrigger>().PointerDown.AddListener(_ => runner.ZiplaCharacter());
        o.Add<KeyBinding>(k => { k.Keys = keys; k.ShowHint = false; });
        return o;
    }

    private static SceneObject DistanceCounter(Engine e, Transform hud, Transform fire)
    {
        var chip = e.CreateUI("GidilenMesafe", hud);
        chip.Rect!.Place(220, -58, 330, 90, new Vector2(0, 1));
        chip.Add<Image>(i => { i.Sprite = RunnerArt.DistanceChip; i.RaycastTarget = false; });
        var label = e.CreateUI("Sayac", chip.Transform);
        label.Rect!.Place(28, 4, 260, 70);
        var text = label.Add<Text>(t => { t.Content = MesafeSayar.Label(0); t.FontSize = 40; t.Bold = true; t.Color = Color.White; t.Shadow = true; });
        chip.Add<MesafeSayar>(m => { m.Sayac = text; m.Character = fire; });
        return chip;
    }

    private static void KeyHints(Engine e, Transform hud, SceneObject countdown, bool solo)
    {
        var hints = e.CreateUI("KeyHints", hud);
        hints.Rect!.Stretch();
        hints.Add<ShownWhileActive>(w => w.Target = countdown);
        // On the right, clear of the runners and the count: water's keys up by the ceiling, fire's down by the floor.
        if (solo)
        {
            KeyPlate(e, hints, "FireKeys", 370, -175, 520, red: true, ["Space", "W", "↑", "Enter"], "JUMP · or click");
            return;
        }
        KeyPlate(e, hints, "FireKeys", 410, -175, 440, red: true, ["Space", "W", "L-Shift"], "JUMP · or click left");
        KeyPlate(e, hints, "WaterKeys", 410, 175, 440, red: false, ["Enter", "↑", "R-Shift"], "JUMP · or click right");
    }

    private static void KeyPlate(Engine e, SceneObject parent, string name, float x, float y, float width, bool red, string[] keys, string caption)
    {
        var plate = e.CreateUI(name, parent.Transform);
        plate.Rect!.Place(x, y, width, 190);
        plate.Add<Image>(i => { i.Sprite = RunnerArt.KeyPlate(red); i.RaycastTarget = false; });
        var cap = e.CreateUI(name + "Caption", plate.Transform);
        cap.Rect!.Place(40, 50, width - 100, 44);
        cap.Add<Text>(t => { t.Content = caption; t.FontSize = 28; t.Bold = true; t.Color = Color.White; t.Shadow = true; });
        // Caps sized to their labels, in a row to the right of the runner's face: the row starts
        // past the face drawn on the plate and shrinks a little if it would run off the plate.
        var widths = keys.Select(k => k.Length > 2 ? 2 : 1).ToArray();
        const float unit = 64, gap = 10, h = 72;
        var total = widths.Sum(w => (w + 1) * unit * 0.64f) + gap * (keys.Length - 1);
        var faceRight = -width / 2 + width * RunnerArt.KeyPlateFaceRight;
        var room = width / 2 - 18 - faceRight;
        var scale = Math.Min(1f, room / total);
        var left = faceRight + (room - total * scale) / 2;
        for (var i = 0; i < keys.Length; i++)
        {
            var w = (widths[i] + 1) * unit * 0.64f * scale;
            var k = e.CreateUI(name + "Key" + i, plate.Transform);
            k.Rect!.Place(left + w / 2, -22, w, h * scale);
            var units = widths[i];
            k.Add<Image>(img => { img.Sprite = RunnerArt.KeyCap(units); img.RaycastTarget = false; });
            var label = e.CreateUI(name + "KeyLabel" + i, k.Transform);
            label.Rect!.Place(0, 5 * scale, w, h * scale);
            var text = keys[i];
            label.Add<Text>(t => { t.Content = text; t.FontSize = (text.Length > 2 ? 22 : 30) * scale; t.Bold = true; t.Color = Palette.ToColor(Palette.Ink); });
            left += w + gap * scale;
        }
    }
}

/// <summary>Keeps its object shown only while another one is active: the key hints live as long as the count.</summary>
public sealed class ShownWhileActive : Component
{
    public SceneObject? Target;

    public override void LateUpdate()
    {
        if (Target == null || !Target.ActiveInHierarchy) Object.SetActive(false);
    }
}

/// <summary>Slides a strip of tiles at a fraction of the camera's speed, wrapping so it never runs out.</summary>
public sealed class Parallax : Component
{
    public Transform? Camera;
    public float Factor = 0.5f;
    public float Tile = 20f;

    public override void LateUpdate()
    {
        if (Camera == null || Tile <= 0) return;
        // The strip rides on the camera; moving it back by part of the camera's travel makes it look far.
        var shift = Camera.Position.X * Factor % Tile;
        if (shift < 0) shift += Tile;
        Transform.LocalPosition = new Vector3(-shift, Transform.LocalPosition.Y, Transform.LocalPosition.Z);
    }
}
