/*
 * Checks the text summary FrameTimings makes from recorded frames. Each summary test adds 100
 * frames, of which the first 10 are dropped, and then looks for the computed figures in the lines
 * by position.
 */
namespace Brickvale.Desktop.Tests;

public sealed class FrameTimingsTests
{
    /// <summary>
    /// The rank is p times the count, rounded up: 0.001 of 100 gives 0.1, hence rank 1.
    /// </summary>
    [Theory]
    [InlineData(0.5, 50.0)]
    [InlineData(0.99, 99.0)]
    [InlineData(1.0, 100.0)]
    [InlineData(0.001, 1.0)]
    public void Percentiles_are_the_nearest_ranked_frame_time(double p, double expected)
    {
        // 1 to 100 ms, out of order: the summary must not depend on the order the frames came in.
        var shuffled = Enumerable.Range(1, 100).Select(i => (double)i).OrderBy(t => t * 37 % 101).ToArray();

        Assert.Equal(expected, FrameTimings.Percentile(shuffled, p));
    }

    [Fact]
    public void The_first_frames_are_left_out_as_warm_up()
    {
        var timings = new FrameTimings(100);
        // The warm-up frames take 1000 ms, so a single one let through would lift the p99 above 2.
        for (int i = 0; i < 100; i++)
            timings.Add(null, i < timings.WarmUpFrames ? 1000 : 2, 1, null);

        var lines = timings.Summary().ToList();

        Assert.Equal(2, lines.Count);
        Assert.Contains("median 2.000 ms, p99 2.000 ms (90 frames after 10 warm-up)", lines[0]);
    }

    [Fact]
    public void Frame_times_count_the_frames_that_miss_sixty_per_second()
    {
        var timings = new FrameTimings(100);
        // Frames 10, 20 up to 90 take 20 ms; frame 0 is warm-up. That makes 9 x 20 + 81 x 16 =
        // 1476 ms, and 90 / 1.476 is 61.0 fps.
        for (int i = 0; i < 100; i++)
            timings.Add(i % 10 == 0 ? 20 : 16, 5, 1, null);

        var lines = timings.Summary().ToList();

        Assert.Contains("frame time", lines[0]);
        Assert.Contains("median 16.000 ms, p99 20.000 ms", lines[0]);
        Assert.Contains("held 61.0 fps (90 frames in 1.48 s, unpaced)", lines[1]);
        Assert.Contains("9 of 90 frames (10.0 %) took longer than 16.7 ms", lines[2]);
    }

    [Fact]
    public void A_paced_run_counts_only_the_frames_that_came_late_for_their_slot()
    {
        // The pacing wait overshoots a little; a frame that needed 25 ms missed its slot.
        var timings = new FrameTimings(100, paced: true);
        // 16.9 ms is about 0.2 ms over the slot and within the 1 ms allowance. Frames 30, 60 and
        // 90 are late.
        for (int i = 0; i < 100; i++)
            timings.Add(i % 30 == 0 ? 25 : 16.9, 9, 1, null);

        var lines = timings.Summary().ToList();

        Assert.Contains("(90 frames in", lines[1]);
        Assert.Contains("paced at 60 fps", lines[1]);
        Assert.Contains("3 of 90 frames (3.3 %) came more than 1 ms late for 60 fps", lines[2]);
    }
}
