using System.Collections;
using System.Numerics;

namespace CongaRun.Game;

/// <summary>
/// The snake's trail, front point first, in a ring: laying a new front point and dropping the
/// tail's moves no other point, however long the chain. Grows as needed; allocates nothing otherwise.
/// </summary>
[Serializable]
public sealed class Trail : IReadOnlyList<Vector3>
{
    private Vector3[] items = new Vector3[16];
    private int start;
    private int count;

    public int Count => count;

    public Vector3 this[int index]
    {
        get => items[Slot(index)];
        set => items[Slot(index)] = value;
    }

    /// <summary>The last point.</summary>
    public Vector3 Last => this[count - 1];

    private int Slot(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        int s = start + index;
        return s >= items.Length ? s - items.Length : s;
    }

    public void Add(Vector3 point)
    {
        Grow();
        int s = start + count;
        items[s >= items.Length ? s - items.Length : s] = point;
        count++;
    }

    /// <summary>Lays a new front point and drops the last one: the length stays.</summary>
    public void PushFront(Vector3 point)
    {
        if (count == 0)
        {
            Add(point);
            return;
        }
        start = start == 0 ? items.Length - 1 : start - 1;
        items[start] = point;
    }

    public void Insert(int index, Vector3 point)
    {
        if ((uint)index > (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        Grow();
        if (index < count / 2)
        {
            start = start == 0 ? items.Length - 1 : start - 1;
            count++;
            for (int i = 0; i < index; i++) this[i] = this[i + 1];
        }
        else
        {
            count++;
            for (int i = count - 1; i > index; i--) this[i] = this[i - 1];
        }
        this[index] = point;
    }

    public void RemoveAt(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        if (index < count / 2)
        {
            for (int i = index; i > 0; i--) this[i] = this[i - 1];
            start = start + 1 == items.Length ? 0 : start + 1;
        }
        else
        {
            for (int i = index; i < count - 1; i++) this[i] = this[i + 1];
        }
        count--;
    }

    public void Clear()
    {
        start = 0;
        count = 0;
    }

    public Vector3[] ToArray()
    {
        var a = new Vector3[count];
        for (int i = 0; i < count; i++) a[i] = this[i];
        return a;
    }

    /// <summary>Makes room for <paramref name="capacity"/> points now, so that adding up to that many allocates nothing.</summary>
    public void Reserve(int capacity)
    {
        if (capacity > items.Length) Resize(capacity);
    }

    private void Grow()
    {
        if (count < items.Length) return;
        Resize(items.Length * 2);
    }

    private void Resize(int size)
    {
        var bigger = new Vector3[size];
        for (int i = 0; i < count; i++) bigger[i] = this[i];
        items = bigger;
        start = 0;
    }

    public IEnumerator<Vector3> GetEnumerator()
    {
        for (int i = 0; i < count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
