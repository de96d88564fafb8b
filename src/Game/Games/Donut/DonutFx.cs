using System.Numerics;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Donut;

/// <summary>
/// A side's plate: each donut put down on the receiver hops from where the hand let go onto the
/// next free place of the pile. The donuts stay children of the receiver, which the score board
/// empties at every reset.
/// </summary>
public sealed class DonutTray : Component
{
    // A pile of up to eight: four at the back, three, then one on top; more share the top.
    private static readonly Vector2[] Places =
    [
        new(-0.78f, -0.05f), new(-0.26f, -0.12f), new(0.26f, -0.12f), new(0.78f, -0.05f),
        new(-0.52f, 0.22f), new(0f, 0.18f), new(0.52f, 0.22f), new(0f, 0.5f),
    ];

    public AudioSource? Sounds;
    public AudioClip? PlopClip;
    private readonly List<SceneObject> _held = new(8);

    public int Held
    {
        get
        {
            for (var i = _held.Count - 1; i >= 0; i--)
                if (_held[i].IsDestroyed) _held.RemoveAt(i);
            return _held.Count;
        }
    }

    public void Receive(SceneObject donut)
    {
        var slot = Held;
        _held.Add(donut);
        var at = Places[Math.Min(slot, Places.Length - 1)];
        var target = Transform.Position + new Vector3(at, 0);
        if (donut.GetInChildren<SpriteRenderer>() is { } sr) sr.SortingOrder = DonutScene.TrayOrder + slot;
        if (donut.Get<DonutHop>() is { } hop) hop.Begin(target, Sounds, PlopClip);
    }
}

/// <summary>A short arcing hop to a point, shrinking a little, with a plop on landing.</summary>
public sealed class DonutHop : Component
{
    public const float Duration = 0.3f;
    public const float LandScale = 0.82f;

    private Vector3 _from, _to;
    private float _scaleFrom, _t;
    private AudioSource? _sounds;
    private AudioClip? _plop;

    public void Begin(Vector3 to, AudioSource? sounds, AudioClip? plop)
    {
        _from = Transform.Position;
        _to = to;
        _scaleFrom = Transform.LocalScale.X;
        _t = 0;
        _sounds = sounds;
        _plop = plop;
        Enabled = true;
    }

    public override void Update()
    {
        _t = MathF.Min(_t + Time.Delta / Duration, 1);
        var e = 1 - (1 - _t) * (1 - _t);
        var p = Vector3.Lerp(_from, _to, e);
        p.Y += MathF.Sin(_t * MathF.PI) * 0.9f;
        Transform.Position = p;
        var s = _scaleFrom + (LandScale - _scaleFrom) * e;
        Transform.LocalScale = new Vector3(s, s, 1);
        if (_t < 1) return;
        Transform.Rotation = Quaternion.Identity;
        if (_plop != null) _sounds?.PlayOneShot(_plop);
        Enabled = false;
    }
}

/// <summary>
/// Keeps its object upright while its parent turns (the power-up's sign stays readable), and with
/// <see cref="Drop"/> set, that far below its parent (the turning wheel's shadow falls one way).
/// </summary>
public sealed class KeepUpright : Component
{
    public Vector3? Drop;

    public override void LateUpdate()
    {
        Transform.Rotation = Quaternion.Identity;
        // A parent shrunk to nothing (the finished wheel's last frame) has no local place for it.
        if (Drop is { } d && Transform.Parent is { } p && p.LocalToWorld.GetDeterminant() != 0) Transform.Position = p.Position + d;
    }
}

/// <summary>Grows its object from nothing with a little overshoot, after a delay (a fresh wheel's donuts pop in one by one).</summary>
public sealed class GrowIn : Component
{
    public float Delay;
    public float Duration = 0.3f;
    private float _t;

    public override void Start()
    {
        _t = 0;
        Transform.LocalScale = new Vector3(0, 0, 1);
    }

    public override void Update()
    {
        _t += Time.Delta;
        var u = Math.Clamp((_t - Delay) / Duration, 0, 1);
        var s = Easing.Apply(Ease.BackOut, u);
        Transform.LocalScale = new Vector3(s, s, 1);
        if (u >= 1) Enabled = false;
    }
}

/// <summary>A quick squash of a pressed button that springs back.</summary>
public sealed class Punch : Component
{
    public const float Duration = 0.18f;
    private float _t = 1;

    public void Kick() => _t = 0;

    public override void Update()
    {
        if (_t >= 1) return;
        _t = MathF.Min(_t + Time.UnscaledDelta / Duration, 1);
        var s = 1 - 0.12f * MathF.Sin(_t * MathF.PI);
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}

/// <summary>Removes its object after a while (the new-round banner).</summary>
public sealed class RemoveAfter : Component
{
    public float Seconds = 1.6f;
    public override void Start() => Destroy(Object, Seconds);
}

/// <summary>Bumps a label when its text changes (a match point won or lost).</summary>
public sealed class BumpOnChange : Component
{
    private string? _last;
    private float _t = 1;

    public override void LateUpdate()
    {
        var text = Get<Text>()?.Content;
        if (_last != null && !ReferenceEquals(text, _last) && text != _last) _t = 0;
        _last = text;
        if (_t >= 1) return;
        _t = MathF.Min(_t + Time.UnscaledDelta / 0.45f, 1);
        // Up to 1.7 and back with a little overshoot.
        var s = 1 + 0.7f * MathF.Sin(_t * MathF.PI) * (1 - _t * 0.4f);
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}
