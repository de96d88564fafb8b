using System.Numerics;
using DuoParty.Game.Art;
using DuoParty.Game.Match;
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.HandSlap;

/// <summary>Registers the hand-slap scene.</summary>
public sealed class HandSlapScenes : ISceneProvider
{
    public IEnumerable<SceneDefinition> Scenes => [new SceneDefinition(SceneNames.HandSlap, -1, HandSlapScene.Build)];
}

/// <summary>
/// Builds the hand-slap scene: the table, the two hands ("RedHand" on the left, "BlueHand" on the
/// right) with their shadows, mark spawn points and hit bursts, the score counter, each player's
/// button ("RedButton" Space or Left Shift, "BlueButton" Enter or Right Shift), the score chips
/// and error markers, the solo slider with its role badge and "StopButton", the match chrome and
/// the start countdown that releases the buttons.
/// </summary>
public static class HandSlapScene
{
    public const string Title = "Hand Slap";
    /// <summary>Where the hands rest: palm centres this far either side of the middle, a little above it.</summary>
    public const float RestX = 2.85f, HandY = 0.3f;
    /// <summary>How far a slap reaches (the palm centre over the other hand) and a dodge pulls back.</summary>
    public const float SlapX = 1.9f, DodgeX = 7.2f;
    /// <summary>Sweep speeds of the solo slider: at Normal a newcomer stops in the window about half of the time.</summary>
    public const float EasySpeed = 1.3f, NormalSpeed = 2.0f, HardSpeed = 2.8f;

    private static readonly Vector3 ShadowRest = new(0.12f, -0.16f, 0);

    public static void Build(Engine e)
    {
        Persistents.Add(e);
        GameMusic.Add(e, SoundKit.MatchMusic);
        var solo = e.Settings.GetString(Keys.TekKisilik) == Keys.Solo;

        var camObj = e.Create("Main Camera");
        camObj.Tag = "MainCamera";
        camObj.Transform.LocalPosition = new Vector3(0, 0, -10);
        camObj.Add<Camera>(c => c.BackgroundColor = Palette.ToColor(Palette.Navy));
        camObj.Add<Animator>();

        var table = e.Create("Table");
        table.Add<SpriteRenderer>(s => { s.Sprite = HandSlapArt.Table; s.SortingOrder = -10; });
        table.Add<ArkaplanKaymamasi>();

        var red = Hand(e, "RedHand", red: true);
        var blue = Hand(e, "BlueHand", red: false);

        var chrome = MatchChrome.Build(e, new MatchChromeOptions
        {
            Key = SceneNames.HandSlap,
            Title = Title,
            // "1" is blue's win (the computer's in solo mode), "2" red's.
            Winner1 = MatchArt.WinnerPicture(Title, WinnerSide.Blue),
            Winner2 = MatchArt.WinnerPicture(Title, WinnerSide.Red),
            Goal = "First to 5",
            GoalPosition = new Vector2(0, 215),
        });
        var hud = chrome.Hud;

        var counterObj = e.Create("VurmaHesaplamamore");
        var counter = counterObj.Add<VurmaHesaplamamore>(v =>
        {
            v.SayilarRedText = ScoreChip(e, hud, "Red", -470, red: true);
            v.SayilarBlueText = ScoreChip(e, hud, "Blue", 470, red: false);
            v.RedObje = red.Object;
            v.BlueObje = blue.Object;
            v.BotSystem = chrome.BotManager.Object;
        });

        // Alone, the player's red hand always opens; two players toss a coin for it.
        var redFirst = solo || e.Random.Range(0, 2) == 0;
        var redButton = PlayerButton(e, hud, "RedButton", -430, red, [Key.Space, Key.LeftShift], "Space");
        var blueButton = PlayerButton(e, hud, "BlueButton", 430, blue, [Key.Enter, Key.KeypadEnter, Key.RightShift], "Enter");
        Wire(red, blue.Object, redButton, counter, Markers(e, hud, "Red", -470), "R", redFirst);
        Wire(blue, red.Object, blueButton, counter, Markers(e, hud, "Blue", 470), "B", !redFirst);
        if (solo)
        {
            SideTag(e, hud, "RedTag", -470, "YOU", Palette.RedLight);
            SideTag(e, hud, "BlueTag", 470, "CPU", Palette.BlueLight);
        }
        chrome.BotManager.Kapatilacaklar.Add(redButton.Object);
        chrome.BotManager.Kapatilacaklar.Add(blueButton.Object);

        var (sistem, stopTrigger) = SoloSlider(e, hud, red.Object, blue.Object);
        sistem.ZorlukHizi = DifficultySetting.Pick(e.Settings, EasySpeed, NormalSpeed, HardSpeed);
        counter.Sistem = sistem;

        chrome.AddAutoCountdown<HandSlapGeriSayim>(c => c.Karakterler.AddRange(
            [redButton.Object.Get<EventTrigger>()!, blueButton.Object.Get<EventTrigger>()!, stopTrigger]));
    }

    // ------------------------------------------------------------------ hands

    private static Elhareket Hand(Engine e, string name, bool red)
    {
        var s = red ? 1f : -1f;
        var hand = e.Create(name);
        hand.Tag = Elhareket.Tag;
        hand.Transform.Position = new Vector3(-s * RestX, HandY, 0);
        var sprite = hand.Add<SpriteRenderer>(r => { r.Sprite = HandSlapArt.Hand(red); r.SortingOrder = Elhareket.RestOrder; });
        // Animated, so a kinematic body carries the trigger; only palm and fingers can land or be hit.
        hand.Add<RigidBody>(b => { b.BodyType = BodyType.Kinematic; b.GravityScale = 0; });
        hand.Add<BoxCollider>(c => { c.Size = new Vector2(3.7f, 1.9f); c.Offset = new Vector2(s * 0.6f, 0); c.IsTrigger = true; });

        var shadow = e.Create("Shadow", hand.Transform);
        shadow.Transform.LocalPosition = ShadowRest;
        shadow.Add<SpriteRenderer>(r => { r.Sprite = HandSlapArt.HandShadow(red); r.SortingOrder = 1; r.Color = Color.White.WithAlpha(0.75f); });

        // Where red marks land: over the back of the hand and the fingers, each turned its own way.
        (float X, float Y, float Angle)[] spots = [(0.0f, 0.12f, 0), (0.5f, -0.4f, 22), (-0.6f, 0.3f, -14), (1.2f, 0.1f, 9), (-0.3f, -0.5f, -28), (1.65f, -0.28f, 15)];
        var spawns = new List<SceneObject>();
        for (var i = 0; i < spots.Length; i++)
        {
            var p = e.Create("Spawn" + i, hand.Transform);
            p.Transform.LocalPosition = new Vector3(s * spots[i].X, spots[i].Y, 0);
            p.Transform.LocalAngleZ = s * spots[i].Angle;
            spawns.Add(p);
        }

        var flash = e.Create("HitFlash", hand.Transform);
        flash.Transform.LocalPosition = new Vector3(s * 0.5f, 0.05f, 0);
        flash.Add<SpriteRenderer>(r => { r.Sprite = HandSlapArt.HitBurst; r.SortingOrder = 7; });
        flash.Add<PopScale>(p => { p.From = 0.5f; p.Overshoot = 1.15f; p.Duration = 0.12f; });
        flash.SetActive(false);

        var sound = hand.Add<AudioSource>(a => a.PlayOnAwake = false);
        var animator = hand.Add<Animator>();
        var el = hand.Add<Elhareket>(h =>
        {
            h.anim = animator;
            h.mySprite = sprite;
            h.Spawnerler = spawns;
            h.vurmaEffecti = MarkTemplate;
            h.EffectElVurma = flash;
            h.SesManager = sound;
            h.EylemSound = HandSlapSounds.Swing;
            h.VurmaSound = SoundKit.Slap;
            h.KacirmaSound = HandSlapSounds.Flinch;
            h.AnimCameraClip = CameraShake;
            h.VurButton = HandSlapArt.SlapButton(red);
            h.KacButton = HandSlapArt.DodgeButton(red);
            h.KapaliYuvarlak = HandSlapArt.MarkerFull;
            h.IlkHali = HandSlapArt.MarkerEmpty;
        });
        // Set once the shadow exists, so the rest pose it records includes it.
        animator.Controller = red ? RedMoves : BlueMoves;
        return el;
    }

    private static void Wire(Elhareket hand, SceneObject rival, Image button, VurmaHesaplamamore counter, List<Image> markers, string tur, bool attacks)
    {
        hand.Rakip = rival;
        hand.ButtonImage = button;
        hand.Hesaplama = counter;
        hand.Degisecekler = markers;
        hand.Tur = tur;
        hand.VurmaSirasi = attacks;
        button.Sprite = attacks ? hand.VurButton : hand.KacButton;
    }

    /// <summary>One red mark; it pops in and stays for the whole match.</summary>
    public static readonly Template MarkTemplate = new("Kizarik", o =>
    {
        o.Add<SpriteRenderer>(s => { s.Sprite = HandSlapArt.Mark; s.SortingOrder = Elhareket.MarkRestOrder; });
        o.Add<PopScale>(p => { p.From = 0.3f; p.Overshoot = 1.2f; p.Duration = 0.2f; });
    });

    public static readonly AnimationController RedMoves = Moves(red: true);
    public static readonly AnimationController BlueMoves = Moves(red: false);

    /// <summary>
    /// The slap lifts the hand back, swings it over the other hand by about 0.2 s, lands and is home
    /// again by 0.46 s (before the roles swap at 0.5 s). The dodge snaps the hand out of reach in
    /// 0.07 s and brings it back just before its 1 s lock ends.
    /// </summary>
    private static AnimationController Moves(bool red)
    {
        var s = red ? 1f : -1f;
        var rest = new Vector3(-s * RestX, HandY, 0);
        var wound = new Vector3(-s * (RestX + 0.45f), HandY + 0.12f, 0);
        var landed = new Vector3(s * SlapX, HandY, 0);
        var settled = new Vector3(s * (SlapX - 0.15f), HandY, 0);
        var away = new Vector3(-s * DodgeX, HandY + 0.15f, 0);
        var lifted = new Vector3(0.34f, -0.5f, 0);

        var slap = new AnimationClip(red ? "SlapRed" : "SlapBlue", 0.46f)
            .Position("", Ease.QuadOut, (0f, rest), (0.12f, wound))
            .Position("", Ease.QuadIn, (0.3f, landed))
            .Position("", Ease.QuadOut, (0.36f, settled))
            .Position("", Ease.QuadInOut, (0.46f, rest))
            .RotationZ("", (0f, 0f), (0.12f, s * 9f), (0.3f, -s * 3f), (0.36f, 0f), (0.46f, 0f))
            .Position("Shadow", Ease.QuadOut, (0f, ShadowRest), (0.12f, lifted))
            .Position("Shadow", Ease.QuadIn, (0.3f, ShadowRest), (0.46f, ShadowRest));
        var dodge = new AnimationClip(red ? "DodgeRed" : "DodgeBlue", 0.95f)
            .Position("", Ease.QuadOut, (0f, rest), (0.07f, away), (0.72f, away))
            .Position("", Ease.QuadInOut, (0.95f, rest))
            .RotationZ("", (0f, 0f), (0.07f, s * 12f), (0.72f, s * 12f), (0.95f, 0f))
            .Position("Shadow", Ease.QuadOut, (0f, ShadowRest), (0.07f, lifted * 0.8f), (0.72f, lifted * 0.8f))
            .Position("Shadow", Ease.QuadInOut, (0.95f, ShadowRest));
        // A slow breath at rest; the two hands breathe out of step.
        var length = red ? 2.2f : 2.6f;
        var idle = new AnimationClip(red ? "IdleRed" : "IdleBlue", length, loop: true)
            .Position("", Ease.SineInOut, (0f, rest), (length / 2, rest + new Vector3(0, 0.05f, 0)), (length, rest));
        return new AnimationController(red ? "HandSlapRed" : "HandSlapBlue")
            .State("Idle", idle)
            .State("Slap", slap)
            .State("Dodge", dodge)
            .OnTrigger("Vurma", "Slap")
            .OnTrigger("Kac", "Dodge")
            .Then("Slap", "Idle")
            .Then("Dodge", "Idle");
    }

    /// <summary>The camera's jolt on a hit or a third flinch, on for 0.2 s.</summary>
    public static readonly AnimationController CameraShake = new AnimationController("HandSlapCamera")
        .State("Shake", new AnimationClip("AnimCamera", 0.2f)
            .Position("", (0f, new Vector3(0, 0, -10)), (0.03f, new Vector3(0.18f, 0.12f, -10)), (0.07f, new Vector3(-0.15f, -0.09f, -10)),
                (0.11f, new Vector3(0.1f, -0.07f, -10)), (0.15f, new Vector3(-0.05f, 0.05f, -10)), (0.2f, new Vector3(0, 0, -10)))
            .RotationZ("", (0f, 0f), (0.04f, 0.8f), (0.1f, -0.6f), (0.16f, 0.25f), (0.2f, 0f)));

    // ------------------------------------------------------------------ interface

    private static Image PlayerButton(Engine e, Transform hud, string name, float x, Elhareket hand, Key[] keys, string hint)
    {
        var o = e.CreateUI(name, hud);
        o.Rect!.Place(x, -262, 330, 150);
        var image = o.Add<Image>();
        // Presses act on the way down, as a reflex game needs; the countdown switches the trigger on.
        var trigger = o.Add<EventTrigger>(t => t.Enabled = false);
        trigger.PointerDown.AddListener(_ => { if (!hand.IsDestroyed) hand.Vur(); });
        o.Add<KeyBinding>(k => { k.Keys = keys; k.Hint = hint; });
        return image;
    }

    private static Text ScoreChip(Engine e, Transform hud, string side, float x, bool red)
    {
        var chip = e.CreateUI(side + "ScoreChip", hud);
        chip.Rect!.Place(x, -60, 190, 88, new Vector2(0.5f, 1));
        chip.Add<Image>(i => { i.Sprite = HandSlapArt.ScoreChip(red); i.RaycastTarget = false; });
        var label = e.CreateUI(side + "Points", chip.Transform);
        label.Rect!.Place(22, 4, 130, 76);
        label.Add<PopOnText>();
        return label.Add<Text>(t => { t.Content = VurmaHesaplamamore.Label(0); t.FontSize = 50; t.Bold = true; t.Color = Color.White; t.Shadow = true; });
    }

    private static void SideTag(Engine e, Transform hud, string name, float x, string text, SkiaSharp.SKColor color)
    {
        var o = e.CreateUI(name, hud);
        o.Rect!.Place(x, -190, 190, 36, new Vector2(0.5f, 1));
        o.Add<Text>(t => { t.Content = text; t.FontSize = 28; t.Bold = true; t.Color = Palette.ToColor(color); t.Shadow = true; });
    }

    private static List<Image> Markers(Engine e, Transform hud, string side, float x)
    {
        var list = new List<Image>();
        for (var i = 0; i < 3; i++)
        {
            var m = e.CreateUI(side + "Marker" + i, hud);
            m.Rect!.Place(x + (i - 1) * 58, -142, 48, 48, new Vector2(0.5f, 1));
            list.Add(m.Add<Image>(img => { img.Sprite = HandSlapArt.MarkerEmpty; img.RaycastTarget = false; }));
        }
        return list;
    }

    /// <summary>The solo controls, placed hidden; the slider system shows them in solo mode.</summary>
    private static (ElVurmaSistemi Sistem, EventTrigger Stop) SoloSlider(Engine e, Transform hud, SceneObject me, SceneObject rival)
    {
        const float width = 760;
        var attack = e.CreateUI("Attack", hud);
        attack.Rect!.Place(0, -140, 400, 64);
        attack.Add<Image>(i => { i.Sprite = HandSlapArt.DefenseS; i.RaycastTarget = false; });
        attack.Add<PopOnSprite>();
        attack.SetActive(false);

        var sliderObj = e.CreateUI("SliderSecim", hud);
        sliderObj.Rect!.Place(0, -205, width, 60);
        sliderObj.Add<Image>(i => { i.Sprite = HandSlapArt.SliderTrack; i.RaycastTarget = false; });
        var slider = sliderObj.Add<Slider>(s => { s.BackColor = Color.White.WithAlpha(0); s.FillColor = Color.White.WithAlpha(0); });
        var knob = e.CreateUI("Knob", sliderObj.Transform);
        knob.Rect!.Place(-width / 2, 4, 48, 84);
        knob.Add<Image>(i => { i.Sprite = HandSlapArt.SliderKnob; i.RaycastTarget = false; });
        knob.Add<SliderKnob>(k => { k.Slider = slider; k.Width = width - 24; });

        var sistem = e.Create("ElVurmaSistemi").Add<ElVurmaSistemi>(s =>
        {
            s.MyCharacter = me;
            s.RakipCharacter = rival;
            s.Attack = attack;
            s.SliderSecim = slider;
            s.AttackS = HandSlapArt.AttackS;
            s.DefenseS = HandSlapArt.DefenseS;
        });

        var stop = e.CreateUI("StopButton", sliderObj.Transform);
        stop.Rect!.Place(0, -88, 300, 100);
        var face = stop.Add<Image>(i => i.Sprite = HandSlapArt.StopButton);
        var trigger = stop.Add<EventTrigger>(t => t.Enabled = false);
        var look = stop.Add<StopButtonLook>(l => { l.Sistem = sistem; l.Trigger = trigger; l.Face = face; });
        trigger.PointerDown.AddListener(_ => look.Press());
        // Alone, either side's action keys stop the slider.
        stop.Add<KeyBinding>(k => { k.Keys = [Key.Space, Key.Enter, Key.KeypadEnter, Key.LeftShift, Key.RightShift]; k.Hint = "Space"; });

        sliderObj.SetActive(false);
        return (sistem, trigger);
    }
}

/// <summary>Bumps a label when its text changes (a point scored).</summary>
public sealed class PopOnText : Component
{
    private Text? _text;
    private string? _last;
    private float _age = 1;

    public override void Awake() => _text = Get<Text>();

    public override void LateUpdate()
    {
        var text = _text?.Content;
        if (_last != null && !ReferenceEquals(text, _last)) _age = 0;
        _last = text;
        if (_age >= 0.4f) return;
        _age += Time.UnscaledDelta;
        var t = Math.Clamp(_age / 0.4f, 0, 1);
        var s = 1 + 0.6f * (1 - t) * (1 - t);
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}

/// <summary>Bumps an image when its picture changes (the role badge after a stop).</summary>
public sealed class PopOnSprite : Component
{
    private Image? _image;
    private Sprite? _last;
    private float _age = 1;

    public override void Awake() => _image = Get<Image>();

    public override void LateUpdate()
    {
        var sprite = _image?.Sprite;
        if (_last != null && sprite != _last) _age = 0;
        _last = sprite;
        if (_age >= 0.3f) return;
        _age += Time.UnscaledDelta;
        var t = Math.Clamp(_age / 0.3f, 0, 1);
        var s = 1 + 0.25f * (1 - t) * (1 - t);
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}
