using System.Numerics;
using DuoParty.Platform;

namespace DuoParty.Game.Match;

/// <summary>Removes its object 0.63 s of game time after it starts (effects).</summary>
public sealed class Destroyers : Component
{
    public override void Start() => Destroy(Object, 0.63f);
}

/// <summary>Removes its object 0.35 s of game time after it starts (hit marks).</summary>
public sealed class DeymeAnim : Component
{
    public override void Start() => Destroy(Object, 0.35f);
}

/// <summary>Removes its object 3 s of game time after it starts.</summary>
public sealed class Silinme : Component
{
    public override void Start() => Destroy(Object, 3f);
}

/// <summary>Turns its object about its own z axis; negative speeds turn clockwise.</summary>
public sealed class RotateSlot : Component
{
    /// <summary>Degrees per second of game time.</summary>
    public float Speed;
    public override void Update() => Transform.RotateZ(Speed * Time.Delta);
}

/// <summary>Circles its object round the world origin about the world z axis.</summary>
public sealed class DonmeSuperGuc : Component
{
    /// <summary>Degrees per second of game time.</summary>
    public float Speed;
    public override void Update() => Transform.RotateAround(Vector3.Zero, Vector3.UnitZ, Speed * Time.Delta);
}

/// <summary>
/// Stretches its sprite to cover the camera view exactly, x and y independently, so a background
/// fills any screen shape.
/// </summary>
public sealed class ArkaplanKaymamasi : Component
{
    public override void Start() => Resize();

    public void Resize()
    {
        var sr = Get<SpriteRenderer>();
        if (sr == null) return;
        Transform.LocalScale = Vector3.One;
        var size = sr.WorldSize;
        var cam = Engine.MainCamera;
        if (size.X <= 0 || size.Y <= 0 || cam == null) return;
        var e = cam.OrthographicSize;
        float w = Engine.ScreenWidth, h = Engine.ScreenHeight;
        var viewHeight = 2f * e;
        Transform.LocalScale = new Vector3(viewHeight / h * w / size.X, viewHeight / size.Y, 1);
    }
}

/// <summary>
/// A touch area that places <see cref="obje"/> under the finger that last pressed on it; drags of
/// any other finger are ignored.
/// </summary>
public sealed class HareketAlgilama : Component, IPointerDownHandler, IDragHandler
{
    public Transform? obje;
    public int takipEdilenPointerId;

    public void OnPointerDown(PointerEvent e)
    {
        takipEdilenPointerId = e.PointerId;
        Move(e.Position);
    }

    public void OnDrag(PointerEvent e)
    {
        if (e.PointerId == takipEdilenPointerId) Move(e.Position);
    }

    private void Move(Vector2 screen)
    {
        var cam = Engine.MainCamera;
        if (obje == null || cam == null) return;
        obje.Position = cam.ScreenToWorld(new Vector3(screen, 10));
    }
}

/// <summary>Hides another object whenever this one is shown (the pause button behind a results panel).</summary>
public sealed class HidesWhileShown : Component
{
    public SceneObject? Target;

    public override void OnEnable() => Target?.SetActive(false);
}

/// <summary>
/// The match's goal note: waits for the how-to-play card to be gone (it stops time), then pops in,
/// holds and fades, all in game time so a pause holds it too; shown once per scene load.
/// </summary>
public sealed class GoalNoteMotion : Component
{
    public const float Hold = 2.2f;

    public override void Start() => StartRoutine(Run());

    private IEnumerator<Wait> Run()
    {
        Transform.LocalScale = new Vector3(0.001f, 0.001f, 1);
        yield return Wait.Seconds(0.15);
        Engine.Tweens.Value(this, 0.6f, 1f, 0.3f, Ease.BackOut, s => Transform.LocalScale = new Vector3(s, s, 1));
        yield return Wait.Seconds(Hold);
        var graphics = Object.GetAllInChildren<Graphic>();
        var start = graphics.Select(g => g.Color).ToArray();
        Engine.Tweens.Value(this, 1f, 0f, 0.4f, Ease.QuadIn, a =>
        {
            for (var i = 0; i < graphics.Count; i++) graphics[i].Color = start[i] with { A = start[i].A * a };
        });
        yield return Wait.Seconds(0.42);
        Destroy(Object);
    }
}
