using DuoParty.Game.Match;
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Donut;

/// <summary>
/// The two hands' reach buttons and, in solo mode, the computer on the blue hand. The computer
/// reaches only while <see cref="YapayZekaIzin"/> holds and red has reached at least once this
/// round; the score board clears both at every round end.
/// </summary>
public sealed class AttackManager : Component
{
    public const string ReachTrigger = "Alma";

    public SceneObject BlueHand = null!;
    public SceneObject RedHand = null!;
    public Animator? m_BlueAnim;
    public Animator? m_RedAnim;
    public List<SceneObject> Kapanacaklar = new();
    public StartWaiter? waiterTimer;
    /// <summary>The scene sets it true for the first round; nothing else enables the computer before the first round ends.</summary>
    public bool YapayZekaIzin = true;
    public AudioSource? GameSounder;
    public AudioClip? elUzatmaSound;
    /// <summary>Red reaches since the round began.</summary>
    public int PlayCounter;

    // Whole seconds between the computer's looks; Normal draws 0 or 1 s as designed.
    private static readonly Wait[] WholeSeconds = [Wait.Seconds(0), Wait.Seconds(1), Wait.Seconds(2)];
    private static readonly Wait[] HalfSeconds = [Wait.Seconds(0), Wait.Seconds(0.5)];

    public override void Start()
    {
        m_BlueAnim = BlueHand.Get<Animator>();
        m_RedAnim = RedHand.Get<Animator>();
        if (Engine.Settings.GetString(Keys.TekKisilik) != Keys.Solo) return;
        foreach (var o in Kapanacaklar) o?.SetActive(false);
        StartRoutine(yapayZekaAlma());
        waiterTimer?.ReadyBlue();
    }

    public void RedAttack()
    {
        if (elUzatmaSound != null) GameSounder?.PlayOneShot(elUzatmaSound);
        PlayCounter += 1;
        m_RedAnim?.SetTrigger(ReachTrigger);
    }

    public void BlueAttack()
    {
        if (elUzatmaSound != null) GameSounder?.PlayOneShot(elUzatmaSound);
        m_BlueAnim?.SetTrigger(ReachTrigger);
    }

    /// <summary>The computer opponent: a look every 0 or 1 s (Normal), a reach when allowed.</summary>
    public IEnumerator<Wait> yapayZekaAlma()
    {
        var level = DifficultySetting.Read(Engine.Settings);
        while (true)
        {
            yield return level switch
            {
                // Easy looks every 1 or 2 s; Hard every 0 or 0.5 s.
                Difficulty.Easy => WholeSeconds[Engine.Random.Range(1, 3)],
                Difficulty.Hard => HalfSeconds[Engine.Random.Range(0, 2)],
                _ => WholeSeconds[Engine.Random.Range(0, 2)],
            };
            if (YapayZekaIzin && PlayCounter >= 1) BlueAttack();
        }
    }
}
