/*
 * Checks that a win prepares the next level ahead of the reload, and that a template built in
 * stages equals one built in a single call. The first test compares the resource load count on
 * both sides of the frame where the build is due. The second turns both templates into text with
 * Shape and compares the texts.
 */
using System.Text;
using CongaRun.Game.Content;
using CongaRun.Game.Tests.Screens;

namespace CongaRun.Game.Tests.GameplayTests;

public class WinStateTests
{
    [Fact]
    public void The_next_level_is_built_while_the_result_screen_shows_and_the_reload_copies_it()
    {
        using var f = new ScreenFixture();
        var resources = f.Engine.Runtime.Resources;
        int next = f.Profile.Level + 1;
        f.Tap(f.Outside);
        f.Game.Win();
        // Stops two frames short of the build; the four frames below then end two frames past the
        // mark, so the build falls between the two counts.
        f.Engine.Frames(WinState.BUILD_NEXT_AFTER_FRAMES - 2);
        int beforeBuild = resources.LoadCount;
        f.Engine.Frames(4);
        int afterBuild = resources.LoadCount;

        Assert.Equal(next, f.Profile.Level);
        Assert.Equal(beforeBuild + 1, afterBuild);
        // Already built: asking for it again loads nothing.
        Assert.NotNull(resources.Load<Level>("Levels/Level" + next));
        Assert.Equal(afterBuild, resources.LoadCount);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void A_template_built_over_two_frames_is_the_template_built_at_once(int number)
    {
        using var f = new GameTestEngine();
        var resources = f.Runtime.Resources;
        // Building straight from the file's text gives a template of its own, separate from the
        // one that Load returns below.
        var whole = LevelLoader.Build($"levels/Level{number}.json", resources.ReadText($"levels/Level{number}.json")!, "Level" + number);
        AssetManager.StageLevel(number);
        f.Frame();
        var staged = resources.Load<Level>("Levels/Level" + number)!;

        Assert.NotSame(whole, staged);
        // Rules out two bare roots, which would compare as equal without showing anything.
        Assert.True(staged.Transform.ChildCount > 0);
        Assert.Equal(Shape(whole.Transform), Shape(staged.Transform));
    }

    /// <summary>Every object's name, components and mesh sizes, depth first.</summary>
    private static string Shape(Transform root)
    {
        // The depth starts each line, so the same names nested differently give different texts.
        var text = new StringBuilder();
        void Walk(Transform t, int depth)
        {
            text.Append(depth).Append(' ').Append(t.GameObject.Name);
            foreach (var c in t.GameObject.GetComponents<Component>())
            {
                text.Append(' ').Append(c.GetType().Name);
                if (c is MeshFilter { Mesh: { } mesh }) text.Append(':').Append(mesh.Vertices.Length);
            }
            text.Append('\n');
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), depth + 1);
        }
        Walk(root, 0);
        return text.ToString();
    }
}
