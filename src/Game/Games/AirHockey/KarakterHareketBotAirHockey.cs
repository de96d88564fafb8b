using System.Numerics;
using DuoParty.Game.Match;
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.AirHockey;

/// <summary>
/// The computer's red striker in solo mode. It goes home when the puck is in the blue half, goes
/// straight at the puck when it is between the puck and its own goal, and otherwise draws back
/// for up to <see cref="GeriCekilmeSuresi"/> (2 s on Normal) of its own frames before attacking
/// anyway for at least 1 s. All motion is per frame, so <see cref="Gecikme"/> (the share of the
/// way covered each frame) and the draw-back time are its strength (see AirHockeyScene.Strength).
/// </summary>
public sealed class KarakterHareketBotAirHockey : Component
{
    public const float RetreatShare = 0.02f;
    public const float RetreatLimit = 2.0f;
    public const float AttackAtLeast = 1f;

    public string Durum = "";
    public RigidBody rb = null!;
    public SceneObject Character = null!;
    public SceneObject Top = null!;
    public float Gecikme = 0.05f;
    /// <summary>Seconds of its own frames the striker draws back before it must attack (the difficulty sets it with <see cref="Gecikme"/>).</summary>
    public float GeriCekilmeSuresi = RetreatLimit;
    public float Deneme;
    public bool Gonderildi;

    private Routine? _reset;

    public override void Start() => Durum = Get<BotManager>()?.Bot ?? "";

    public override void Update()
    {
        if (Durum != Keys.Solo) return;
        var p = Top.Transform.Position;
        var c = Character.Transform.Position;
        var home = new Vector2(BallController.RedHome.X, BallController.RedHome.Y);
        var puck = new Vector2(p.X, p.Y);
        var at = new Vector2(c.X, c.Y);
        if (p.X > 0) Move(Vector2.Lerp(at, home, Gecikme));
        else if (p.X < 0)
        {
            if (c.X <= p.X) Move(Vector2.Lerp(at, puck, Gecikme));
            else if (Deneme < GeriCekilmeSuresi)
            {
                Move(Vector2.Lerp(at, new Vector2(c.X + p.X, c.Y), RetreatShare));
                Deneme += Time.Delta;
            }
            else
            {
                Move(Vector2.Lerp(at, puck, Gecikme));
                if (!Gonderildi)
                {
                    _reset = StartRoutine(sifirla());
                    Gonderildi = true;
                }
            }
        }
    }

    public IEnumerator<Wait> sifirla()
    {
        yield return Wait.Seconds(AttackAtLeast);
        Deneme = 0;
        Gonderildi = false;
    }

    /// <summary>
    /// The goal pause deactivates this object, which ends a running <see cref="sifirla"/> for good;
    /// without this the striker would stay in its forced attack for the rest of the match.
    /// </summary>
    public override void OnEnable()
    {
        if (!Gonderildi || _reset is { IsDone: false }) return;
        Deneme = 0;
        Gonderildi = false;
    }

    private void Move(Vector2 target) => StrikerZone.Move(rb, target);
}
