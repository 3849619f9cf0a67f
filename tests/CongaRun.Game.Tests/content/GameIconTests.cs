using CongaRun.Game.Content;

namespace CongaRun.Game.Tests.Content;

public class GameIconTests
{
    /// <summary>At the window's size and the file's, the icon is a round badge: see-through corners, an opaque middle, a picture of many colours.</summary>
    [Theory]
    [InlineData(GameIcon.WINDOW_SIZE)]
    [InlineData(GameIcon.FILE_SIZE)]
    public void The_icon_is_a_round_picture_of_its_size(int size)
    {
        var rgba = GameIcon.Draw(size);
        Assert.Equal(size * size * 4, rgba.Length);
        byte Alpha(int x, int y) => rgba[(y * size + x) * 4 + 3];

        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
            Assert.Equal(0, Alpha(x, y));
        int opaque = 0;
        var colours = new HashSet<int>();
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = (y * size + x) * 4;
                if (rgba[i + 3] == 255) opaque++;
                colours.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
            }
        // The badge's disc is π/4 of the square, less its soft edge.
        Assert.InRange(opaque / (double)(size * size), 0.65, 0.75);
        Assert.True(colours.Count > 64, $"{colours.Count} colours");
    }
}
