using DuoParty.Game.Shell;
using DuoParty.Platform;
using Xunit.Abstractions;

namespace DuoParty.Game.Tests;

/// <summary>
/// Every registered scene, alone and two-player, played by the scripted player for a few hundred
/// frames: a steady frame (no load, nothing created, started, shown, hidden or destroyed) allocates
/// nothing outside the physics library's own step. New games are held to it by being registered.
/// </summary>
public class FrameAllocationTests(ITestOutputHelper output)
{
    private const int Warmup = 180;
    private const int Frames = 300;

    public static TheoryData<string, string> Scenes()
    {
        using var host = GameHost.Headless(new HostOptions { Seed = 3 });
        var data = new TheoryData<string, string>();
        foreach (var scene in host.Engine.SceneNames.Order(StringComparer.Ordinal))
            foreach (var mode in new[] { Keys.Solo, Keys.Duo })
                data.Add(scene, mode);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void SteadyFramesAllocateNothing(string scene, string mode)
    {
        // A game still being built shows "Coming soon" through the shell; its scene is measured and
        // reported, but held to the rule only once its entry is marked playable.
        var held = GameEntries.ByScene(scene) is not { Playable: false };
        FrameFigures f;
        try
        {
            f = FrameMeter.Measure(() => NewHost(mode), scene, Warmup, Frames);
        }
        catch (Exception e) when (!held)
        {
            output.WriteLine($"{scene} is not playable yet and failed to play: {e.Message}");
            return;
        }

        var worst = f.Bytes.Length == 0 ? 0 : f.Bytes.Max();
        var report = $"{scene} ({mode}) ended in {f.EndScene}: {f.Bytes.Length} steady frames, {f.FramesThatAllocate} allocate " +
                     $"(worst {worst} B, first at frame {f.FirstAllocatingFrame}); {f.EventFrames} event frames ({f.EventBytes} B), " +
                     $"{f.LoadFrames} load frames, physics library {f.PhysicsLibraryBytes} B";
        output.WriteLine(report);
        if (!held) return;

        // Something that starts a routine or tween every frame would leave nothing steady to measure.
        Assert.True(f.Bytes.Length >= Frames / 2, $"Fewer than half the frames were steady: {report}");
        Assert.True(f.FramesThatAllocate == 0, $"Steady frames allocate: {report}");
    }

    private static GameHost NewHost(string mode)
    {
        var host = GameHost.Headless(new HostOptions { Seed = 3 });
        host.Settings.SetString(Keys.TekKisilik, mode);
        return host;
    }
}
