/*
 * Runs the menu on a wall clock frozen by FixedClock, while CannedWeb notes every address asked
 * for, and checks the time text the menu adds to its config and counter requests.
 */
using DuoParty.Platform;
using DuoParty.Platform.Services;

namespace DuoParty.Game.Tests;

public class CacheBustingTests
{
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    [Fact]
    public void The_menu_asks_for_its_record_and_count_under_the_real_time_in_its_default_text_form()
    {
        var folder = Directory.CreateTempSubdirectory("duoparty-cachebust-").FullName;
        var asked = new List<string>();
        var log = new RecordingLog();
        // The clock reads 17:06:07 at an offset of two hours, so the expected UTC text is
        // 15:06:07. A request built from local time would therefore not match.
        var services = new EngineServices
        {
            Log = log,
            Settings = new SettingsStore(Path.Combine(folder, "settings.json"), log),
            Build = new BuildSettings { BackendBaseAddress = "http://127.0.0.1:9/" },
            Web = new CannedWeb((_, url) => { asked.Add(url); return null; }),
            WallClock = new FixedClock(new DateTimeOffset(2026, 3, 4, 17, 6, 7, TimeSpan.FromHours(2))),
            DataFolder = folder,
        };
        using var host = GameHost.Create(services, new HostOptions { Seed = 1 }, ownsFolder: true);
        host.LoadScene(OnlineFixture.Menu);
        // Gives the menu time to send its requests before the list is read.
        host.Advance(0.5);

        // UTC, not the player's local time; query text left as it is.
        Assert.Contains("http://127.0.0.1:9/api/config.php?v=03/04/2026 15:06:07", asked);
        Assert.Contains("http://127.0.0.1:9/api/counter.php?v=03/04/2026 15:06:07", asked);
    }
}
