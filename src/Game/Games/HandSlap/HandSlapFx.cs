using System.Numerics;
using DuoParty.Game.Match;
using DuoParty.Platform;

namespace DuoParty.Game.Games.HandSlap;

/// <summary>The hand-slap start countdown: the buttons take presses once it has run out.</summary>
public sealed class HandSlapGeriSayim : AutoCountdown<EventTrigger>
{
    protected override void Release()
    {
        foreach (var trigger in Karakterler) trigger.Enabled = true;
    }
}

/// <summary>Pops its object in from small each time it is shown or made (the hit burst, a fresh red mark).</summary>
public sealed class PopScale : Component
{
    public float From = 0.45f;
    public float Overshoot = 1.12f;
    public float Duration = 0.16f;
    public Vector3 Rest = Vector3.One;
    private float _age;

    public override void OnEnable()
    {
        _age = 0;
        Apply();
    }

    public override void Update()
    {
        if (_age >= Duration) return;
        _age += Time.Delta;
        Apply();
    }

    private void Apply()
    {
        var t = Math.Clamp(_age / Duration, 0, 1);
        // Up past full size in the first two thirds, then settle.
        var s = t < 0.66f ? From + (Overshoot - From) * (t / 0.66f) : Overshoot + (1 - Overshoot) * ((t - 0.66f) / 0.34f);
        Transform.LocalScale = Rest * s;
    }
}

/// <summary>Slides the slider's pointer along its bar to the slider's value.</summary>
public sealed class SliderKnob : Component
{
    public Slider Slider = null!;
    public float Width;

    public override void LateUpdate()
    {
        if (Object.Rect is { } rect) rect.AnchoredPosition = new Vector2((Slider.Normalized - 0.5f) * Width, rect.AnchoredPosition.Y);
    }
}

/// <summary>The solo stop button: pressable only while the sweep runs, and dimmed otherwise.</summary>
public sealed class StopButtonLook : Component
{
    public ElVurmaSistemi Sistem = null!;
    public EventTrigger Trigger = null!;
    public Image Face = null!;
    private static readonly Color Dim = new(1, 1, 1, Elhareket.LockedAlpha / 255f);

    /// <summary>The press: ignored while the sweep stands still, so each stop matches one swap of the hands' roles.</summary>
    public void Press()
    {
        if (!Sistem.Durdur) Sistem.DurdurButton();
    }

    public override void LateUpdate()
    {
        Face.Color = Trigger.Enabled && !Sistem.Durdur ? Color.White : Dim;
        var s = Sistem.Durdur ? 0.96f : 1f;
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}
