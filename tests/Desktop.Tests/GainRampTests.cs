using Engine.Desktop;

namespace Desktop.Tests;

/// <summary>Muting fades the samples over a few milliseconds: no step between two samples is larger than the ramp's.</summary>
public class GainRampTests
{
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    public void A_mute_or_unmute_moves_the_gain_a_little_each_sample_and_arrives_within_the_fade(float from, float to)
    {
        const int rate = 48000;
        var ramp = new GainRamp { Target = from };
        ramp.Settle();
        ramp.Target = to;
        // A full-scale tone: the largest change between two samples comes from the gain alone here.
        var samples = Enumerable.Repeat(1f, 2 * rate / 100).ToArray(); // 10 ms of stereo frames
        ramp.Apply(samples, 2, rate);
        var largestStep = samples.Where((_, i) => i % 2 == 0).Zip(samples.Where((_, i) => i % 2 == 0).Skip(1), (a, b) => Math.Abs(b - a)).Max();
        Assert.True(largestStep <= 1f / (GainRamp.FadeSeconds * rate) + 1e-6f, $"a step of {largestStep} between samples");
        Assert.Equal(to, ramp.Gain);
        Assert.Equal(to, samples[^1]);
        Assert.Equal(samples[0], samples[1]); // both sides of a frame alike
    }

    [Fact]
    public void At_full_gain_the_samples_pass_untouched()
    {
        var ramp = new GainRamp();
        var samples = new[] { 0.5f, -0.25f, 0.125f, 1f };
        ramp.Apply(samples, 2, 48000);
        Assert.Equal(new[] { 0.5f, -0.25f, 0.125f, 1f }, samples);
    }
}
