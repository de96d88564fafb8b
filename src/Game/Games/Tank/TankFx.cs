using System.Globalization;
using System.Numerics;
using DuoParty.Game.Art;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Tank;

/// <summary>
/// A short effect that grows and fades over its life: muzzle flashes, sparks, smoke, the wreck's
/// fireball. Its removal is a separate self-destroy behaviour; this only animates the look.
/// <see cref="Unscaled"/> keeps it going behind the results panel (the wreck).
/// </summary>
public sealed class EffectPop : Component
{
    public float Length = 0.3f;
    public float FromScale = 0.4f;
    public float ToScale = 1.2f;
    public float Alpha = 1f;
    /// <summary>World units per second the effect drifts (smoke rising off a wreck).</summary>
    public Vector3 Drift;
    public float Spin;
    public bool Unscaled;

    private float _age;
    private SpriteRenderer? _sr;
    private Color _base = Color.White;

    public override void Start()
    {
        _sr = Get<SpriteRenderer>();
        if (_sr != null) _base = _sr.Color;
        Apply();
    }

    public override void Update()
    {
        var dt = Unscaled ? Time.UnscaledDelta : Time.Delta;
        _age += dt;
        if (Drift != Vector3.Zero) Transform.Position += Drift * dt;
        if (Spin != 0) Transform.RotateZ(Spin * dt);
        Apply();
    }

    private void Apply()
    {
        var t = Math.Clamp(_age / Length, 0, 1);
        var ease = 1 - (1 - t) * (1 - t);
        var s = FromScale + (ToScale - FromScale) * ease;
        Transform.LocalScale = new Vector3(s, s, 1);
        if (_sr != null) _sr.Color = _base.WithAlpha(_base.A * Alpha * (1 - t * t));
    }
}

/// <summary>Splinters of a broken crate flying apart, turning and fading.</summary>
public sealed class Debris : Component
{
    public float Length = 0.6f;
    private readonly List<(Transform Piece, Vector2 Velocity, float Spin, SpriteRenderer Sprite)> _pieces = new();
    private float _age;

    public override void Start()
    {
        var r = Engine.Random;
        foreach (var child in Transform.Children)
        {
            var a = r.Range(0f, MathF.Tau);
            var speed = r.Range(1.2f, 2.6f);
            _pieces.Add((child, new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed, r.Range(-540f, 540f), child.Object.Get<SpriteRenderer>()!));
            child.RotateZ(r.Range(0f, 360f));
        }
    }

    public override void Update()
    {
        var dt = Time.Delta;
        _age += dt;
        var slow = MathF.Exp(-4f * _age);
        var fade = 1 - Math.Clamp(_age / Length, 0, 1);
        foreach (var (piece, v, spin, sprite) in _pieces)
        {
            piece.LocalPosition += new Vector3(v * slow * dt, 0);
            piece.RotateZ(spin * slow * dt);
            sprite.Color = Color.White.WithAlpha(fade);
        }
    }
}

/// <summary>A health pack's bob and glow pulse, and its pop as it appears.</summary>
public sealed class PackBob : Component
{
    public Transform? Body;
    public SpriteRenderer? Glow;
    private float _age;

    public override void Update()
    {
        _age += Time.Delta;
        var appear = Math.Clamp(_age / 0.35f, 0, 1);
        var pop = appear < 1 ? 1 + 0.35f * MathF.Sin(appear * MathF.PI) : 1;
        var s = appear * pop;
        if (Body != null)
        {
            Body.LocalScale = new Vector3(s, s, 1);
            Body.LocalPosition = new Vector3(0, 0.05f * MathF.Sin(_age * 3.4f), 0);
        }
        if (Glow != null) Glow.Color = new Color(1f, 0.55f, 0.55f, appear * (0.45f + 0.2f * MathF.Sin(_age * 5f)));
    }
}

/// <summary>
/// The tank's reactions on its own sprite: the hull blinks red when hit, and hits and the wreck
/// shake the view. Only the tint changes, never the tank's transform, which the physics owns.
/// </summary>
public sealed class TankLook : Component
{
    public SpriteRenderer? Body;
    public CameraKick? Camera;
    private float _hit;

    public void Hit()
    {
        _hit = 1;
        Camera?.Kick(0.12f);
    }

    public void Wrecked()
    {
        _hit = 0;
        Camera?.Kick(0.3f);
        if (Body != null) Body.Color = Color.White;
    }

    public override void LateUpdate()
    {
        var dt = Time.Delta;
        if (Body == null || dt <= 0 || _hit <= 0) return;
        _hit = MathF.Max(0, _hit - dt * 4);
        // Blinks twice while the hit fades.
        Body.Color = _hit > 0 && MathF.Sin(_hit * 20) > 0 ? new Color(1f, 0.55f, 0.55f) : Color.White;
    }
}

/// <summary>Shakes its object (the camera's parent) for a moment; real time, so a wreck shakes behind the results too.</summary>
public sealed class CameraKick : Component
{
    private float _amount;

    public void Kick(float amount) => _amount = MathF.Min(_amount + amount, 0.35f);

    public override void LateUpdate()
    {
        if (_amount <= 0.001f)
        {
            if (_amount != 0) Transform.LocalPosition = Vector3.Zero;
            _amount = 0;
            return;
        }
        var r = Engine.Random;
        Transform.LocalPosition = new Vector3(r.Range(-1f, 1f) * _amount, r.Range(-1f, 1f) * _amount, 0);
        _amount *= MathF.Exp(-14f * Time.UnscaledDelta);
    }
}

/// <summary>
/// One player's health on their side of the screen: a heart per point of health up to the number
/// of pips, and "+n" for any health beyond them. Each lost heart shrinks away; a new one pops in.
/// </summary>
public sealed class HealthPips : Component
{
    public CanSystem Tank = null!;
    public Image[] Pips = [];
    public Sprite? Full;
    public Sprite? Empty;
    public Text? Extra;

    private int _shown = -1;
    private readonly Dictionary<int, string> _extraTexts = new();
    private float[] _pop = [];

    public override void Start() => _pop = new float[Pips.Length];

    public override void LateUpdate()
    {
        var can = Math.Max(Tank.Can, 0);
        if (can != _shown)
        {
            for (var i = 0; i < Pips.Length; i++)
            {
                var full = i < can;
                var was = i < _shown;
                Pips[i].Sprite = full ? Full : Empty;
                if (_shown >= 0 && full != was) _pop[i] = 1;
                // Pips past the start health show only while filled.
                Pips[i].Enabled = i < CanSystem.StartHealth || full;
            }
            if (Extra != null)
            {
                var more = can - Pips.Length;
                Extra.Content = more > 0 ? ExtraText(more) : "";
            }
            _shown = can;
        }
        var dt = Time.UnscaledDelta;
        for (var i = 0; i < Pips.Length; i++)
        {
            if (_pop[i] <= 0) continue;
            _pop[i] = MathF.Max(0, _pop[i] - dt * 3);
            var s = 1 + 0.5f * MathF.Sin(_pop[i] * MathF.PI);
            Pips[i].Transform.LocalScale = new Vector3(s, s, 1);
        }
    }

    private string ExtraText(int more)
    {
        if (!_extraTexts.TryGetValue(more, out var text))
            _extraTexts[more] = text = "+" + more.ToString(CultureInfo.InvariantCulture);
        return text;
    }
}

/// <summary>A floating "+1" over a taken pack.</summary>
public sealed class FloatUp : Component
{
    public float Length = 0.8f;
    private float _age;
    private SpriteRenderer? _sr;

    public override void Start() => _sr = Get<SpriteRenderer>();

    public override void Update()
    {
        _age += Time.Delta;
        Transform.Position += new Vector3(0, 0.9f * Time.Delta, 0);
        if (_sr != null) _sr.Color = Color.White.WithAlpha(1 - Math.Clamp(_age / Length, 0, 1));
    }
}

/// <summary>Little pictures of the effects that have no other home.</summary>
public static class TankFxArt
{
    public static Sprite PlusOne => SpriteBook.Define("Tank.PlusOne", 128, 80, (c, w, h) =>
        Draw.Text(c, "+1", new SkiaSharp.SKPoint(w / 2f, h / 2f), 62, Palette.GreenLight, Palette.GreenDark, Palette.White, 8, 4), 128f / 0.7f);
}
