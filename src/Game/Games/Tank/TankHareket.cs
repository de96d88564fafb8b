using System.Numerics;
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Tank;

/// <summary>
/// Drives one tank and fires its shells. The tank always drives forward (its up) unless a turn
/// button is held, when it turns on the spot; fire shoots once per press with a cooldown. In solo
/// mode the tank marked <see cref="Bot"/> drives itself: forward, then a search spin after a while
/// without a tank-tagged contact, and a burst whenever the opponent is close.
/// <para>Turning and the search spin are measured in 1/60 s of game time rather than in frames, so
/// a pause holds them like everything else and a fast screen turns no faster; the forward push is
/// given every physics step.</para>
/// Disabled until the start countdown releases it.
/// </summary>
public sealed class TankHareket : Component
{
    public const float TopSpeed = 2.0f;
    /// <summary>Turns are given per reference frame of 1/60 s of game time.</summary>
    public const float ReferenceFps = 60f;

    /// <summary>Forward push each physics step.</summary>
    public float KarakterHiz = 6f;
    /// <summary>Degrees per 1/60 s of game time.</summary>
    public float DonmeHiz = 2.5f;
    public bool Saga;
    public bool Sola;
    public RigidBody rb = null!;
    public Template? MermiPrefab;
    public float SaniyedeKacMermi = 0.45f;
    public float Sure;
    public SceneObject? InstanEffectParent;
    public Template? EffectObje;
    public bool OnayBasma;
    public float SureYapayZekaIleri;
    public SceneObject? Rakip;
    public bool Bot;
    public bool BotAtisIzin;
    public bool DonmeIzin;
    public AudioSource? SoundSystem;
    public AudioClip? AtisSound;

    // The computer's timing and aim; these are the designed (Normal) values.
    /// <summary>Forward drive before the search spin begins.</summary>
    public float BotAramaSuresi = 2.5f;
    /// <summary>Where the drive timer restarts when a tank contact ends (1 s before the spin).</summary>
    public float BotTemasSonrasi = 1.5f;
    public float BotAtisMesafesi = 1.5f;
    public float BotAtisGecikmesi = 0.2f;

    /// <summary>Shells fired by this tank so far.</summary>
    public int Atislar { get; private set; }

    private Wait? _burstWait;

    public override void Awake() => _burstWait = Wait.Seconds(BotAtisGecikmesi);

    private bool Solo => Engine.Settings.GetString(Keys.TekKisilik) == Keys.Solo;

    // ------------------------------------------------------------------ buttons

    public void SagActive() { Stop(); Saga = true; }
    public void SagInActive() { Saga = false; Stop(); }
    public void SolActive() { Stop(); Sola = true; }
    public void SolInActive() { Sola = false; Stop(); }

    private bool _stopAtStep;

    // A panel lets go of the held buttons while time stands still behind it: the stop then waits for
    // the next physics step, so nothing moves under the panel and play resumes from rest all the same.
    private void Stop()
    {
        if (Time.TimeScale == 0) _stopAtStep = true;
        else rb.Velocity = Vector2.Zero;
    }

    public void AtesEt()
    {
        // Held in the countdown or wrecked, the tank fires nothing: no shot may start before the match.
        if (!IsActiveAndEnabled) return;
        if (!OnayBasma) AtesEtVeEffectVer();
        OnayBasma = true;
    }

    public void AtesEtmeyiKes() { }

    /// <summary>One shell from the tank's centre along its facing, a muzzle flash and the shot sound.</summary>
    public void AtesEtVeEffectVer()
    {
        Atislar++;
        if (MermiPrefab != null)
        {
            var shell = Instantiate(MermiPrefab, Transform.Position, Transform.Rotation);
            if (shell.Get<MermiScript>() is { } m) m.CiktigiObje = Object;
        }
        if (EffectObje != null)
        {
            var fx = Instantiate(EffectObje);
            if (InstanEffectParent != null)
            {
                fx.Transform.Position = InstanEffectParent.Transform.Position;
                fx.Transform.Rotation = InstanEffectParent.Transform.Rotation;
            }
        }
        SoundSystem?.PlayOneShot(AtisSound);
    }

    // ------------------------------------------------------------------ every frame

    public override void Update()
    {
        // Behind a panel time stands still: no turn, no search, and the computer arms no burst.
        if (Time.TimeScale == 0) return;
        var steps = Time.Delta * ReferenceFps;
        var solo = Solo;

        if (solo && Bot && !DonmeIzin)
        {
            SureYapayZekaIleri += Time.Delta;
            if (SureYapayZekaIleri >= BotAramaSuresi)
            {
                Transform.RotateZ(DonmeHiz * steps);
                rb.Velocity = Vector2.Zero;
            }
        }

        if (Bot && !BotAtisIzin && solo && Rakip != null)
        {
            var a = Rakip.Transform.Position;
            var b = Transform.Position;
            if (Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) < BotAtisMesafesi)
            {
                BotAtisIzin = true;
                StartRoutine(AtesEtSureli());
            }
        }

        if (Saga) Transform.RotateZ(-DonmeHiz * steps);
        if (Sola) Transform.RotateZ(DonmeHiz * steps);

        if (OnayBasma)
        {
            Sure += Time.Delta;
            if (Sure >= SaniyedeKacMermi)
            {
                OnayBasma = false;
                Sure = 0;
            }
        }
    }

    /// <summary>
    /// The forward push, given just before each physics step: a push from a frame's update would
    /// only be applied at the next step, after a turn press had already stopped the tank.
    /// </summary>
    public override void FixedUpdate()
    {
        if (_stopAtStep)
        {
            _stopAtStep = false;
            rb.Velocity = Vector2.Zero;
        }
        if (Saga || Sola) return;
        var up = Transform.Up;
        rb.AddForce(new Vector2(up.X, up.Y) * KarakterHiz);
        rb.ClampSpeed(TopSpeed);
    }

    /// <summary>The computer's delayed shot; it ignores the fire button's cooldown.</summary>
    public IEnumerator<Wait> AtesEtSureli()
    {
        yield return _burstWait ??= Wait.Seconds(BotAtisGecikmesi);
        BotAtisIzin = false;
        AtesEtVeEffectVer();
    }

    // ------------------------------------------------------------------ contacts

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag(TankScene.TankTag) || IsOwnSensor(other) || !Solo) return;
        DonmeIzin = true;
        Saga = false;
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!other.Object.CompareTag(TankScene.TankTag) || IsOwnSensor(other) || !Solo) return;
        DonmeIzin = false;
        SureYapayZekaIleri = BotTemasSonrasi;
    }

    private bool IsOwnSensor(Collider other) => other.Object.Get<TankSensor>() is { } s && s.Tank == this;

    public override void OnDisable()
    {
        // A wreck no longer drives: drop what the buttons were holding.
        if (rb != null && !rb.IsDestroyed) rb.Velocity = Vector2.Zero;
    }
}
