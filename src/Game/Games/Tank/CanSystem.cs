using System.Numerics;
using DuoParty.Game.Match;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Tank;

/// <summary>
/// A tank's health: a shell hit costs 1, a health pack gives 1 with no upper limit, and at 0 the
/// tank is wrecked and the other side wins. Player one's wreck reports ("2", true), the other
/// tank's ("1", false).
/// </summary>
public sealed class CanSystem : Component, IGameState
{
    public const int StartHealth = 4;

    public int Can = StartHealth;
    public Sprite? OlmeHali;
    public bool PlayerOne;
    public SceneObject? BotManagers;
    public SceneObject? HealtyManagerObje;
    /// <summary>The wreck's fireball; optional.</summary>
    public Template? PatlamaEffect;
    public AudioSource? Ses;
    public AudioClip? VurulmaSound;
    public AudioClip? PatlamaSound;
    public AudioClip? CanSound;
    /// <summary>Sparkles where a pack was taken; optional.</summary>
    public Template? CanEffect;

    /// <summary>
    /// This tank's health and the state of its drive: place, heading and speed, the fire cooldown
    /// and the shots fired, and the computer's search and burst timers. The held turn buttons are
    /// left out: a panel that opens lets go of them (the frame after), which moves nothing.
    /// </summary>
    public long StateFingerprint
    {
        get
        {
            var h = new StateHash().Add(Can).Add(Transform.Position).Add(Transform.AngleZ);
            if ((_drive ??= Get<TankHareket>()) is not { } d) return h.Value;
            return h.Add(d.Enabled).Add(d.rb?.Velocity ?? default)
                .Add(d.OnayBasma).Add(d.Sure).Add(d.Atislar)
                .Add(d.SureYapayZekaIleri).Add(d.DonmeIzin).Add(d.BotAtisIzin)
                .Value;
        }
    }

    /// <summary>Random players may circle for ever, and the computer stalls against a wall when the player stands still.</summary>
    public float LongestMatch => float.PositiveInfinity;

    private TankHareket? _drive;

    public void HasarVer()
    {
        Can -= 1;
        Ses?.PlayOneShot(VurulmaSound);
        Get<TankLook>()?.Hit();
        OlmeKontrol();
    }

    public void OlmeKontrol()
    {
        if (Can > 0) return;
        if (Get<TankHareket>() is { } drive) drive.Enabled = false;
        if (Get<SpriteRenderer>() is { } sr) sr.Sprite = OlmeHali;
        Get<TankLook>()?.Wrecked();
        if (PatlamaEffect != null) Instantiate(PatlamaEffect, Transform.Position, Quaternion.Identity);
        Ses?.PlayOneShot(PatlamaSound);
        var manager = BotManagers?.Get<BotManager>();
        if (PlayerOne) manager?.AktifEtPanel("2", true);
        else manager?.AktifEtPanel("1", false);
    }

    public override void OnTriggerEnter(Collider other)
    {
        var pack = other.Object;
        // A pack both tanks reach in the same physics step goes to the first; it is gone for the other.
        if (!pack.CompareTag(TankScene.PackTag) || pack.IsDestroyed) return;
        Can += 1;
        Ses?.PlayOneShot(CanSound);
        if (CanEffect != null) Instantiate(CanEffect, pack.Transform.Position, Quaternion.Identity);
        HealtyManagerObje?.Get<HealtyManagerScript>()?.SonrakiPaket();
        Destroy(pack);
    }
}

/// <summary>Places one health pack at a time: 10 to 19 whole seconds after the start or the last pick-up, anywhere on the floor.</summary>
public sealed class HealtyManagerScript : Component
{
    public Template? PrefabGelecek;

    public override void Start() => StartRoutine(RandomSpawner());

    /// <summary>Starts the wait for the next pack; called by the tank that took the last one.</summary>
    public void SonrakiPaket() => StartRoutine(RandomSpawner());

    public IEnumerator<Wait> RandomSpawner()
    {
        yield return Wait.Seconds(Engine.Random.Range(10, 20));
        if (PrefabGelecek == null) yield break;
        var x = Engine.Random.Range(-TankLayouts.HalfWidth, TankLayouts.HalfWidth);
        var y = Engine.Random.Range(-TankLayouts.HalfHeight, TankLayouts.HalfHeight);
        Instantiate(PrefabGelecek, new Vector3(x, y, 0), Quaternion.Identity);
    }
}
