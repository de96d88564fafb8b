/*
 * Builds three animation controllers once, when the class is first used, and shares them between
 * runners. Building the trail controllers asks RunnerArt for its trail sprites, so that art must
 * be available by then.
 */
using System.Numerics;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Runner;

/// <summary>The runners' motion: a bouncy run, the somersault of a jump ("Takla"), and the flicker of the running effect.</summary>
public static class RunnerAnimations
{
    /// <summary>
    /// Each clip ends in the pose it began with, so neither the loop nor the return to "Run" jumps:
    /// -360 degrees looks the same as 0, and the scale ends at 1.
    /// </summary>
    public static readonly AnimationController Runner = new AnimationController("RunnerBody")
        .State("Run", new AnimationClip("Run", 0.32f, loop: true)
            .Scale("", Ease.Linear, (0f, 1f), (0.08f, 1.04f), (0.16f, 1f), (0.24f, 0.97f), (0.32f, 1f))
            .Position("", (0f, Vector3.Zero), (0.08f, new Vector3(0, 0.06f, 0)), (0.16f, Vector3.Zero), (0.24f, new Vector3(0, 0.03f, 0)), (0.32f, Vector3.Zero)))
        .State("Takla", new AnimationClip("Takla", 0.42f)
            .RotationZ("", (0f, 0f), (0.42f, -360f))
            .Scale("", Ease.Linear, (0f, 1f), (0.1f, 1.18f), (0.3f, 0.95f), (0.42f, 1f)))
        .Default("Run")
        .OnTrigger("Takla", "Takla")
        .Then("Takla", "Run");

    /// <summary>
    /// Three pictures of 0.08 s fill the 0.24 s loop.
    /// </summary>
    private static AnimationController TrailOf(bool fire) => new AnimationController(fire ? "RunnerTrailFire" : "RunnerTrailWater")
        .State("Loop", new AnimationClip("Loop", 0.24f, loop: true)
            .Sprites("", (0f, RunnerArt.Trail(fire, 0)), (0.08f, RunnerArt.Trail(fire, 1)), (0.16f, RunnerArt.Trail(fire, 2)))
            .Scale("", Ease.Linear, (0f, 1f), (0.12f, 1.1f), (0.24f, 1f)))
        .Default("Loop");

    private static readonly AnimationController FireTrail = TrailOf(true);
    private static readonly AnimationController WaterTrail = TrailOf(false);

    public static AnimationController Trail(bool fire) => fire ? FireTrail : WaterTrail;
}
