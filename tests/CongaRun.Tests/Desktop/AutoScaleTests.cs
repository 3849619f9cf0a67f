namespace CongaRun.Tests.Desktop;

public class AutoScaleTests
{
    private const float BUDGET = 1f / 60f;

    private static void Feed(AutoScale a, float seconds, int frames)
    {
        for (int i = 0; i < frames; i++) a.Feed(seconds, BUDGET);
    }

    [Fact]
    public void Long_frames_lower_the_scale_by_what_the_pixels_would_need_down_to_its_least()
    {
        var a = new AutoScale();
        Assert.Equal(1f, a.Scale);

        // Just over the line: one step. 1.44 times the budget: the pixels of 0.83, so two steps.
        Feed(a, 0.0195f, AutoScale.WINDOW);
        Assert.Equal(0.9f, a.Scale);
        a = new AutoScale();
        Feed(a, 0.024f, AutoScale.WINDOW);
        Assert.Equal(0.8f, a.Scale);
        // Far over: no more than the most steps a window, then down to the least.
        a = new AutoScale();
        Feed(a, 0.07f, AutoScale.WINDOW);
        Assert.Equal(1f - AutoScale.MAX_STEPS_DOWN * AutoScale.STEP, a.Scale, 4);
        Feed(a, 0.07f, AutoScale.WINDOW * 20);
        Assert.Equal(0.5f, a.Scale);
    }

    [Fact]
    public void Frames_on_time_keep_the_scale_and_a_stretch_of_room_raises_it_again()
    {
        var a = new AutoScale();
        Feed(a, BUDGET, AutoScale.ROOM_FRAMES * 3);
        Assert.Equal(1f, a.Scale);

        Feed(a, 0.0195f, AutoScale.WINDOW * 2);
        Assert.Equal(0.8f, a.Scale);
        Feed(a, BUDGET, AutoScale.ROOM_FRAMES - 1);
        Assert.Equal(0.8f, a.Scale);
        Feed(a, BUDGET, 1);
        Assert.Equal(0.9f, a.Scale);
    }

    [Fact]
    public void A_raise_that_does_not_hold_makes_the_next_try_wait_longer()
    {
        var a = new AutoScale();
        Feed(a, 0.0195f, AutoScale.WINDOW);
        Feed(a, BUDGET, AutoScale.ROOM_FRAMES);
        Assert.Equal(1f, a.Scale);

        // Too slow at full scale again: back down, and this time the room must last twice as long.
        Feed(a, 0.0195f, AutoScale.WINDOW);
        Assert.Equal(0.9f, a.Scale);
        Feed(a, BUDGET, AutoScale.ROOM_FRAMES);
        Assert.Equal(0.9f, a.Scale);
        Feed(a, BUDGET, AutoScale.ROOM_FRAMES);
        Assert.Equal(1f, a.Scale);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_frame_length_that_is_no_length_is_ignored(float seconds)
    {
        var a = new AutoScale();
        Feed(a, seconds, AutoScale.WINDOW * 3);
        Assert.Equal(1f, a.Scale);
    }
}
