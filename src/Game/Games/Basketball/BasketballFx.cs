using System.Globalization;
using System.Numerics;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Basketball;

/// <summary>
/// Shows the court of whoever throws now: the floor and walls of the side whose gravity is set.
/// Both courts are the same pieces turned half a turn, so only one may stand at a time.
/// </summary>
public sealed class CourtSwitch : Component
{
    public SceneObject? RedCourt;
    public SceneObject? BlueCourt;
    /// <summary>The floors fade in only as the view settles on their side, so no floor sweeps across a turning view.</summary>
    public SpriteRenderer? RedFloor;
    public SpriteRenderer? BlueFloor;
    public Transform? View;
    /// <summary>The hoop turns at once while the view takes its time; its long pole shows only once they agree.</summary>
    public Transform? Hoop;
    public SpriteRenderer? Pole;
    private int _side;

    public override void Start() => Apply();
    public override void LateUpdate() => Apply();

    private void Apply()
    {
        var side = Engine.PhysicsWorld.Gravity.X >= 0 ? 1 : -1;
        if (side != _side)
        {
            _side = side;
            RedCourt?.SetActive(side > 0);
            BlueCourt?.SetActive(side < 0);
        }
        if (View == null) return;
        // How squarely the view's up points against this side's gravity: 1 once settled.
        var up = View.Up;
        Fade(RedFloor, -up.X);
        Fade(BlueFloor, up.X);
        if (Hoop != null) Fade(Pole, Vector3.Dot(up, Hoop.Up));
    }

    private static void Fade(SpriteRenderer? floor, float alignment)
    {
        if (floor == null) return;
        var a = Math.Clamp((alignment - 0.8f) / 0.18f, 0f, 1f);
        floor.Color = floor.Color.WithAlpha(a * a * (3 - 2 * a));
    }
}

/// <summary>
/// The field under every control: a press that reaches it, and not a button or a panel above it,
/// may begin an aim. It also hears when a panel has come over a press, which drops that aim.
/// </summary>
public sealed class AimSurface : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Set when a press landed on the field since the ball last looked.</summary>
    public bool Pressed;
    /// <summary>Set when a panel covered a press on the field.</summary>
    public bool Covered;

    public void OnPointerDown(PointerEvent e) => Pressed = true;

    public void OnPointerUp(PointerEvent e)
    {
        if (e.Cancelled) Covered = true;
    }
}

/// <summary>Makes a throw icon pop when its picture changes (a basket at once, a miss at the end of its flight).</summary>
public sealed class IconPop : Component
{
    private Image? _image;
    private Sprite? _last;

    public override void Awake()
    {
        _image = Get<Image>();
        _last = _image?.Sprite;
    }

    public override void LateUpdate()
    {
        if (_image == null || ReferenceEquals(_image.Sprite, _last)) return;
        _last = _image.Sprite;
        Pop();
    }

    // Apart from LateUpdate: a lambda's captured local would be allocated on every call of the method that declares it.
    private void Pop()
    {
        var t = Transform;
        // Real time: the last icon changes just as the results stop the game, and must not freeze mid-pop.
        Engine.Tweens.Value(this, 1.7f, 1f, 0.45f, Ease.BackOut, s => t.LocalScale = new Vector3(s, s, 1), unscaled: true);
    }
}

/// <summary>
/// The match HUD: each side's baskets, the thrower's row lit and the other dimmed, and the key
/// hints of whoever throws. Number texts are made once, so the HUD never allocates while it runs.
/// </summary>
public sealed class BasketHud : Component
{
    public BasketbolController Ball = null!;
    public Text? RedScore;
    public Text? BlueScore;
    public Image[] RedRow = [];
    public Image[] BlueRow = [];
    public SceneObject? RedHints;
    public SceneObject? BlueHints;
    private int _red = -1, _blue = -1, _turn;

    public override void LateUpdate()
    {
        if (Ball.PlayerOnePoint != _red) { _red = Ball.PlayerOnePoint; if (RedScore != null) RedScore.Content = NumberText.Of(_red); }
        if (Ball.PlayerTwoPoint != _blue) { _blue = Ball.PlayerTwoPoint; if (BlueScore != null) BlueScore.Content = NumberText.Of(_blue); }
        var turn = Ball.PlayerOne ? 1 : 2;
        if (turn == _turn) return;
        _turn = turn;
        Dim(RedRow, Ball.PlayerOne ? 1f : 0.45f);
        Dim(BlueRow, Ball.PlayerOne ? 0.45f : 1f);
        RedHints?.SetActive(Ball.PlayerOne);
        BlueHints?.SetActive(!Ball.PlayerOne && !Ball.IsSolo);
    }

    private static void Dim(Image[] row, float alpha)
    {
        foreach (var i in row) i.Color = i.Color.WithAlpha(alpha);
    }

}

/// <summary>The two-player results card: both sides' baskets, written when it opens.</summary>
public sealed class BasketResults : Component
{
    public BasketbolController Ball = null!;
    public Text? RedScore;
    public Text? BlueScore;

    public override void OnEnable()
    {
        if (RedScore != null) RedScore.Content = Ball.PlayerOnePoint.ToString(CultureInfo.InvariantCulture);
        if (BlueScore != null) BlueScore.Content = Ball.PlayerTwoPoint.ToString(CultureInfo.InvariantCulture);
    }
}
