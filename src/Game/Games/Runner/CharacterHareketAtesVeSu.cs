using System.Numerics;
using DuoParty.Game.Match;
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Runner;

/// <summary>
/// One runner. It is pushed to the right every physics step and its only move is a jump that
/// flips its gravity: from the floor up to the ceiling, turned upside down, or back down. It can
/// jump again once it touches ground ("Zemin") or an element surface ("Elementsler"); pits
/// ("OlumTrigger") and the track's exits ("OlmeCikis") end the match. Locked (component off,
/// <see cref="IzinYok"/> set) until the start countdown releases it; contacts count while locked.
/// </summary>
public sealed class CharacterHareketAtesVeSu : Component, IGameState
{
    public const string PlayerTag = "PlayerAtesVeSu";
    public const string ZeminTag = "Zemin";
    public const string ElementTag = "Elementsler";
    public const string OlumTag = "OlumTrigger";
    public const string CikisTag = "OlmeCikis";
    public const string Su = "Su";
    public const string Ates = "Ates";
    public const float GravityScale = 2.3f;
    public const float Push = 15f;
    public const float MaxSpeed = 7f;
    public const float AirSpeed = 2.5f;

    public RigidBody rb = null!;
    /// <summary>Where the next jump goes: true = back down (upright), false = up (upside down).</summary>
    public bool ZiplayacagiYer;
    /// <summary>Multiplier of the forward push: 1 on the ground, 2.5 in the air.</summary>
    public float CharacterSpeed = 1;
    public bool Zipladi;
    public Animator? Anim;
    /// <summary>The running effect, shown while the runner is on the ground.</summary>
    public SceneObject? EffektAnim;
    /// <summary>"Su" for water; the fire runner's element equals the fire hazards' (<see cref="Ates"/>).</summary>
    public string Tur = "";
    public bool IzinYok = true;
    public AudioSource? SoundManager;
    public AudioClip? SoundJump;
    /// <summary>Carries the scene's <see cref="BotManager"/>.</summary>
    public SceneObject? BotSystem;
    /// <summary>Carries <see cref="MesafeSayar"/> (solo mode).</summary>
    public SceneObject? Saniye;
    /// <summary>Played when a pit or an exit takes the runner.</summary>
    public AudioClip? SoundFall;

    public bool IsWater => Tur == Su;

    private static readonly Quaternion UpsideDown = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);

    // The ground the runner touches now: one entry per contact begun and not yet ended (its feet
    // and its body can both touch a pool's surface).
    private readonly List<Collider> _touching = new(8);

    public override void Awake()
    {
        if (Tur == Su) ZiplayacagiYer = true;
    }

    public override void FixedUpdate()
    {
        // A flip back onto ground the runner already touches (made while its fall still carried
        // it down, say) never leaves it, so no contact begins to end the jump: it lands at once.
        if (Zipladi && OnGroundBelow()) Land();
        rb.AddForce(new Vector2(Push, 0) * CharacterSpeed);
        rb.ClampSpeed(MaxSpeed);
    }

    /// <summary>The player's jump request, bound to that player's keys and half of the screen.</summary>
    public void ZiplaCharacter()
    {
        if (IzinYok) return;
        EffektAnim?.SetActive(false);
        Zipla();
    }

    /// <summary>The gravity flip; nothing while a jump is still in the air.</summary>
    public void Zipla()
    {
        if (Zipladi) return;
        if (ZiplayacagiYer)
        {
            rb.GravityScale = GravityScale;
            CharacterSpeed = AirSpeed;
            Transform.Rotation = Quaternion.Identity;
            ZiplayacagiYer = false;
        }
        else
        {
            rb.GravityScale = -GravityScale;
            CharacterSpeed = AirSpeed;
            Transform.Rotation = UpsideDown;
            ZiplayacagiYer = true;
        }
        if (SoundJump != null) SoundManager?.PlayOneShot(SoundJump);
        Anim?.SetTrigger("Takla");
        Zipladi = true;
    }

    public override void OnTriggerEnter(Collider other)
    {
        var tag = other.Object.Tag;
        if (tag == ZeminTag || tag == ElementTag)
        {
            _touching.Add(other);
            Land();
        }
        else if (tag == OlumTag)
        {
            if (RunnerMatch.Over(Engine)) return;
            Fell();
            if (Solo) RunnerMatch.SoloEnd(BotSystem, Saniye);
            else ReportDeath();
        }
        else if (tag == CikisTag)
        {
            if (RunnerMatch.Over(Engine)) return;
            Fell();
            // Alone, leaving the track ends the challenge like any other death: the distance is
            // the score and the best is kept (a duel panel would show the computer-wins picture).
            if (Solo) RunnerMatch.SoloEnd(BotSystem, Saniye);
            else ReportDeath();
        }
    }

    public override void OnTriggerExit(Collider other)
    {
        var tag = other.Object.Tag;
        if (tag == ZeminTag || tag == ElementTag) _touching.Remove(other);
    }

    private void Land()
    {
        if (!IzinYok) EffektAnim?.SetActive(true);
        CharacterSpeed = 1;
        Zipladi = false;
    }

    /// <summary>
    /// Whether ground the runner touches lies on the side its gravity pulls to: its face toward
    /// the runner at or beyond the runner's centre, so the side of a block it slides past does not count.
    /// </summary>
    private bool OnGroundBelow()
    {
        var y = Transform.Position.Y;
        var down = rb.GravityScale > 0;
        foreach (var c in _touching)
        {
            if (c.IsDestroyed || !c.Enabled) continue;
            var centre = c.Transform.Position.Y + c.Offset.Y;
            var half = c is BoxCollider b ? b.Size.Y / 2 : c is CircleCollider k ? k.Radius : 0;
            if (down ? centre + half <= y : centre - half >= y) return true;
        }
        return false;
    }

    private bool Solo => Engine.Settings.GetString(Keys.TekKisilik) == Keys.Solo;

    private void Fell()
    {
        if (SoundFall != null) SoundManager?.PlayOneShot(SoundFall);
    }

    // The report names the survivor: a dead water runner gives "2", a dead fire runner "1" with
    // the computer-wins flag.
    private void ReportDeath()
    {
        var bot = BotSystem?.Get<BotManager>();
        if (bot == null) return;
        if (IsWater) bot.AktifEtPanel("2", false);
        else bot.AktifEtPanel("1", true);
    }

    /// <summary>The runner's place, speed, gravity and jump state: what the rules read.</summary>
    public long StateFingerprint => new StateHash().Add(Transform.Position).Add(rb.Velocity).Add(rb.GravityScale).Add(Zipladi).Add(ZiplayacagiYer).Add(IzinYok).Value;

    /// <summary>
    /// The whole track at top speed, twice over: a run ends by the track's end at the latest, and
    /// a runner held at a gate waits only for its player's next flip, which random play soon gives.
    /// </summary>
    public float LongestMatch => 2 * (RunnerScene.StartPieces + MapCogaltmaSystem.Adet) * RunnerTrack.PieceLength / MaxSpeed;
}
