using Tavolin.Desktop;

namespace Tavolin.Tests.Desktop;

public class VoiceFadeTests
{
    [Theory]
    // A one-shot cut in the middle, one cut near its end (the tail is what is left), and a loop cut near its seam.
    [InlineData(false, 500, 265)]
    [InlineData(false, 900, 100)]
    [InlineData(true, 900, 265)]
    public void A_sound_cut_off_while_it_plays_falls_to_silence_without_a_step(bool loop, int next, int expected)
    {
        // Forty whole periods, so that the clip also loops without a seam.
        var clip = Enumerable.Range(0, 1000).Select(i => 0.4f * MathF.Sin(2 * MathF.PI * 40 * i / 1000)).ToArray();
        var tail = VoiceFade.Tail(clip, next, loop, 265, 1f);

        Assert.Equal(expected, tail.Length);
        // It goes on from the very next sample, so the cut itself makes no jump...
        Assert.InRange(tail[0], clip[next] - 0.01f, clip[next] + 0.01f);
        // ...and it comes down smoothly to nothing.
        Assert.Equal(0f, tail[^1], 3);
        for (int i = 1; i < tail.Length; i++)
            Assert.True(MathF.Abs(tail[i] - tail[i - 1]) < 0.15f, $"step at {i}");
        if (loop)
            Assert.Equal(
                clip[(next + 200) % clip.Length] * (0.5f + 0.5f * MathF.Cos(MathF.PI * 201 / 265)),
                tail[200],
                4
            );
    }
}
