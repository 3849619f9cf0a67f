/*
 * Checks the mapping between a local x and a lane index, in both directions, for rows centred on
 * 0.
 */
namespace CongaRun.Game.Tests.Elements;

public class LanesTests
{
    /// <summary>
    /// Three lanes of width 1 span -1.5 to 1.5. Positions outside give -1 or 3 without clamping, so
    /// the caller must handle them.
    /// </summary>
    [Theory]
    [InlineData(-1.6f, -1)]
    [InlineData(-1.4f, 0)]
    [InlineData(0f, 1)]
    [InlineData(1.49f, 2)]
    [InlineData(1.6f, 3)]
    public void ThreeLanesOneWide(float x, int lane) => Assert.Equal(lane, Lanes.Of(x, 1f, 3));

    [Fact]
    public void LaneCentresFillTheRowSideBySide()
    {
        for (int i = 0; i < 4; i++) Assert.Equal(i, Lanes.Of(Lanes.CenterOf(i, 1.5f, 4).X, 1.5f, 4));
        // Four lanes of 1.5 are 6 wide: the left edge is at -3 and the first centre 0.75 further
        // in.
        Assert.Equal(-2.25f, Lanes.CenterOf(0, 1.5f, 4).X);
    }
}
