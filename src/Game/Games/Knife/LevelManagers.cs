using DuoParty.Game.Match;
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Knife;

/// <summary>
/// The log's levels: turns the direction now and then, and once the five knives of a log are
/// thrown, breaks it and a second later brings a fresh one with new obstacle knives and speed.
/// </summary>
public sealed class LevelManagers : Component, IGameState
{
    public const float DirectionEvery = 7f;
    public const float ReplaceAfter = 1f;
    public const string ObstacleName = "HazirObje";

    public Template OdunKirilmaAnim = null!;
    public SceneObject MyWood = null!;
    public SceneObject SagUI = null!;
    public SceneObject SolUI = null!;
    public List<SceneObject> WoodTransform = new();

    /// <summary>A break is under way: the log is away until the replacement runs.</summary>
    public bool Breaking { get; private set; }

    /// <summary>The thrown knives still in the scene (flying, stuck or tumbling); each keeps itself listed.</summary>
    public readonly List<KnifeHareket> Knives = new(32);

    private EkraniBolme? _right, _left;
    private DonmeOdun? _log;
    private SaniyeBotSystem? _challenge;
    private bool _challengeLooked;

    /// <summary>
    /// Each side's throws, lock, points and waiting knife, the log's turn and speed, the break, the
    /// solo clock and count, and every thrown knife's place and flight.
    /// </summary>
    public long StateFingerprint
    {
        get
        {
            var h = new StateHash().Add(Breaking).Add(MyWood.ActiveSelf).Add(MyWood.Transform.AngleZ);
            h = h.Add((_log ??= MyWood.Get<DonmeOdun>())?.hiz ?? 0);
            h = Fold(h, _right ??= SagUI.Get<EkraniBolme>());
            h = Fold(h, _left ??= SolUI.Get<EkraniBolme>());
            // Looked up once: in a duel the challenge removes itself and is not looked for again.
            if (!_challengeLooked) { _challenge = Find(KnifeScene.ChallengeName)?.Get<SaniyeBotSystem>(); _challengeLooked = true; }
            if (_challenge is { IsDestroyed: false } c) h = h.Add(c.Sure).Add(c.KirilanTahta).Add(c.Bitti);
            h = h.Add(Knives.Count);
            foreach (var k in Knives) h = h.Add(k.Transform.Position).Add(k.Transform.AngleZ).Add(k.HareketEngeli).Add(k.Carptiysa);
            return h.Value;
        }
    }

    private static StateHash Fold(StateHash h, EkraniBolme? side) =>
        side == null ? h.Add(-1L) : h.Add(side.AtisSayisi).Add(side.AtisEngeli).Add(side.Points).Add(side.obje.Object.ActiveSelf);

    private bool IsSolo => Engine.Settings.GetString(Keys.TekKisilik) == Keys.Solo;

    public override void Start() => StartRoutine(AciDegistir());

    /// <summary>Called by every knife that sticks or bounces.</summary>
    public void LevelController()
    {
        var right = SagUI.Get<EkraniBolme>()!;
        if (IsSolo)
        {
            if (right.AtisSayisi >= EkraniBolme.KnivesPerLog) NewLevel();
            return;
        }
        var left = SolUI.Get<EkraniBolme>()!;
        // Both sides' knives must have landed too: a fifth knife still in the air would fly
        // through the empty space and never come back, leaving its side without a knife.
        if (right.AtisSayisi >= EkraniBolme.KnivesPerLog && left.AtisSayisi >= EkraniBolme.KnivesPerLog
            && right.obje.Object.ActiveSelf && left.obje.Object.ActiveSelf)
            NewLevel();
    }

    public void NewLevel()
    {
        if (Breaking) return; // one break per log, however many knives report it
        Breaking = true;
        MyWood.SetActive(false);
        var burst = Instantiate(OdunKirilmaAnim, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        Destroy(burst, 1f);
        StartRoutine(EskiHalineDon());
    }

    /// <summary>Every seven seconds, for the life of the scene, the log may turn the other way.</summary>
    public IEnumerator<Wait> AciDegistir()
    {
        // One routine that goes round, rather than a fresh one each time: nothing to allocate.
        var log = MyWood.Get<DonmeOdun>()!;
        while (true)
        {
            yield return EveryTurn;
            log.HiziDegistir(Engine.Random.Range(0, 2) == 1 ? "-" : "+");
        }
    }

    private static readonly Wait EveryTurn = Wait.Seconds(DirectionEvery);
    private static readonly Wait Replace = Wait.Seconds(ReplaceAfter);

    public IEnumerator<Wait> EskiHalineDon()
    {
        yield return Replace;
        var children = MyWood.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].Object;
            if (child.Name == ObstacleName) child.SetActive(false);
            else Destroy(child);
        }
        var n = Engine.Random.Range(1, 4);
        for (var i = 0; i < n; i++)
        {
            var index = Engine.Random.Range(0, n);
            if (index < WoodTransform.Count) WoodTransform[index].SetActive(true);
        }
        MyWood.SetActive(true);
        MyWood.Get<DonmeOdun>()!.hiz = Engine.Random.Range(150, 250);
        Breaking = false;
        if (!IsSolo) SolUI.Get<EkraniBolme>()!.HerseyiSifirla();
        SagUI.Get<EkraniBolme>()!.HerseyiSifirla();
    }
}
