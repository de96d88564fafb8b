using System.Runtime.CompilerServices;
using DuoParty.Platform;

namespace DuoParty.Game.Tests;

public class SceneReleaseTests
{
    [Theory]
    [InlineData("AirHockey")]
    [InlineData("TankMap1")]
    public void A_scene_left_for_one_without_physics_is_freed(string scene)
    {
        using var host = GameHost.Headless(new HostOptions { Seed = 1 });
        host.Settings.SetString("TekKisilik", "Cift");
        var left = PlayAndLeave(host, scene);
        // A touch somewhere, as a player makes: the UI's hit list then holds this scene's objects only.
        host.PointerDown(0, new System.Numerics.Vector2(2, 2));
        host.PointerUp(0, new System.Numerics.Vector2(2, 2));
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(left.IsAlive, $"{scene} is still reachable after the menu loaded");
    }

    // Not inlined, so no local of the test method keeps the scene's objects alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference PlayAndLeave(GameHost host, string scene)
    {
        host.LoadScene(scene);
        var play = new ScriptedPlay(host.Engine);
        for (var i = 0; i < 600; i++)
        {
            play.BeforeFrame();
            host.Frame();
        }
        play.ReleaseAll();
        var bodies = host.Engine.Objects.Where(o => o.Get<RigidBody>() != null).ToList();
        Assert.NotEmpty(bodies);
        var weak = new WeakReference(bodies[0]);
        host.LoadScene("KacKisilik");
        host.Advance(1);
        return weak;
    }
}
