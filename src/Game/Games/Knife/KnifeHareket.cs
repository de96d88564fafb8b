using System.Numerics;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Knife;

/// <summary>
/// A thrown knife: flies level at the log, sticks in it and turns with it, or glances off a
/// knife already there, tumbles away and costs its thrower a point.
/// </summary>
public sealed class KnifeHareket : Component
{
    public const string Tag = "Knife";
    public const string LogTag = "Odun";

    public RigidBody rb = null!;
    /// <summary>Flight speed in world units per second.</summary>
    public float AtisHizi = 28f;
    public bool Sag;
    public bool HareketEngeli;
    public SceneObject? EkranBolmeObjeler;
    public bool Carptiysa;
    public SceneObject? LevelManagers;
    public AudioSource? Sounds;
    public AudioClip? ClipWood;
    public AudioClip? ClipKnife;

    /// <summary>Degrees a bounced knife turns each frame as it tumbles away.</summary>
    public const float TumblePerFrame = 30f;
    public const float BounceForce = 300f;

    private bool _doomed;
    private LevelManagers? _levels;

    private EkraniBolme? Thrower => EkranBolmeObjeler?.Get<EkraniBolme>();

    public override void Start()
    {
        LevelManagers = Find(KnifeScene.LevelManagerName);
        EkranBolmeObjeler = Find(Sag ? KnifeScene.RightHalf : KnifeScene.LeftHalf);
        Sounds = Find(KnifeScene.SoundsName)?.Get<AudioSource>();
        _levels = LevelManagers?.Get<LevelManagers>();
        _levels?.Knives.Add(this);
    }

    public override void OnDestroy() => _levels?.Knives.Remove(this);

    // The flight moves the body once per physics step: a move asked for every drawn frame would
    // be overwritten by the next frame before the step, and the knife would fly slower the
    // faster the screen draws.
    public override void FixedUpdate()
    {
        if (HareketEngeli) return;
        var dir = Sag ? -1f : 1f;
        rb.MovePosition(rb.Position + new Vector2(dir * AtisHizi * Time.FixedDelta, 0));
    }

    public override void Update()
    {
        if (!Carptiysa) return;
        // The tumble is a step per frame at 60 frames a second: scaled by time, so it spins alike
        // on any screen and holds still under the pause panel.
        if (Time.Delta > 0) Transform.RotateZ(TumblePerFrame * Time.Delta * 60f);
        if (Transform.Parent != null) Transform.SetParent(null);
        if (!_doomed)
        {
            _doomed = true;
            Destroy(Object, 10f);
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        var tag = other.Object.Tag;
        // A knife that is done flying takes no more hits: a tumbling one that brushes the log
        // must not stick or count again.
        if (tag == LogTag && !HareketEngeli) Stick(other.Object);
        if (tag == Tag && !HareketEngeli) Bounce();
    }

    private void Stick(SceneObject log)
    {
        log.Get<Animator>()?.SetTrigger("OdunAnim");
        HareketEngeli = true;
        Thrower?.YenidenGetir();
        Sounds?.PlayOneShot(ClipWood);
        // Seat the blade at its depth on the face it reached, then ride with the log.
        var dir = Sag ? -1f : 1f;
        var centre = log.Transform.Position;
        var depth = KnifeArt.LogRadius - KnifeArt.Embed + KnifeArt.KnifeLength / 2f;
        var at = Transform.Position;
        Transform.Position = new Vector3(centre.X - dir * depth, at.Y, at.Z);
        rb.Velocity = Vector2.Zero;
        Transform.SetParent(log.Transform);
        LevelManagers?.Get<LevelManagers>()?.LevelController();
    }

    private void Bounce()
    {
        Transform.SetParent(null);
        var r = Engine.Random.Range(0, 2);
        var x = Sag ? BounceForce : -BounceForce;
        var y = r == 0 ? -BounceForce : BounceForce;
        // The flight's speed goes: the push alone sends it back towards its thrower.
        rb.BodyType = BodyType.Dynamic;
        rb.Velocity = Vector2.Zero;
        rb.GravityScale = 1f;
        rb.AddForce(new Vector2(x, y));
        Sounds?.PlayOneShot(ClipKnife);
        var thrower = Thrower;
        thrower?.YenidenGetir();
        thrower?.HataliAtis();
        LevelManagers?.Get<LevelManagers>()?.LevelController();
        Carptiysa = true;
        HareketEngeli = true;
    }
}
