/*
 * Checks the samples SoundBank.Make returns for its names: length, loudness, quiet ends and, for
 * the two loops, a smooth seam. Make hands back the same clip when asked again, so the samples are
 * shared and the tests only read them.
 */
using Tavolin.Engine;

namespace Tavolin.Tests.Art;

public class SoundBankTests
{
    [Theory]
    [InlineData("bg", 16.0, 32.0)]
    [InlineData("btn", 0.01, 0.1)]
    [InlineData("collision_high", 0.03, 0.25)]
    [InlineData("collision_low", 0.05, 0.35)]
    [InlineData("roll", 1.0, 2.0)]
    [InlineData("win", 0.7, 1.5)]
    [InlineData("lose", 0.7, 1.5)]
    public void Each_sound_is_short_soft_and_starts_and_ends_in_silence(string name, double shortest, double longest)
    {
        var clip = SoundBank.Make(name);
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Seconds, shortest, longest);
        // Max passes over NaN, so the peak below would not reveal a broken sample.
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        float peak = clip.Samples.Max(MathF.Abs);
        // The upper bound keeps the sound soft, and the lower one shows that it is not silent.
        Assert.InRange(peak, 0.1f, 0.5f);
        Assert.InRange(clip.Samples[0], -0.01f, 0.01f);
        Assert.InRange(clip.Samples[^1], -0.01f, 0.01f);
        Assert.Same(clip, SoundBank.Make(name));
    }

    [Theory]
    [InlineData("bg")]
    [InlineData("roll")]
    public void A_loop_joins_its_end_to_its_start_without_a_step(string name)
    {
        var s = SoundBank.Make(name).Samples;
        // When the loop repeats, playback steps from the last sample to the first; this is the
        // size of that step.
        float join = MathF.Abs(s[0] - s[^1]);
        // The step across the seam is no larger than the steps beside it, as anywhere else in the sound.
        float beside = Math.Max(MathF.Abs(s[1] - s[0]), MathF.Abs(s[^1] - s[^2]));
        Assert.True(join <= 1.5f * beside + 1e-4f, $"step {join} at the seam of {name}, {beside} beside it");
        Assert.True(s[^1] <= 0 && s[0] >= 0, "the loop is turned to begin at a rising zero crossing");
    }

    [Fact]
    public void Only_the_named_sounds_exist()
    {
        Assert.Equal(["bg", "btn", "collision_high", "collision_low", "roll", "win", "lose"], SoundBank.Names);
        Assert.Throws<ArgumentException>(() => SoundBank.Make("applause"));
    }

    [Fact]
    public void The_music_is_quiet_but_never_silent_for_long()
    {
        var s = SoundBank.Make("bg").Samples;
        int window = AudioClip.SampleRate / 2;
        // Windows last half a second and don't overlap. A remainder shorter than a window at the
        // end is not measured.
        for (int start = 0; start + window <= s.Length; start += window)
        {
            double rms = Math.Sqrt(s.AsSpan(start, window).ToArray().Average(x => (double)x * x));
            Assert.InRange(rms, 0.005, 0.2);
        }
    }
}
