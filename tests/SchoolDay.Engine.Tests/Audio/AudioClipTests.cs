/*
 * Checks that audio samples survive the clip's compact storage, through both immediate and
 * deferred creation. The allowed error is one step of the clip's peak divided by 32767.
 */
using SchoolDay.Engine.Audio;
using Xunit;

namespace SchoolDay.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    // Clips keep 16-bit steps of their own peak: loud clips are not clipped, quiet ones keep their detail.
    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    [InlineData(0.001f)]
    public void Samples_come_back_within_a_step_of_the_peak(float peak)
    {
        var made = new float[4410];
        for (var i = 0; i < made.Length; i++) made[i] = peak * MathF.Sin(i * 0.05f);
        var back = AudioClip.FromSamples("sine", made).Samples.ToArray();
        var worst = made.Zip(back, (a, b) => MathF.Abs(a - b)).Max();
        // The bound shrinks with the peak: at 0.001 a fixed step of 1/32767 would be about 3% of
        // the signal and fail.
        Assert.True(worst <= peak / short.MaxValue, $"off by {worst} at a peak of {peak}");
        Assert.Equal(made.Max(), back.Max(), peak / short.MaxValue);
    }

    [Fact]
    public void Values_that_are_not_finite_become_silence_and_leave_the_rest_alone()
    {
        var back = AudioClip.FromSamples("odd", [0.5f, float.NaN, float.PositiveInfinity, -0.25f, float.NegativeInfinity]).Samples.ToArray();
        // The tolerance rests on a peak of 0.5, so the infinities must not count towards the peak.
        Assert.Equal([0.5f, 0f, 0f, -0.25f, 0f], back, (a, b) => MathF.Abs(a - b) <= 0.5f / short.MaxValue);
    }

    [Fact]
    public void A_silent_clip_stays_silent()
    {
        var clip = AudioClip.Deferred("quiet", () => new float[100], channels: 2);
        // 100 samples over 2 channels make 50 frames.
        Assert.Equal(50, clip.Frames);
        Assert.All(clip.Samples.ToArray(), s => Assert.Equal(0f, s));
    }
}
