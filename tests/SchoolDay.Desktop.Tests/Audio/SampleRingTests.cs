/*
 * Checks SampleRing through matched, overfull and starved use. Each test writes numbered samples
 * and reads them into a buffer, so a lost or reordered sample shows by its value. Dropped counts
 * samples overwritten before being read, and Missing counts those a read asked for but the ring
 * lacked.
 */
using SchoolDay.Desktop.Audio;

namespace SchoolDay.Desktop.Tests.Audio;

public class SampleRingTests
{
    private static float[] Seq(int from, int count) => Enumerable.Range(from, count).Select(i => (float)i).ToArray();

    [Fact]
    public void Samples_come_out_in_order_across_the_wrap()
    {
        // Three does not divide eight, so successive batches straddle the end of the ring at
        // different offsets.
        var ring = new SampleRing(8);
        var got = new List<float>();
        var buffer = new float[3];
        var next = 0;
        for (var round = 0; round < 10; round++)
        {
            ring.Write(Seq(next, 3));
            next += 3;
            ring.Read(buffer);
            got.AddRange(buffer);
        }
        Assert.Equal(Seq(0, 30), got);
        Assert.Equal(0, ring.Dropped);
        Assert.Equal(0, ring.Missing);
    }

    [Fact]
    public void A_mixer_running_ahead_loses_the_oldest_samples_not_the_newest()
    {
        var ring = new SampleRing(4);
        ring.Write(Seq(0, 3));
        ring.Write(Seq(3, 3));
        var buffer = new float[4];
        ring.Read(buffer);
        // Six samples into four places push out 0 and 1, leaving 2 to 5.
        Assert.Equal(Seq(2, 4), buffer);
        Assert.Equal(2, ring.Dropped);

        ring.Write(Seq(100, 10)); // more than fits at once
        ring.Read(buffer);
        Assert.Equal(Seq(106, 4), buffer);
    }

    [Fact]
    public void A_device_running_ahead_gets_silence_for_what_is_missing()
    {
        var ring = new SampleRing(16);
        ring.Write([0.5f, -0.5f]);
        // Filled with 9 so that a tail Read left untouched would not pass for silence.
        var buffer = Enumerable.Repeat(9f, 6).ToArray();
        ring.Read(buffer);
        Assert.Equal([0.5f, -0.5f, 0, 0, 0, 0], buffer);
        Assert.Equal(4, ring.Missing);
        Assert.Equal(0, ring.Count);
    }
}
