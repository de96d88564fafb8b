/*
 * Checks how SettingsStore keeps values in a file: defaults for absent keys, recovery from damage
 * through a backup, and repeated tries while the disk refuses. The test class makes a folder of
 * its own in the constructor and deletes it in Dispose. Several tests open a second store on the
 * same path, because only that shows what reached the disk. RecordingLog gathers the messages, so
 * a failure that is reported can be told from a silent one.
 */
using DuoParty.Platform;
using DuoParty.Platform.Services;

namespace DuoParty.Platform.Tests;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name keeps the cases out of
    /// each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "duoparty-settings-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_dir, "settings.json");

    public SettingsTests() => Directory.CreateDirectory(_dir);
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Absent_keys_read_as_empty_text_and_zero_and_values_survive_a_restart()
    {
        var log = new RecordingLog();
        var store = new SettingsStore(FilePath, log);
        Assert.Equal("", store.GetString("TekKisilik"));
        Assert.Equal(0, store.GetInt("AciklikDurumu"));
        store.SetString("TekKisilik", "Tek");
        store.SetInt("AciklikDurumu", 1);
        store.Save();

        var again = new SettingsStore(FilePath, log);
        Assert.Equal("Tek", again.GetString("TekKisilik"));
        Assert.Equal(1, again.GetInt("AciklikDurumu"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Theory]
    [InlineData("{\"Strings\": {\"TekKisilik\": \"Te")] // cut off mid-write
    [InlineData("not json at all")]
    [InlineData("\0\0\0\0")]
    [InlineData("[1, 2, 3]")]
    public void A_damaged_file_is_moved_aside_and_the_last_good_save_comes_back(string damage)
    {
        var log = new RecordingLog();
        var store = new SettingsStore(FilePath, log);
        store.SetInt("GirisSayisi", 3);
        store.Save();
        store.SetInt("GirisSayisi", 4);
        store.Save(); // keeps the save of 3 as the backup
        File.WriteAllText(FilePath, damage);

        var reopened = new SettingsStore(FilePath, log);
        // The save of 4 was the one overwritten with damage, so the backup, one save behind,
        // supplies 3.
        Assert.Equal(3, reopened.GetInt("GirisSayisi"));
        Assert.Contains(log.Lines, l => l.Contains("damaged", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(_dir, "settings.json.damaged-*"));
    }

    [Fact]
    public void A_damaged_file_keeps_the_game_running_with_defaults()
    {
        File.WriteAllText(FilePath, "{ broken");
        using var host = Fixture.Host(e => e.Create("A"), dataFolder: _dir);
        Assert.Equal(0, host.Settings.GetInt("AciklikDurumu"));
        host.Settings.SetInt("AciklikDurumu", 1);
        host.Frame(); // saved at the end of the frame that changed it
        Assert.Equal(1, new SettingsStore(FilePath, new RecordingLog()).GetInt("AciklikDurumu"));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_logged_not_thrown()
    {
        var log = new RecordingLog();
        var blocked = Path.Combine(_dir, "blocker");
        // A file standing where a folder is needed makes the save fail without relying on access
        // rights.
        File.WriteAllText(blocked, "a file where a folder should be");
        var store = new SettingsStore(Path.Combine(blocked, "settings.json"), log);
        store.SetInt("x", 1);
        store.Save();
        Assert.Contains(log.Lines, l => l.Contains("could not be saved", StringComparison.Ordinal));
        // The failed save leaves the value in memory, so the running game still sees it.
        Assert.Equal(1, store.GetInt("x"));
    }

    [Fact]
    public void A_save_that_fails_is_logged_once_and_tried_again_further_apart_until_it_works()
    {
        var blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, "a file where the settings folder should be");
        var log = new RecordingLog();
        var store = new SettingsStore(Path.Combine(blocked, "settings.json"), log);
        store.SetInt("GirisSayisi", 7);

        for (var frame = 0; frame < 2000; frame++) store.Save();
        // The store is asked 2000 times and fails throughout, yet only one error may be logged.
        Assert.Single(log.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal));
        Assert.True(store.IsDirty, "nothing is forgotten while the disk refuses");

        File.Delete(blocked);
        // The store skips calls between its tries, so the next real one may be up to
        // MaxBackoffSaves calls away; the loop allows one more than that.
        for (var frame = 0; frame <= SettingsStore.MaxBackoffSaves && store.IsDirty; frame++) store.Save();
        Assert.False(store.IsDirty);
        // Deleting the blocking file left nothing at that path, so the store must have made the
        // folder itself.
        Assert.Equal(7, new SettingsStore(Path.Combine(blocked, "settings.json"), log).GetInt("GirisSayisi"));
        Assert.Contains(log.Lines, l => l.Contains("saved", StringComparison.Ordinal) && l.Contains("again", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_is_read_not_reset()
    {
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("{\"Strings\": {\"TekKisilik\": \"Tek\"}, \"Ints\": {\"GirisSayisi\": 4}}")]);
        var log = new RecordingLog();
        var store = new SettingsStore(FilePath, log);
        Assert.Equal("Tek", store.GetString("TekKisilik"));
        Assert.Equal(4, store.GetInt("GirisSayisi"));
        // An empty log shows that the file was read in the normal way and not treated as damaged.
        Assert.Empty(log.Lines);
    }
}
