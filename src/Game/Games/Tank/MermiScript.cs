using System.Numerics;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Tank;

/// <summary>
/// One shell: pushed along the direction it was fired in every frame, so it speeds up (its drag
/// caps the speed well under what would carry it through a wall in one physics step). Walls stop
/// it, crates break with it, and another tank loses a point of health; the tank that fired it is
/// passed through. A tank's sensing area is not the tank: a shell flies through it.
/// </summary>
public sealed class MermiScript : Component
{
    public const float Lifetime = 15f;

    public RigidBody rb = null!;
    /// <summary>Push each physics step.</summary>
    public float MermiHizi = 60f;
    public Template? Effect;
    public SceneObject? CiktigiObje;
    public AudioSource? SesSystem;
    public AudioClip? SoundDegme;
    /// <summary>Splinters left where a crate broke; optional.</summary>
    public Template? KutuEffect;
    public AudioClip? KutuSound;

    public override void Start()
    {
        Destroy(Object, Lifetime);
        SesSystem = Find(TankScene.SoundTanks)?.Get<AudioSource>();
    }

    // Every physics step rather than every frame, so the speed does not depend on the frame rate.
    public override void FixedUpdate()
    {
        var up = Transform.Up;
        rb.AddForce(new Vector2(up.X, up.Y) * MermiHizi);
    }

    public override void OnTriggerEnter(Collider other)
    {
        // Spent already (two things touched in one step): the first one took it.
        if (Object.IsDestroyed) return;
        var hit = other.Object;
        switch (hit.Tag)
        {
            case TankScene.WallTag:
                EffectVer();
                SesSystem?.PlayOneShot(SoundDegme);
                Destroy(Object);
                break;
            case TankScene.CrateTag:
                if (hit.IsDestroyed) return;
                EffectVer();
                SesSystem?.PlayOneShot(SoundDegme);
                SesSystem?.PlayOneShot(KutuSound);
                if (KutuEffect != null) Instantiate(KutuEffect, hit.Transform.Position, Quaternion.Identity);
                Destroy(hit);
                Destroy(Object);
                break;
            case TankScene.TankTag:
                if (hit == CiktigiObje || hit.Get<CanSystem>() is not { } can) return;
                can.HasarVer();
                SesSystem?.PlayOneShot(SoundDegme);
                EffectVer();
                Destroy(Object);
                break;
        }
    }

    // The physics keeps spare slots pointing at spent shells until it needs them again; a spent
    // shell lets go of its tank, so it cannot keep a left arena in memory through it.
    public override void OnDestroy()
    {
        CiktigiObje = null;
        SesSystem = null;
    }

    public void EffectVer()
    {
        if (Effect == null) return;
        var fx = Instantiate(Effect);
        fx.Transform.Position = Transform.Position;
    }
}
