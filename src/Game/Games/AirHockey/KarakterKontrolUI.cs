using System.Numerics;
using DuoParty.Platform;

namespace DuoParty.Game.Games.AirHockey;

/// <summary>
/// The touch area of one human striker, over that player's half of the screen. A press within
/// 1.0 world units grabs the striker and drags it under the finger; past the middle of the screen
/// only its y follows. The striker can also be driven by held keys, by the same kind of move.
/// Disabled until the start countdown releases it.
/// </summary>
public sealed class KarakterKontrolUI : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const float GrabDistance = 1.0f;
    /// <summary>Pointer points are taken this far in front of the camera, on the rink's plane.</summary>
    public const float PointerDepth = 10f;

    public SceneObject obje = null!;
    public int takipEdilenPointerId;
    /// <summary>True: this control's own half is the left one (pointer x &lt; W/2).</summary>
    public bool Sag;
    public bool Onay;

    /// <summary>Keys that drive the striker; any of a list counts.</summary>
    public Key[] UpKeys = [];
    public Key[] DownKeys = [];
    public Key[] LeftKeys = [];
    public Key[] RightKeys = [];
    /// <summary>Top speed under the keys, world units per second, and how quickly it is reached.</summary>
    public float KeySpeed = 11f;
    public float KeyResponse = 18f;

    private Vector2 _keyVelocity;
    // A move longer than the physics allows in one step falls short; keep chasing the finger's
    // last point while it is down, so a fast flick still ends under the finger.
    private Vector2? _chase;

    private RigidBody Body => obje.Get<RigidBody>()!;

    public void OnPointerDown(PointerEvent e)
    {
        if (!IsActiveAndEnabled) return;
        var body = Body;
        body.Velocity = Vector2.Zero;
        takipEdilenPointerId = e.PointerId;
        _chase = null;
        var p = ToWorld(e.Position);
        if (Vector3.Distance(p, obje.Transform.Position) < GrabDistance)
        {
            ObjeyiPointeraIsinla(e);
            Onay = true;
        }
        else Onay = false;
    }

    public void OnPointerUp(PointerEvent e) => _chase = null;

    public void OnDrag(PointerEvent e)
    {
        if (!IsActiveAndEnabled || !Onay) return;
        float half = Engine.ScreenWidth / 2;
        var own = Sag ? e.Position.X < half : e.Position.X > half;
        if (own)
        {
            if (e.PointerId == takipEdilenPointerId) ObjeyiPointeraIsinla(e);
            return;
        }
        // Past the middle the striker keeps its x; its y still follows whichever finger drags.
        var p = ToWorld(e.Position);
        MoveTo(new Vector2(obje.Transform.Position.X, p.Y));
    }

    /// <summary>Moves the striker to the pointer's point on the rink.</summary>
    public void ObjeyiPointeraIsinla(PointerEvent e)
    {
        var p = ToWorld(e.Position);
        MoveTo(new Vector2(p.X, p.Y));
    }

    private void MoveTo(Vector2 target)
    {
        StrikerZone.Move(Body, target);
        _chase = obje.Get<StrikerZone>()?.Clamp(target) ?? target;
    }

    public override void FixedUpdate()
    {
        var input = Engine.Input;
        var dir = new Vector2(AnyHeld(input, RightKeys) - AnyHeld(input, LeftKeys), AnyHeld(input, UpKeys) - AnyHeld(input, DownKeys));
        if (dir != Vector2.Zero) dir = Vector2.Normalize(dir);
        var dt = Time.FixedDelta;
        // A hand speeds up and slows down quickly, but not in no time at all.
        _keyVelocity = Vector2.Lerp(_keyVelocity, dir * KeySpeed, 1 - MathF.Exp(-KeyResponse * dt));
        var body = Body;
        if (dir == Vector2.Zero && _keyVelocity.LengthSquared() < 0.01f)
        {
            _keyVelocity = Vector2.Zero;
            if (_chase is { } c)
            {
                if (Vector2.DistanceSquared(body.Position, c) > 1e-6f) StrikerZone.Move(body, c);
                else _chase = null;
            }
            return;
        }
        _chase = null;
        StrikerZone.Move(body, body.Position + _keyVelocity * dt);
    }

    public override void OnDisable()
    {
        _keyVelocity = Vector2.Zero;
        _chase = null;
    }

    private static int AnyHeld(InputState input, Key[] keys)
    {
        foreach (var k in keys) if (input.GetKey(k)) return 1;
        return 0;
    }

    private Vector3 ToWorld(Vector2 screen)
    {
        var cam = Engine.MainCamera;
        return cam == null ? new Vector3(screen, 0) : cam.ScreenToWorld(new Vector3(screen, PointerDepth));
    }
}
