using System.Numerics;
using DuoParty.Game.Match;
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Basketball;

/// <summary>
/// The ball: slingshot aiming with a dotted preview, the throw, baskets and bounces, the end of each
/// throw 4 s after its release, the turns of two players and their result.
/// Aiming follows the primary pointer (press anywhere on the field, drag, let go) or the thrower's
/// keys, which move the same aim point; the action key throws.
/// </summary>
public sealed class BasketbolController : Component, IGameState, ISoloScore
{
    public const string PotaTag = "Pota";
    public const string SoundDeymeTag = "SoundDeyme";
    public const string BasketTrigger = "Basket";
    public const float FlightSeconds = 4f;
    public const int ThrowsPerSide = 10;
    /// <summary>The hoop's height range along red's gravity; blue's is the mirror of it.</summary>
    public const float HoopMin = -2f, HoopMax = 4f;
    public const float ThrowGravityScale = 3f;
    public static readonly Vector2 RedGravity = new(9.81f, 0);

    public Vector3 initPos;
    public Vector3 startPos;
    public RigidBody rigidbody = null!;
    public Vector3 forceAtPlayer;
    public float forceFactor = 5.5f;
    public Template trajectoryDot = null!;
    public SceneObject?[] trajectoryDots = [];
    public int number = 10;
    public bool Atildi;
    public bool PlayerOne = true;
    public bool BidahaSayiOlmasi;
    public string Bot = "";
    public SceneObject? PanelSure;
    public AudioSource? GameSound;
    public AudioClip? AtisSound;
    public AudioClip? ZeminDegmeSound;
    public AudioClip? ScorSound;
    public SceneObject Pota = null!;
    public List<SceneObject> ToplarRed = new();
    public List<SceneObject> ToplarBlue = new();
    public Sprite? DogruAtis;
    public Sprite? YanlisAtis;
    public int ClickCounterRed = -1;
    public int ClickCounterBlue = -1;
    public SceneObject? BotManagers;
    public TimerScript? timers;
    public Animator? Animatorbg;
    public AnimationController? GoRedPanel;
    public AnimationController? GoBlueAnim;
    public int PlayerOnePoint;
    public int PlayerTwoPoint;

    // Keys: each side aims with its direction keys and throws with its action keys; alone, either set.
    public Key[] RedUp = [Key.W], RedDown = [Key.S], RedLeft = [Key.A], RedRight = [Key.D], RedAction = [Key.Space, Key.LeftShift];
    public Key[] BlueUp = [Key.Up], BlueDown = [Key.Down], BlueLeft = [Key.Left], BlueRight = [Key.Right],
        BlueAction = [Key.Enter, Key.KeypadEnter, Key.RightShift];
    /// <summary>World units per second that a held direction key moves the aim point.</summary>
    public float KeyAimSpeed = 3.2f;
    /// <summary>The longest pull the keys make, so a held key cannot wind the throw up without end.</summary>
    public float KeyMaxPull = 5.5f;
    /// <summary>The pull a side's first key aim starts from, in the thrower's frame (x toward the hoop, y up).</summary>
    public Vector2 KeyStartPull = new(2.1f, 1.9f);
    /// <summary>Shown where the aim point is, so a keyboard player sees what the keys move.</summary>
    public SceneObject? AimMarker;
    public TrailRenderer? Trail;
    /// <summary>The field under the controls; without one, a press anywhere off the UI aims.</summary>
    public AimSurface? AimArea;

    private enum AimSource { None, Pointer, Keys }
    private AimSource _aim;
    private Vector2 _aimPoint;
    private Vector2 _redPull, _bluePull;
    private bool _stoppedLastFrame;

    public bool IsSolo => Bot == Keys.Solo;
    public bool IsAiming => _aim != AimSource.None;
    /// <summary>The thrower has used all ten balls: nothing more is aimed or thrown.</summary>
    public bool SideFinished => PlayerOne ? ClickCounterRed >= ThrowsPerSide - 1 : ClickCounterBlue >= ThrowsPerSide - 1;
    private Vector2 Gravity => Engine.PhysicsWorld.Gravity;

    // Time restarts as the scene is built: in Start it would undo a pause taken by the first frame's input.
    public override void Awake() => Time.TimeScale = 1;

    public override void Start()
    {
        Engine.PhysicsWorld.Gravity = RedGravity;
        Bot = Engine.Settings.GetString(Keys.TekKisilik);
        rigidbody = Get<RigidBody>()!;
        Trail ??= Get<TrailRenderer>();
        trajectoryDots = new SceneObject?[number];
        if (!IsSolo) PlayerOne = true;
        else PanelSure?.SetActive(true);
        _redPull = _bluePull = KeyStartPull;
        AimMarker?.SetActive(false);
    }

    public override void Update()
    {
        var input = Engine.Input;
        // A press that a button or a panel took never reaches the field, so it aims nothing.
        var onField = AimArea == null ? Engine.UI.HitTest(input.PointerPosition) == null : AimArea.Pressed;
        var covered = AimArea != null && AimArea.Covered;
        if (AimArea != null) AimArea.Pressed = AimArea.Covered = false;
        if (covered && _aim == AimSource.Pointer) CancelAim();
        // A pause, the results or the how-to-play card stop time: nothing is aimed or thrown behind them.
        if (Time.TimeScale == 0)
        {
            if (_aim == AimSource.Pointer && input.PointerWentUp) CancelAim();
            _stoppedLastFrame = true;
            return;
        }
        // The key or click that closed a panel this frame belongs to the panel, not to the aim.
        if (_stoppedLastFrame)
        {
            _stoppedLastFrame = false;
            return;
        }
        if (Atildi || SideFinished)
        {
            if (_aim != AimSource.None) CancelAim();
            return;
        }

        if (input.PointerWentDown && onField) BeginAim(AimSource.Pointer);
        if (_aim == AimSource.Pointer)
        {
            // A press and release inside one frame never reads as held; the release point aims it then.
            if (input.PointerHeld || input.PointerWentUp) AimAt(PointerWorld(input.PointerPosition));
            if (input.PointerWentUp) { Throw(); return; }
            if (!input.PointerHeld) CancelAim();
            return;
        }

        var dir = KeyDirection(out var directionPressed);
        var action = ActionPressed();
        if (_aim == AimSource.None)
        {
            if (!directionPressed && !action) return;
            BeginAim(AimSource.Keys);
            var pull = FromThrowerFrame(PlayerOne ? _redPull : _bluePull);
            AimAt(new Vector2(startPos.X, startPos.Y) - pull);
            return;
        }
        if (dir != Vector2.Zero)
        {
            var p = _aimPoint + FromThrowerFrame(dir) * (KeyAimSpeed * Time.Delta);
            var start = new Vector2(startPos.X, startPos.Y);
            var pull = start - p;
            if (pull.Length() > KeyMaxPull) p = start - Vector2.Normalize(pull) * KeyMaxPull;
            AimAt(p);
        }
        if (action)
        {
            var pull = ToThrowerFrame(new Vector2(forceAtPlayer.X, forceAtPlayer.Y));
            if (PlayerOne) _redPull = pull; else _bluePull = pull;
            Throw();
        }
    }

    // Step 1 of a throw: fresh dots on the ball, the trail switched on.
    private void BeginAim(AimSource source)
    {
        ClearDots();
        if (Trail != null) Trail.Enabled = true;
        startPos = Transform.Position;
        for (var i = 0; i < trajectoryDots.Length; i++)
        {
            var dot = Instantiate(trajectoryDot, Transform.Position, Quaternion.Identity, Transform);
            var sr = dot.Get<SpriteRenderer>();
            if (sr != null)
            {
                // The first dot stands on the ball; the rest fade and shrink along the flight.
                var f = trajectoryDots.Length <= 1 ? 0 : i / (float)(trajectoryDots.Length - 1);
                sr.Color = i == 0 ? new Color(0, 0, 0, 0) : sr.Color.WithAlpha(1f - 0.55f * f);
                var s = 1f - 0.45f * f;
                dot.Transform.LocalScale = new Vector3(s, s, 1);
            }
            trajectoryDots[i] = dot;
        }
        _aim = source;
        AimMarker?.SetActive(true);
    }

    // Step 2: the aim vector from the aim point, and the dots along the flight it gives.
    private void AimAt(Vector2 point)
    {
        _aimPoint = point;
        forceAtPlayer = new Vector3(startPos.X - point.X, startPos.Y - point.Y, 0);
        for (var i = 0; i < trajectoryDots.Length; i++)
        {
            var dot = trajectoryDots[i];
            if (dot == null) continue;
            var at = calculatePosition(i / 20f);
            dot.Transform.Position = new Vector3(at, 0);
        }
        if (AimMarker != null) AimMarker.Transform.Position = new Vector3(point, 0);
    }

    // Step 3: the release.
    private void Throw()
    {
        rigidbody.GravityScale = ThrowGravityScale;
        rigidbody.Velocity = new Vector2(forceAtPlayer.X * forceFactor, forceAtPlayer.Y * forceFactor);
        ClearDots();
        _aim = AimSource.None;
        AimMarker?.SetActive(false);
        if (PlayerOne) ClickCounterRed += 1;
        else ClickCounterBlue += 1;
        GameSound?.PlayOneShot(AtisSound);
        StartRoutine(BasketAtis());
        Atildi = true;
    }

    private void CancelAim()
    {
        ClearDots();
        _aim = AimSource.None;
        AimMarker?.SetActive(false);
        if (Trail != null && !Atildi) Trail.Enabled = false;
    }

    private void ClearDots()
    {
        for (var i = 0; i < trajectoryDots.Length; i++)
        {
            if (trajectoryDots[i] != null) Destroy(trajectoryDots[i]!);
            trajectoryDots[i] = null;
        }
    }

    /// <summary>Where the ball is <paramref name="elapsedTime"/> seconds after a release with the current aim, under gravity scale 3.</summary>
    public Vector2 calculatePosition(float elapsedTime)
    {
        var p = Transform.Position;
        var v = new Vector2(forceAtPlayer.X, forceAtPlayer.Y) * forceFactor;
        var g = Gravity;
        return new Vector2(p.X, p.Y) + v * elapsedTime + 0.5f * g * ThrowGravityScale * elapsedTime * elapsedTime;
    }

    public override void OnTriggerEnter(Collider other)
    {
        var o = other.Object;
        if (o.Tag == PotaTag && !BidahaSayiOlmasi)
        {
            PuanVer(PlayerOne);
            GameSound?.PlayOneShot(ScorSound);
            o.Get<Animator>()?.SetTrigger(BasketTrigger);
            BidahaSayiOlmasi = true;
        }
        if (o.Tag == SoundDeymeTag) GameSound?.PlayOneShot(ZeminDegmeSound);
        rigidbody.AddTorque(5);
    }

    public void PuanVer(bool HangiPlayer)
    {
        if (HangiPlayer)
        {
            ShowIcon(ToplarRed, ClickCounterRed, DogruAtis);
            PlayerOnePoint += 1;
        }
        else
        {
            ShowIcon(ToplarBlue, ClickCounterBlue, DogruAtis);
            PlayerTwoPoint += 1;
        }
    }

    /// <summary>The end of a throw: the ball back, the hoop somewhere new, the next turn set up.</summary>
    public IEnumerator<Wait> BasketAtis()
    {
        yield return Wait.Seconds(FlightSeconds);
        if (Trail != null) Trail.Enabled = false;
        rigidbody.GravityScale = 0;
        // One draw per throw, mirrored with the ball on blue's side so both sides meet the same distances.
        var r = Engine.Random.Range(HoopMin, HoopMax);
        if (!IsSolo)
        {
            if (ClickCounterBlue >= ThrowsPerSide - 1) KazanmaKontrolEt();
            if (!PlayerOne)
            {
                PlayerOne = true;
                Engine.PhysicsWorld.Gravity = RedGravity;
                if (Animatorbg != null) Animatorbg.Controller = GoRedPanel;
                SetHoop(90, r);
                Transform.Position = initPos;
                CloseIcon(ToplarBlue, ClickCounterBlue);
            }
            else
            {
                PlayerOne = false;
                if (Animatorbg != null) Animatorbg.Controller = GoBlueAnim;
                Engine.PhysicsWorld.Gravity = -RedGravity;
                SetHoop(-90, -r);
                Transform.Position = BlueStart;
                CloseIcon(ToplarRed, ClickCounterRed);
            }
        }
        else
        {
            if (ClickCounterRed >= ThrowsPerSide - 1 && timers != null) timers.Timer = 0;
            Engine.PhysicsWorld.Gravity = RedGravity;
            SetHoop(90, r);
            Transform.Position = initPos;
            CloseIcon(ToplarRed, ClickCounterRed);
        }
        rigidbody.Velocity = Vector2.Zero;
        rigidbody.AngularVelocity = 0;
        BidahaSayiOlmasi = false;
        Atildi = false;
    }

    /// <summary>
    /// The points, the throws used, whose turn it is, the flight (ball, speed, gravity, hoop), the
    /// aim that a release would throw and the solo clock. Whether an aim is held is left out: a
    /// release under a panel drops it, which throws nothing.
    /// </summary>
    public long StateFingerprint
    {
        get
        {
            var h = new StateHash()
                .Add(PlayerOnePoint).Add(PlayerTwoPoint).Add(ClickCounterRed).Add(ClickCounterBlue)
                .Add(PlayerOne).Add(Atildi).Add(BidahaSayiOlmasi)
                .Add(Transform.Position).Add(rigidbody?.Velocity ?? default).Add(Engine.PhysicsWorld.Gravity)
                .Add(Pota.Transform.Position).Add(forceAtPlayer);
            if (timers is { IsDestroyed: false } t) h = h.Add(t.Timer).Add(t.Ended);
            return h.Value;
        }
    }

    public Vector3 BlueStart => new(-initPos.X, MathF.Abs(initPos.Y), 0);

    private void SetHoop(float degrees, float x)
    {
        Pota.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        Pota.Transform.Position = new Vector3(x, 0, 0);
    }

    /// <summary>Both sides have thrown ten times: "2" when red is ahead, "1" when blue is, "0" for a draw.</summary>
    public void KazanmaKontrolEt()
    {
        var bot = BotManagers?.Get<BotManager>();
        if (bot == null) return;
        if (PlayerOnePoint > PlayerTwoPoint) bot.AktifEtPanel("2", false);
        else if (PlayerOnePoint < PlayerTwoPoint) bot.AktifEtPanel("1", false);
        else bot.AktifEtPanel("0", false);
    }

    public void YeniPlayerdaSira(bool PlayerSelect) => PlayerOne = PlayerSelect;

    private void CloseIcon(List<SceneObject> icons, int index)
    {
        if (index < 0 || index >= icons.Count) return;
        var image = icons[index].Get<Image>();
        if (image != null && !ReferenceEquals(image.Sprite, DogruAtis)) image.Sprite = YanlisAtis;
    }

    private static void ShowIcon(List<SceneObject> icons, int index, Sprite? sprite)
    {
        if (index < 0 || index >= icons.Count) return;
        var image = icons[index].Get<Image>();
        if (image != null) image.Sprite = sprite;
    }

    private Vector2 PointerWorld(Vector2 screen)
    {
        var cam = Engine.MainCamera;
        if (cam == null) return screen;
        var w = cam.ScreenToWorld(new Vector3(screen, 10));
        return new Vector2(w.X, w.Y);
    }

    // The thrower's frame: y against gravity, x toward the hoop (to the thrower's right on screen).
    private Vector2 UpAxis => Gravity.X >= 0 ? new Vector2(-1, 0) : new Vector2(1, 0);
    private Vector2 FromThrowerFrame(Vector2 v)
    {
        var up = UpAxis;
        var right = new Vector2(up.Y, -up.X);
        return right * v.X + up * v.Y;
    }
    private Vector2 ToThrowerFrame(Vector2 w)
    {
        var up = UpAxis;
        var right = new Vector2(up.Y, -up.X);
        return new Vector2(Vector2.Dot(w, right), Vector2.Dot(w, up));
    }

    private Vector2 KeyDirection(out bool pressedNow)
    {
        var input = Engine.Input;
        pressedNow = false;
        var d = Vector2.Zero;
        var red = PlayerOne || IsSolo;
        var blue = !PlayerOne || IsSolo;
        if (red) d += Read(input, RedUp, RedDown, RedLeft, RedRight, ref pressedNow);
        if (blue) d += Read(input, BlueUp, BlueDown, BlueLeft, BlueRight, ref pressedNow);
        if (d != Vector2.Zero) d = Vector2.Normalize(d);
        return d;

        static Vector2 Read(InputState input, Key[] up, Key[] down, Key[] left, Key[] right, ref bool pressed)
        {
            var v = Vector2.Zero;
            if (Any(input, up, ref pressed)) v.Y += 1;
            if (Any(input, down, ref pressed)) v.Y -= 1;
            if (Any(input, left, ref pressed)) v.X -= 1;
            if (Any(input, right, ref pressed)) v.X += 1;
            return v;
        }

        static bool Any(InputState input, Key[] keys, ref bool pressed)
        {
            var held = false;
            foreach (var k in keys)
            {
                if (input.GetKeyDown(k)) pressed = true;
                if (input.GetKey(k)) held = true;
            }
            return held;
        }
    }

    private bool ActionPressed()
    {
        var input = Engine.Input;
        if (PlayerOne || IsSolo)
            foreach (var k in RedAction) if (input.GetKeyDown(k)) return true;
        if (!PlayerOne || IsSolo)
            foreach (var k in BlueAction) if (input.GetKeyDown(k)) return true;
        return false;
    }

    /// <summary>Alone, the challenge scores red's baskets.</summary>
    public int SoloScore => PlayerOnePoint;
}
