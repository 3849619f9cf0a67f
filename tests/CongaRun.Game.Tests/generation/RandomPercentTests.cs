
/*
 * Pins how RandomPercent turns weights into a list of tickets, one index per unit of weight, and
 * how RandomValue draws from that list without reaching its last ticket.
 */
namespace CongaRun.Game.Tests.Generation;

public class RandomPercentTests
{
    private readonly GameTestEngine engine = new();

    [Fact]
    public void TicketsFollowTheWeightsInIndexOrder()
    {
        var percent = new RandomPercent(new[] { 2, 0, -3, 1, 3 });

        // Index 0 has weight 2 and gets two tickets, index 3 one and index 4 three; the weights 0
        // and -3 give none.
        Assert.Equal(new[] { 0, 0, 3, 4, 4, 4 }, percent.data);
    }

    [Fact]
    public void TwoEqualWeightsAlwaysGiveTheFirstIndex()
    {
        var percent = new RandomPercent(new[] { 1, 1 });
        RandomGen.InitState(7);

        // The tickets are 0 and 1, and the last is not drawn, so 0 is all that can come out.
        for (int i = 0; i < 200; i++) Assert.Equal(0, percent.RandomValue());
    }

    [Fact]
    public void TheFillerWeightsDrawOnlyKindsTwoToFourAndNeverTheLastTicket()
    {
        var percent = new RandomPercent(ElementAnalysis.FILLER_WEIGHTS);
        RandomGen.InitState(11);
        var counts = new int[5];

        for (int i = 0; i < 9900; i++) counts[percent.RandomValue()]++;

        // 9900 draws over 99 tickets make about 100 per ticket, so 3000, 3000 and 3900 are
        // expected, and the ranges below allow 300 either way.
        Assert.Equal(0, counts[0] + counts[1]);
        // 30, 30 and 39 of the 99 tickets in play.
        Assert.InRange(counts[2], 2700, 3300);
        Assert.InRange(counts[3], 2700, 3300);
        Assert.InRange(counts[4], 3600, 4200);
    }
}
