using System.Numerics;
using DuoParty.Game.Match;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Tank;

/// <summary>The tank battle's start countdown: releases both tanks.</summary>
public sealed class BaslangicGeriSayim : AutoCountdown<TankHareket>
{
    protected override void Release()
    {
        foreach (var t in Karakterler) t.Enabled = true;
    }
}

/// <summary>
/// A hold button of a tank: pressed while any finger, mouse button or bound key holds it, released
/// when the last one lets go (a press that a panel cancelled lets go too, so nothing stays held
/// behind the pause panel). It sinks a little while held.
/// </summary>
public sealed class TankButon : Component, IPointerDownHandler, IPointerUpHandler
{
    public UIEvent Basildi { get; } = new();
    public UIEvent Birakildi { get; } = new();
    public int Holds { get; private set; }
    public bool IsHeld => Holds > 0;

    private Image? _image;

    public override void Awake() => _image = Get<Image>();

    public void OnPointerDown(PointerEvent e)
    {
        if (!IsActiveAndEnabled) return;
        Holds++;
        if (Holds == 1)
        {
            Look(true);
            Basildi.Invoke();
        }
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (Holds == 0) return;
        Holds--;
        if (Holds > 0) return;
        Look(false);
        Birakildi.Invoke();
    }

    public override void OnDisable()
    {
        if (Holds == 0) return;
        Holds = 0;
        Look(false);
        Birakildi.Invoke();
    }

    private void Look(bool held)
    {
        Transform.LocalScale = held ? new Vector3(0.9f, 0.9f, 1) : Vector3.One;
        if (_image != null) _image.Color = held ? new Color(0.82f, 0.82f, 0.86f) : Color.White;
    }
}

/// <summary>
/// The computer tank's sensing area: a trigger strip ahead of the tank, tagged "Tank", on a body of
/// its own that follows the tank every physics step. Its tank hears only its tank-tagged contacts,
/// so the strip never picks up a health pack from afar.
/// </summary>
public sealed class TankSensor : Component
{
    public TankHareket Tank = null!;

    public override void FixedUpdate()
    {
        var t = Tank.Transform;
        Transform.Position = t.Position;
        Transform.Rotation = t.Rotation;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.Object != Tank.Object) Tank.OnTriggerEnter(other);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.Object != Tank.Object) Tank.OnTriggerExit(other);
    }
}
