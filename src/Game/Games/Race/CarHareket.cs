using System.Globalization;
using System.Numerics;
using DuoParty.Game.Match;
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Race;

/// <summary>
/// Drives one car and counts its laps. The car always pushes forward (its own −x); the angle of
/// its on-screen wheel is an absolute heading the car turns towards a tenth of the way each
/// physics step. A lap counts when the start line is crossed with all three checkpoints passed;
/// rough ground lowers push and top speed while the car is on it. Two players race to two laps.
/// </summary>
public sealed class CarHareket : Component, IGameState
{
    public const string StartTag = "1Sensor";
    public const string Check2Tag = "2Sensor";
    public const string Check3Tag = "3Sensor";
    public const string Check4Tag = "4Sensor";
    public const string SlowTag = "Yavaslat";

    /// <summary>The wheel's graphic; its angle about the screen axis is the car's target heading.</summary>
    public RectTransform? WheelCar;
    public RigidBody? rb;
    public float CharacterSpeed = 15;
    public float MaxSpeed = 35;
    public int GecilenRount;
    public Text? TextGecenRount;
    public bool Sensor2, Sensor3, Sensor4;
    public bool Playerone;
    public float LastPos;
    public AudioSource? SoundManagers;
    public AudioClip? DonmeSound;
    public bool IzinVerDonmeMusic;
    public SceneObject? BotManagers;

    /// <summary>Played when a lap counts and when a checkpoint is first passed (scene dressing, not read by the rules).</summary>
    public AudioClip? LapSound;
    public AudioClip? CheckSound;

    /// <summary>The solo run's clock, folded into the red car's fingerprint; the two-player race has none.</summary>
    public TimerScript? Clock;

    private static readonly string[] DuoLabels = ["2/0", "2/1", "2/2"];

    /// <summary>Laps, checkpoints, the ground's grip, the car's place, heading and speed, its wheel, and the solo clock.</summary>
    public long StateFingerprint
    {
        get
        {
            var h = new StateHash().Add(GecilenRount).Add(Sensor2).Add(Sensor3).Add(Sensor4)
                .Add(CharacterSpeed).Add(Transform.Position).Add(Transform.AngleZ).Add(WheelAngle());
            if (rb != null) h = h.Add(rb.Velocity);
            // Read only alone: a two-player race's clock removes itself when it starts, which may be under the pause panel.
            if (Clock != null && Solo) h = h.Add(Clock.Timer).Add(Clock.Ended);
            return h.Value;
        }
    }

    /// <summary>
    /// Alone, a 60-second run. Two random drivers do finish two laps, but one in a few thousand
    /// races takes over ten minutes (wrong way round, nosed into a wall); none was seen past twenty.
    /// </summary>
    public float LongestMatch => Solo ? 600 : 1800;

    private bool Solo => Engine.Settings.GetString(Keys.TekKisilik) == Keys.Solo;

    public override void Start()
    {
        if (TextGecenRount != null) TextGecenRount.Content = Solo ? Number(GecilenRount) : "2/0";
        rb = Get<RigidBody>();
    }

    public override void FixedUpdate()
    {
        var a = WheelAngle();
        if (!IzinVerDonmeMusic && a - LastPos > 25)
        {
            if (DonmeSound != null) SoundManagers?.PlayOneShot(DonmeSound);
            IzinVerDonmeMusic = true;
        }
        if (a == LastPos) IzinVerDonmeMusic = false;
        LastPos = a;

        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * MathF.PI / 180f);
        Transform.Rotation = Quaternion.Normalize(Quaternion.Slerp(Transform.Rotation, target, 0.1f));

        if (rb == null) return;
        var right = Transform.Right;
        rb.AddForce(new Vector2(-right.X, -right.Y) * CharacterSpeed);
        rb.ClampSpeed(MaxSpeed);
    }

    /// <summary>The wheel graphic's angle about the screen axis, degrees in [0, 360).</summary>
    public float WheelAngle()
    {
        if (WheelCar == null) return 0;
        var a = WheelCar.Object.Transform.AngleZ % 360f;
        if (a < 0) a += 360f;
        return a >= 360f ? 0 : a;
    }

    public override void OnTriggerEnter(Collider other)
    {
        var tag = other.Object.Tag;
        if (tag == SlowTag)
        {
            CharacterSpeed = 10;
            MaxSpeed = 25;
        }
        switch (tag)
        {
            case StartTag: RountGecti(); break;
            case Check2Tag: Check(ref Sensor2); break;
            case Check3Tag: Check(ref Sensor3); break;
            case Check4Tag: Check(ref Sensor4); break;
        }
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.Object.Tag != SlowTag) return;
        CharacterSpeed = 15;
        MaxSpeed = 35;
    }

    private void Check(ref bool sensor)
    {
        if (!sensor && CheckSound != null) SoundManagers?.PlayOneShot(CheckSound);
        sensor = true;
    }

    /// <summary>Crossing the start line: a lap only with all three checkpoints behind the car, in any order.</summary>
    public void RountGecti()
    {
        if (!Sensor2 || !Sensor3 || !Sensor4) return;
        GecilenRount += 1;
        if (LapSound != null) SoundManagers?.PlayOneShot(LapSound);
        if (!Solo)
        {
            if (TextGecenRount != null) TextGecenRount.Content = GecilenRount < DuoLabels.Length ? DuoLabels[GecilenRount] : "2/" + Number(GecilenRount);
            if (GecilenRount >= 2 && BotManagers?.Get<BotManager>() is { } bot)
            {
                // The card shows both cars' laps, red's first.
                var other = Find(Playerone ? "BlueCar" : "RedCar")?.Get<CarHareket>()?.GecilenRount ?? 0;
                bot.ShowFinalScore(Playerone ? GecilenRount : other, Playerone ? other : GecilenRount);
                bot.AktifEtPanel(Playerone ? "1" : "2", false);
            }
        }
        else if (TextGecenRount != null) TextGecenRount.Content = Number(GecilenRount);
        Sensor2 = false;
        Sensor3 = false;
        Sensor4 = false;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
