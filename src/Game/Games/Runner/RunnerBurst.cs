using DuoParty.Platform;

namespace DuoParty.Game.Games.Runner;

/// <summary>
/// A puff of steam where fire and water meet. The match stops game time at that very contact,
/// so the puff runs on real time and still blooms behind the results.
/// </summary>
public sealed class RunnerBurst : Component
{
    public SceneObject? Puff;

    public void Pop()
    {
        if (Puff == null) return;
        Puff.Transform.Position = Transform.Position;
        Puff.SetActive(true);
    }

    public static readonly AnimationController Steam = new AnimationController("RunnerSteam")
        .State("Puff", new AnimationClip("Puff", 0.7f)
            .Scale("", Ease.Linear, (0f, 0.3f), (0.18f, 1.25f), (0.7f, 1.7f))
            .Tint("", (0f, Color.White), (0.3f, Color.White.WithAlpha(0.85f)), (0.7f, Color.White.WithAlpha(0))))
        .Default("Puff");
}
