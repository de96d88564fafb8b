using System.Numerics;
using DuoParty.Platform;

namespace DuoParty.Game.Games.AirHockey;

/// <summary>The hit burst: a quick flash that grows and fades, and a kick of the view as strong as the hit.</summary>
public sealed class HitFlash : Component
{
    public const float Length = 0.28f;
    public float Strength = 1f;
    private float _age;
    private SpriteRenderer? _sr;

    public override void Start()
    {
        _sr = Get<SpriteRenderer>();
        if (Find("Puck")?.Get<RigidBody>() is { } puck && Find("Puck")?.Get<BallController>() is { } ball)
            Strength = Math.Clamp(puck.Velocity.Length() / MathF.Max(ball.MaxHiz, 1), 0.15f, 1f);
        // Only a real hit shakes the view; a puck rattling gently between two strikers does not.
        if (Strength > 0.3f) Find("CameraRig")?.Get<CameraShake>()?.Kick(0.1f * Strength);
        Apply();
    }

    public override void Update()
    {
        _age += Time.Delta;
        Apply();
    }

    private void Apply()
    {
        var t = Math.Clamp(_age / Length, 0, 1);
        var ease = 1 - (1 - t) * (1 - t);
        var s = (0.35f + 0.75f * ease) * (0.5f + 0.6f * Strength);
        Transform.LocalScale = new Vector3(s, s, 1);
        if (_sr != null) _sr.Color = Color.White.WithAlpha((1 - t) * (0.25f + 0.75f * Strength));
    }
}

/// <summary>Shakes its object (the camera's parent) for a moment; kicks add up and die away fast.</summary>
public sealed class CameraShake : Component
{
    private float _amount;

    public void Kick(float amount) => _amount = MathF.Min(_amount + amount, 0.3f);

    public override void LateUpdate()
    {
        if (_amount <= 0.0005f)
        {
            _amount = 0;
            Transform.LocalPosition = Vector3.Zero;
            return;
        }
        var r = Engine.Random;
        Transform.LocalPosition = new Vector3(r.Range(-1f, 1f) * _amount, r.Range(-1f, 1f) * _amount, 0);
        _amount *= MathF.Exp(-18f * Time.Delta);
        if (Time.Delta <= 0) _amount = 0;
    }
}

/// <summary>Pops its object in whenever it is shown (the goal banner).</summary>
public sealed class PopIn : Component
{
    public float Duration = 0.35f;

    public override void OnEnable()
    {
        Transform.LocalScale = new Vector3(0.4f, 0.4f, 1);
        Engine.Tweens.Value(this, 0.4f, 1f, Duration, Ease.BackOut, s => Transform.LocalScale = new Vector3(s, s, 1));
    }
}

/// <summary>Bumps a label when its text changes (a score going up).</summary>
public sealed class PopOnChange : Component
{
    private string? _last;

    public override void LateUpdate()
    {
        var text = Get<Text>()?.Content;
        if (_last != null && text != _last)
            Engine.Tweens.Value(this, 1.6f, 1f, 0.4f, Ease.BackOut, s => Transform.LocalScale = new Vector3(s, s, 1));
        _last = text;
    }
}

/// <summary>
/// The table's air: a puck that has stayed almost at rest for a moment outside the area strikers
/// can stand in (they keep a puck's width off the walls) drifts slowly back into play.
/// </summary>
public sealed class AirCushion : Component
{
    public float SlowSpeed = 0.8f;
    public float Drift = 1.2f;
    public float After = 0.6f;
    public float CentreLean = 0.8f;
    private float _stuck;

    public override void FixedUpdate()
    {
        var body = Get<RigidBody>();
        if (body == null || Get<CircleCollider>() is not { Enabled: true } || body.Velocity.Length() > SlowSpeed) { _stuck = 0; return; }
        var p = body.Position;
        var side = p.X < 0 ? -1 : 1;
        var nearest = new Vector2(
            side * Math.Clamp(MathF.Abs(p.X), Rink.StrikerMinAbsX, Rink.StrikerMaxAbsX),
            Math.Clamp(p.Y, -Rink.StrikerMaxY, Rink.StrikerMaxY));
        var away = nearest - p;
        // Beside the centre line a striker at its zone's edge still reaches the puck; against a wall
        // or in a corner it can at most touch it, which does not move it.
        var byWall = MathF.Abs(p.X) > Rink.StrikerMaxAbsX || MathF.Abs(p.Y) > Rink.StrikerMaxY;
        var reach = Rink.StrikerRadius + Rink.PuckRadius + 0.02f;
        if (byWall ? away.Length() < 0.01f : away.Length() < reach) { _stuck = 0; return; }
        _stuck += Time.FixedDelta;
        if (_stuck < After) return;
        var dir = Vector2.Normalize(away);
        // Out of an end corner, lean towards the centre line: drifting straight at the nearest spot
        // a parked striker there knocks it back into the corner for ever.
        if (MathF.Abs(p.X) > Rink.StrikerMinAbsX) dir = Vector2.Normalize(dir + new Vector2(-side * CentreLean, 0));
        body.Velocity = dir * Drift;
    }
}

/// <summary>Keeps the whole rink in view on screens narrower than 16:9.</summary>
public sealed class FitRink : Component
{
    public float HalfWidthNeeded = Rink.HalfLength + Rink.GoalDepth + 0.45f;

    public override void LateUpdate()
    {
        if (Get<Camera>() is not { } cam || Engine.ScreenWidth <= 0) return;
        cam.OrthographicSize = MathF.Max(5f, HalfWidthNeeded * Engine.ScreenHeight / Engine.ScreenWidth);
    }
}
