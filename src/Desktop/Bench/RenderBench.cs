using DuoParty.Platform.Services;

namespace DuoParty.Desktop.Bench;

public static class RenderBench
{
    public static int Run(LaunchOptions options, ILog log, string dataFolder) => 0;
}
