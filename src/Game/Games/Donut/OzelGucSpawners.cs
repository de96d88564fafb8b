using System.Numerics;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Donut;

/// <summary>
/// Puts a power-up beside the wheel every 10 to 29 s for the whole scene: a plus on the left of
/// the centre or a minus on the right, even odds, as children of the power-up area.
/// </summary>
public sealed class OzelGucSpawners : Component
{
    public const float SpawnX = 2.413f;
    public const int MinWait = 10, MaxWaitExclusive = 30;

    public Template ArtiObje = null!;
    public Template EksiObje = null!;
    public SceneObject SpawnerTransform = null!;
    public AudioSource? Sounds;
    public AudioClip? SpawnClip;

    private static readonly Wait[] Waits = MakeWaits();

    private static Wait[] MakeWaits()
    {
        var w = new Wait[MaxWaitExclusive];
        for (var i = MinWait; i < MaxWaitExclusive; i++) w[i] = Wait.Seconds(i);
        return w;
    }

    public override void Start() => StartRoutine(randomOzelGuc());

    public IEnumerator<Wait> randomOzelGuc()
    {
        while (true)
        {
            yield return Waits[Engine.Random.Range(MinWait, MaxWaitExclusive)];
            Spawnla();
        }
    }

    public void Spawnla()
    {
        var plus = Engine.Random.Range(0, 2) == 0;
        var o = Instantiate(plus ? ArtiObje : EksiObje, SpawnerTransform.Transform);
        o.Transform.Position = new Vector3(plus ? -SpawnX : SpawnX, 0, 0);
        o.Tag = plus ? TakenDonat.ArtiTag : TakenDonat.EksiTag;
        if (SpawnClip != null) Sounds?.PlayOneShot(SpawnClip);
    }
}
