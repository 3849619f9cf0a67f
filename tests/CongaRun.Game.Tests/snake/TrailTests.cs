/*
 * Checks Trail, an indexed sequence of points whose PushFront puts a point at the front and drops
 * the last one. One test runs random operations on a Trail and a plain List side by side, and the
 * other measures that PushFront allocates no memory on a long trail.
 */
using System.Numerics;

namespace CongaRun.Game.Tests.Snake;

public class TrailTests
{
    [Fact]
    public void Mixed_front_pushes_adds_inserts_and_removals_keep_the_order_of_a_plain_list_across_wraps_and_growth()
    {
        var trail = new Trail();
        var expected = new List<Vector3>();
        // The fixed seed makes a failure repeatable.
        var random = new Random(7);
        for (int step = 0; step < 5000; step++)
        {
            // Every step has its own point, so a misplaced one cannot pass for another.
            var p = new Vector3(step, -step, step * 0.5f);
            // An empty list allows only Add and Insert, since the other operations need a point to
            // drop.
            int op = random.Next(expected.Count == 0 ? 2 : 5);
            switch (op)
            {
                case 0:
                    trail.Add(p);
                    expected.Add(p);
                    break;
                case 1:
                    // The upper bound is exclusive, so Count + 1 also tries inserting at the very
                    // end.
                    int at = random.Next(expected.Count + 1);
                    trail.Insert(at, p);
                    expected.Insert(at, p);
                    break;
                case 2:
                case 3:
                    trail.PushFront(p);
                    expected.Insert(0, p);
                    expected.RemoveAt(expected.Count - 1);
                    break;
                default:
                    int gone = random.Next(expected.Count);
                    trail.RemoveAt(gone);
                    expected.RemoveAt(gone);
                    break;
            }
            Assert.Equal(expected.Count, trail.Count);
            if (step % 97 == 0) Assert.Equal(expected, trail.ToArray());
        }
        Assert.Equal(expected, trail);
        if (expected.Count > 0) Assert.Equal(expected[^1], trail[^1]);
        Assert.Throws<ArgumentOutOfRangeException>(() => trail[trail.Count]);
    }

    [Fact]
    public void Laying_the_front_point_of_a_long_trail_allocates_nothing()
    {
        var trail = new Trail();
        for (int i = 0; i < 1001; i++) trail.Add(new Vector3(0f, 0f, -i));
        // One push before the first reading keeps first-call costs out of the measurement.
        trail.PushFront(Vector3.UnitZ);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5000; i++) trail.PushFront(new Vector3(0f, 0f, i));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1001, trail.Count);
        Assert.Equal(new Vector3(0f, 0f, 4999), trail[0]);
        // The last push laid 4999 at index 0, so index 1000 holds 4999 - 1000 = 3999.
        Assert.Equal(new Vector3(0f, 0f, 3999), trail[1000]);
    }
}
