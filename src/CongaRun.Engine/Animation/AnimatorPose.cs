using System.Numerics;

namespace CongaRun.Engine.Animation;

/// <summary>
/// What a clip writes: for each named part an offset from its rest position, a turn after its
/// rest rotation and a factor on its rest scale. Parts a clip does not touch stay at rest.
/// </summary>
public sealed class AnimatorPose
{
    private readonly Animator owner;
    internal Vector3[] offsets = Array.Empty<Vector3>();
    internal Quaternion[] rotations = Array.Empty<Quaternion>();
    internal Vector3[] scales = Array.Empty<Vector3>();

    // A clip names its parts in the same order every step: the n-th name of the last step, and the
    // part it stood for, answer the n-th name of this one without a search.
    private string[] callNames = new string[16];
    private int[] callParts = new int[16];
    private int call;

    internal AnimatorPose(Animator owner) => this.owner = owner;

    private int PartIndex(string part)
    {
        int c = call++;
        if (c < callNames.Length && ReferenceEquals(callNames[c], part)) return callParts[c];
        int index = owner.PartIndex(part, this);
        if (c >= callNames.Length)
        {
            int size = callNames.Length * 2;
            Array.Resize(ref callNames, size);
            Array.Resize(ref callParts, size);
        }
        callNames[c] = part;
        callParts[c] = index;
        return index;
    }

    /// <summary>Seconds into the clip being posed.</summary>
    public float Time { get; internal set; }

    /// <summary><see cref="Time"/> as a fraction of the clip's length.</summary>
    public float Phase { get; internal set; }

    /// <summary>Turns the part by Euler angles in degrees (applied after its rest rotation).</summary>
    public AnimatorPose Rotate(string part, Vector3 eulerDegrees)
    {
        int i = PartIndex(part);
        if (i >= 0) rotations[i] = rotations[i] * MathX.Euler(eulerDegrees);
        return this;
    }

    public AnimatorPose Rotate(string part, float x, float y, float z) => Rotate(part, new Vector3(x, y, z));

    public AnimatorPose Move(string part, Vector3 offset)
    {
        int i = PartIndex(part);
        if (i >= 0) offsets[i] += offset;
        return this;
    }

    public AnimatorPose Scale(string part, Vector3 factor)
    {
        int i = PartIndex(part);
        if (i >= 0) scales[i] *= factor;
        return this;
    }

    public AnimatorPose Scale(string part, float factor) => Scale(part, new Vector3(factor));

    internal void Reset(int parts)
    {
        call = 0;
        Ensure(parts);
        Array.Fill(offsets, Vector3.Zero);
        Array.Fill(rotations, Quaternion.Identity);
        Array.Fill(scales, Vector3.One);
    }

    internal void Ensure(int parts)
    {
        if (offsets.Length >= parts) return;
        int old = offsets.Length;
        Array.Resize(ref offsets, parts);
        Array.Resize(ref rotations, parts);
        Array.Resize(ref scales, parts);
        for (int i = old; i < parts; i++)
        {
            rotations[i] = Quaternion.Identity;
            scales[i] = Vector3.One;
        }
    }
}
