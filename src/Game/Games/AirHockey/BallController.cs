using System.Numerics;
using DuoParty.Game.Match;
using DuoParty.Platform;

namespace DuoParty.Game.Games.AirHockey;

/// <summary>
/// The puck: keeps it under <see cref="MaxHiz"/>, turns goal contacts into points and a goal
/// pause, and puts it back in play at <see cref="GidilecekPos"/> when <see cref="GoalSystem"/>
/// ends the pause. Every trigger contact (walls, strikers, goals) leaves a hit effect and a hit sound.
/// </summary>
public sealed class BallController : Component, IGameState
{
    public const string GoalBlueTag = "GoalBlue";
    public const string GoalRedTag = "GoalRed";
    public const float GoalPause = 1.15f;
    public const int VibrationMs = 90;
    public static readonly Vector3 RedHome = new(-6, 0, 0);
    public static readonly Vector3 BlueHome = new(6, 0, 0);
    /// <summary>The restart point 2.47 units inside the half of the side that conceded.</summary>
    public static readonly Vector3 BlueRestart = new(2.47f, 0, 0);
    public static readonly Vector3 RedRestart = new(-2.47f, 0, 0);

    public RigidBody rb = null!;
    public float MaxHiz = 20f;
    public SceneObject PuanSayiciObject = null!;
    public SceneObject Character1 = null!;
    public SceneObject Character2 = null!;
    public Template DeymeEffects = null!;
    public bool GolOldu;
    public AudioSource sound = null!;
    public AudioClip soundClip = null!;
    public AudioClip soundClipGol = null!;
    public SceneObject GoalManagers = null!;
    public CircleCollider Circle = null!;
    public SceneObject BotControler = null!;
    public Vector3 GidilecekPos;

    public override void FixedUpdate() => rb.ClampSpeed(MaxHiz);

    /// <summary>The score, the puck's place and speed, and both strikers' places.</summary>
    public long StateFingerprint
    {
        get
        {
            var score = _score ??= PuanSayiciObject.Get<PuanSayici>();
            return new StateHash()
                .Add(score?.RedPoint ?? -1).Add(score?.BluePoint ?? -1).Add(GolOldu)
                .Add(Transform.Position).Add(rb.Velocity)
                .Add(Character1.Transform.Position).Add(Character2.Transform.Position)
                .Value;
        }
    }

    private PuanSayici? _score;

    public override void OnTriggerEnter(Collider other)
    {
        var tag = other.Object.Tag;
        if (tag == GoalBlueTag && !GolOldu) Goal(redScores: true);
        else if (tag == GoalRedTag && !GolOldu) Goal(redScores: false);
        Instantiate(DeymeEffects, Transform.Position, Quaternion.Identity);
        sound.PlayOneShot(soundClip);
    }

    private void Goal(bool redScores)
    {
        var score = PuanSayiciObject.Get<PuanSayici>()!;
        if (redScores) score.RedPointAdd();
        else score.BluePointAdd();
        SetShown(false);
        Circle.Enabled = false;
        Engine.Services.Vibration.Vibrate(VibrationMs);
        BotControler.SetActive(false);
        GoalManagers.Get<GoalSystem>()!.GolOldu(redScores);
        Engine.MainCamera?.Get<Animator>()?.SetTrigger("AnimGol");
        StartRoutine(BeklemeGol());
        sound.PlayOneShot(soundClipGol);
        GidilecekPos = redScores ? BlueRestart : RedRestart;
        GolOldu = true;
    }

    public IEnumerator<Wait> BeklemeGol()
    {
        yield return Wait.Seconds(GoalPause);
        GolOldu = false;
    }

    /// <summary>Back in play after the goal pause; called by <see cref="GoalSystem"/>.</summary>
    public void IstenilenleriYap()
    {
        SetShown(true);
        BotControler.SetActive(true);
        Circle.Enabled = true;
        Transform.Position = GidilecekPos;
        StartPos();
    }

    /// <summary>Stops the puck and stands the strikers on their home points (their velocities are left alone).</summary>
    public void StartPos()
    {
        rb.Velocity = Vector2.Zero;
        Character1.Transform.Position = RedHome;
        Character2.Transform.Position = BlueHome;
    }

    private void SetShown(bool on)
    {
        if (Get<SpriteRenderer>() is { } sr) sr.Enabled = on;
        if (Get<TrailRenderer>() is { } trail) trail.Enabled = on;
    }
}
