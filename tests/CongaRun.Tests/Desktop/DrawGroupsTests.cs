/*
 * Checks how DrawGroups sorts draws into groups by key, with letters standing in for the real
 * keys. A helper runs the full cycle of Clear, Add, Build and read-back, and both tests compare
 * its result with the key string.
 */
namespace CongaRun.Tests.Desktop;

public class DrawGroupsTests
{
    /// <summary>
    /// Members are indices in the order of Add, so keys[members[0]] gives back the group's key.
    /// Start(g) is the group's offset into one shared member list.
    /// </summary>
    private static List<(char key, List<int> members)> Grouped(DrawGroups<char> groups, string keys)
    {
        groups.Clear();
        foreach (char k in keys) groups.Add(k);
        groups.Build();
        var result = new List<(char, List<int>)>();
        for (int g = 0; g < groups.GroupCount; g++)
        {
            var members = new List<int>();
            for (int i = 0; i < groups.Length(g); i++) members.Add(groups.Member(groups.Start(g) + i));
            result.Add((keys[members[0]], members));
        }
        return result;
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("a", "a:0")]
    [InlineData("abab", "a:0,2 b:1,3")]
    [InlineData("abcacb", "a:0,3 b:1,5 c:2,4")]
    [InlineData("cbaabc", "c:0,5 b:1,4 a:2,3")]
    public void Each_group_takes_its_first_members_place_and_keeps_its_members_in_order(string keys, string expected)
    {
        var grouped = Grouped(new DrawGroups<char>(), keys);
        Assert.Equal(expected, string.Join(" ", grouped.Select(g => g.key + ":" + string.Join(",", g.members))));
    }

    [Fact]
    public void Every_draw_lands_in_one_group_of_its_own_key_across_frames_and_growth()
    {
        // One instance serves all four sizes, so leftovers of a larger frame would show up in the
        // smaller one after it.
        var groups = new DrawGroups<char>();
        var random = new Random(7);
        foreach (int size in new[] { 3, 700, 40, 1500 })
        {
            var keys = new string(Enumerable.Range(0, size).Select(_ => (char)('a' + random.Next(size / 3 + 1))).ToArray());
            var grouped = Grouped(groups, keys);
            var all = grouped.SelectMany(g => g.members).OrderBy(i => i).ToList();
            // Sorted, the members must be exactly 0 to size - 1: a lost draw leaves a gap and a
            // doubled one repeats.
            Assert.Equal(Enumerable.Range(0, size), all);
            Assert.All(grouped, g => Assert.All(g.members, i => Assert.Equal(g.key, keys[i])));
            Assert.Equal(keys.Distinct().Count(), grouped.Count);
        }
    }
}
