using DuoParty.Platform;
using Xunit.Abstractions;

namespace DuoParty.Game.Tests;

public class FrameAllocationTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var probe = GameHost.Headless(new HostOptions { Seed = 3 });
        foreach (var scene in probe.Engine.SceneNames.Order(StringComparer.Ordinal).ToArray())
        foreach (var mode in new[] { "Tek", "Cift" })
        {
            using var host = GameHost.Headless(new HostOptions { Seed = 3 });
            host.Settings.SetString("TekKisilik", mode);
            var f = FrameMeter.Measure(host, scene, 180, 300);
            output.WriteLine($"{scene,-14} {mode} -> {f.EndScene,-12} frames {f.Bytes.Length} alloc {f.FramesThatAllocate} mean {f.MeanBytes:F0} max {(f.Bytes.Length > 0 ? f.Bytes.Max() : 0)} phys {f.PhysicsLibraryBytes} loads {f.LoadFrames}");
        }
    }
}
