using System.Numerics;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Race;

/// <summary>Bumps a label when its text changes (a lap counted, the last seconds of the clock).</summary>
public sealed class LabelPop : Component
{
    /// <summary>Pops only while the label reads a number below this (the clock's last seconds); 0 pops on every change.</summary>
    public int OnlyBelow;
    private Text? _text;
    private string? _last;
    private Action<float>? _scale;

    public override void Start()
    {
        _text = Get<Text>();
        _last = _text?.Content;
        _scale = s => Transform.LocalScale = new Vector3(s, s, 1);
    }

    public override void LateUpdate()
    {
        if (_text == null || ReferenceEquals(_text.Content, _last)) return;
        _last = _text.Content;
        if (OnlyBelow > 0 && !(int.TryParse(_last, out var n) && n < OnlyBelow)) return;
        // Real time: the winning lap stops the game, and its pop should still settle behind the results.
        Engine.Tweens.Value(this, 1.5f, 1f, 0.35f, Ease.BackOut, _scale!, unscaled: true);
    }
}

/// <summary>Three lights under a lap chip: which checkpoints the car has passed on this lap.</summary>
public sealed class CheckpointDots : Component
{
    public CarHareket? Car;
    public Image[] Dots = [];
    public Color On = Color.White;
    public Color Off = Color.White;

    public override void LateUpdate()
    {
        if (Car == null || Dots.Length < 3) return;
        Dots[0].Color = Car.Sensor2 ? On : Off;
        Dots[1].Color = Car.Sensor3 ? On : Off;
        Dots[2].Color = Car.Sensor4 ? On : Off;
    }
}

/// <summary>The car's dressing: a thud on the tyre wall and a puff of dust on rough ground.</summary>
public sealed class CarFx : Component
{
    public CarHareket? Car;
    public SpriteRenderer? Dust;
    /// <summary>A change of velocity in one step bigger than this (units per second) is a hit, not steering.</summary>
    public float BumpDelta = 7f;
    private Vector2 _lastVelocity;
    private float _lastMax;
    private float _quiet;
    private float _puff;

    public override void FixedUpdate()
    {
        if (Car is not { Enabled: true, rb: { } body }) return;
        var v = body.Velocity;
        _quiet -= Time.FixedDelta;
        // Entering rough ground clamps the speed at once; that is not a knock.
        if (Car.MaxSpeed == _lastMax && Vector2.Distance(v, _lastVelocity) > BumpDelta && _quiet <= 0)
        {
            Car.SoundManagers?.PlayOneShot(RaceSounds.Bump);
            _quiet = 0.3f;
        }
        _lastVelocity = v;
        _lastMax = Car.MaxSpeed;
    }

    public override void Update()
    {
        if (Dust == null || Car == null) return;
        var rough = Car.Enabled && Car.MaxSpeed < 30 && Car.rb != null && Car.rb.Velocity.LengthSquared() > 9;
        Dust.Enabled = rough;
        if (!rough) return;
        _puff += Time.Delta * 9;
        var k = 0.8f + 0.25f * MathF.Sin(_puff);
        Dust.Transform.LocalScale = new Vector3(k, k, 1);
    }
}

/// <summary>Two-player races: the lap chip's caption turns to "FINAL LAP" in the car's colour once its first lap is in.</summary>
public sealed class FinalLapCaption : Component
{
    public CarHareket? Car;
    public Text? Caption;
    public Color Colour = Color.White;
    private bool _done;

    public override void LateUpdate()
    {
        if (_done || Car == null || Caption == null || Car.GecilenRount != 1 || Engine.Settings.GetString(Keys.TekKisilik) == Keys.Solo) return;
        _done = true;
        Caption.Content = "FINAL LAP";
        Caption.Color = Colour;
    }
}
