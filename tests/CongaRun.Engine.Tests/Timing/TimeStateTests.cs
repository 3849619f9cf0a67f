
/*
 * Drives TimeState directly through Advance, without an engine, to pin how frame times and the
 * time scale are limited and added up. The second argument of Advance is a clock reading; when it
 * is null, real time grows by the counted frame times instead.
 */
namespace CongaRun.Engine.Tests.Timing;

public class TimeStateTests
{
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f / 3f, 1f / 3f)]
    [InlineData(5f, 1f / 3f)]
    [InlineData(float.PositiveInfinity, 1f / 3f)]
    public void Frame_times_count_from_zero_up_to_a_third_of_a_second(float measured, float counted)
    {
        var t = new TimeState();
        // An ordinary first frame, so the odd one that follows is checked against a running total:
        // 5 s counts as 1/3, which makes about 0.433 in all.
        t.Advance(0.1f, null);
        t.Advance(measured, null);
        Assert.Equal(counted, t.UnscaledDeltaTime);
        Assert.Equal(counted, t.DeltaTime);
        Assert.Equal(0.1 + counted, t.UnscaledTimeAsDouble, 6);
        Assert.Equal(0.1 + counted, t.TimeAsDouble, 6);
        Assert.Equal(0.1 + counted, t.RealtimeAsDouble, 6);
        // The smoothed value is here the mean of both frames, about 0.217 in the 5 s case.
        Assert.Equal((0.1f + counted) / 2f, t.SmoothDeltaTime, 6);
        Assert.Equal(2, t.FrameCount);
    }

    /// <summary>
    /// NaN and negative scales become 0 and large ones the maximum. At scale 3, a 0.1 s frame moves
    /// game time by 0.3 s and unscaled time by 0.1 s.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(-2f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(3f, 3f)]
    [InlineData(1000f, TimeState.MAXIMUM_TIME_SCALE)]
    [InlineData(float.PositiveInfinity, TimeState.MAXIMUM_TIME_SCALE)]
    public void Time_scale_stays_between_stopped_and_its_maximum_and_scales_only_game_time(float asked, float taken)
    {
        var t = new TimeState { TimeScale = asked };
        Assert.Equal(taken, t.TimeScale);
        t.Advance(0.1f, null);
        Assert.Equal(0.1f * taken, t.DeltaTime, 5);
        Assert.Equal(0.1f, t.UnscaledDeltaTime);
        Assert.Equal(0.1 * taken, t.TimeAsDouble, 5);
        Assert.Equal(0.1, t.UnscaledTimeAsDouble, 6);
        Assert.True(float.IsFinite(t.SmoothDeltaTime));
    }

    [Fact]
    public void A_long_stall_counts_as_one_clamped_frame_while_real_time_follows_the_clock()
    {
        var t = new TimeState();
        t.Advance(1f / 60f, 1.0);
        // Real time takes the reading of 13.0 as it is, while game time gains just the clamped
        // frame.
        t.Advance(12f, 13.0);
        Assert.Equal(TimeState.MAXIMUM_DELTA_TIME, t.DeltaTime);
        Assert.Equal(13.0, t.RealtimeAsDouble);
        Assert.Equal(1f / 60f + TimeState.MAXIMUM_DELTA_TIME, (float)t.TimeAsDouble, 5);
    }

    [Fact]
    public void A_fixed_clock_adds_up_without_drift()
    {
        var t = new TimeState();
        // 3600 steps of 1/60 s must total 60 s to three decimals.
        for (int i = 0; i < 60 * 60; i++) t.Advance(1f / 60f, null);
        Assert.Equal(60.0, t.TimeAsDouble, 3);
        Assert.Equal(1f / 60f, t.SmoothDeltaTime, 6);
    }
}
