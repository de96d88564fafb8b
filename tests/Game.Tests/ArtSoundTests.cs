/*
 * Checks the synthesized sounds as raw samples, with no audio device. The names are split into
 * music loops and short effects: effects must be brief and begin and end near silence, while loops
 * must be long and join their end to their start. Both kinds pass through AssertClean, which uses
 * Rms for its silence check, and a last test covers caching and repeatable rendering.
 */
using DuoParty.Game.Art;

namespace DuoParty.Game.Tests;

public class ArtSoundTests
{
    /// <summary>
    /// A new music track must be added here; otherwise EffectNames picks it up and it fails the
    /// effects' 1.5 second limit.
    /// </summary>
    private static readonly string[] MusicNames = ["music-menu", "music-match", "music-tank"];

    public static TheoryData<string> EffectNames() => new(SoundKit.Names.Except(MusicNames));

    public static TheoryData<string> Loops() => new(MusicNames);

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Effect_is_clean_short_and_starts_and_ends_on_silence(string name)
    {
        var clip = SoundKit.Get(name);
        var s = clip.Samples;

        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        // One channel means one sample per step, so half a second must hold 22050 samples.
        Assert.Equal((int)Math.Round(clip.Length * clip.SampleRate), s.Length);
        Assert.InRange(clip.Length, 0.05f, 1.5f);
        AssertClean(s);
        Assert.True(Math.Abs(s[0]) < 0.01f && Math.Abs(s[^1]) < 0.01f, $"{name} starts at {s[0]} and ends at {s[^1]}");
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Music_loop_is_long_and_its_end_runs_into_its_start(string name)
    {
        var clip = SoundKit.Get(name);
        var s = clip.Samples;

        Assert.True(clip.Length >= 20f, $"{name} lasts {clip.Length} s");
        Assert.Equal((int)Math.Round(clip.Length * clip.SampleRate), s.Length);
        AssertClean(s);
        // Seamless: the jump across the seam is no bigger than an ordinary step inside the music,
        // and the ringing at the end carries on (the start is not a cold silence).
        var seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam < 0.05f, $"{name} jumps {seam} at the seam");
        // 441 samples are the first 10 milliseconds at 44100 a second.
        Assert.True(Rms(s, 0, 441) > 0.002f, $"{name} starts from silence: its tail is not wrapped");
        // The loop is not one bar repeated: its first and second halves differ.
        var half = s.Length / 2;
        // Compares one second from the start of each half and needs over 1000 of 44100 samples,
        // about 2 percent, to differ clearly.
        var differing = Enumerable.Range(0, 44100).Count(i => Math.Abs(s[i] - s[half + i]) > 0.05f);
        Assert.True(differing > 1000, $"{name}: halves differ in only {differing} samples");
    }

    [Fact]
    public void Sounds_are_cached_by_name_and_synthesized_the_same_every_time()
    {
        Assert.Same(SoundKit.Click, SoundKit.Get("click"));
        Assert.Same(SoundKit.TankMusic, SoundKit.Get("music-tank"));
        Assert.Throws<KeyNotFoundException>(() => SoundKit.Get("no-such-sound"));
        // Render's samples are compared by value with the cached ones, so any unseeded randomness
        // in the synthesis would fail here.
        Assert.Equal(SoundKit.Splash.Samples, SoundKit.Render("splash"));
        Assert.Equal(SoundKit.MatchMusic.Samples, SoundKit.Render("music-match"));
    }

    private static void AssertClean(float[] s)
    {
        Assert.NotEmpty(s);
        var bad = Array.FindIndex(s, x => !float.IsFinite(x) || x < -1f || x > 1f);
        // The message is built even when the check passes, so it must not index the array with the
        // -1 that means nothing was found.
        Assert.True(bad < 0, bad < 0 ? "" : $"sample {bad} is {s[bad]}");
        Assert.True(Rms(s, 0, s.Length) > 0.01f, "silent");
        Assert.True(s.Max(Math.Abs) < 0.99f, "clipped");
    }

    /// <summary>
    /// The range must lie inside the array and count must be above zero, or the division yields no
    /// number.
    /// </summary>
    private static float Rms(float[] s, int from, int count)
    {
        double sum = 0;
        for (var i = from; i < from + count; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / count);
    }
}
