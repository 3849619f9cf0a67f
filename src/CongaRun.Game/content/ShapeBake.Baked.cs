using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CongaRun.Game.Content;

public static partial class ShapeBake
{
    /// <summary>One plain shape as it goes into its parent's mesh.</summary>
    private readonly record struct Placed(Mesh Mesh, int Slot, Vector3 Position, Quaternion Rotation, Vector3 Scale);

    /// <summary>
    /// The merged meshes made from one source mesh, with what each was made of. Every baby, gem and
    /// coin of a level bakes the same shapes in the same places from the level build's own
    /// primitives, so a merge made once is shared by the rest: a mesh's data never changes once
    /// built, and copies of a template share its meshes already. Keyed on the first shape's mesh,
    /// so a build's entries go with its primitives and no other build finds them.
    /// </summary>
    private sealed class Baked
    {
        private static readonly ConditionalWeakTable<Mesh, List<Baked>> made = new();

        private Baked(string owner, Placed[] shapes, Mesh mesh)
        {
            Owner = owner;
            Shapes = shapes;
            Mesh = mesh;
        }

        private string Owner { get; }
        private Placed[] Shapes { get; }
        private Mesh Mesh { get; }

        /// <summary>The mesh of <paramref name="shapes"/> baked into an object named <paramref name="owner"/>, merged the first time.</summary>
        public static Mesh Of(string owner, List<Placed> shapes)
        {
            var known = made.GetValue(shapes[0].Mesh, static _ => new List<Baked>());
            foreach (var b in known)
                if (b.Owner == owner && b.Made(shapes)) return b.Mesh;
            var merge = new MeshMerge();
            foreach (var s in shapes) merge.Add(s.Mesh, s.Slot, s.Position, s.Rotation, s.Scale);
            var mesh = merge.Build(owner + "Shapes");
            known.Add(new Baked(owner, shapes.ToArray(), mesh));
            return mesh;
        }

        // Told apart bit for bit, as the merge's output would be.
        private bool Made(List<Placed> shapes)
        {
            if (shapes.Count != Shapes.Length) return false;
            for (int i = 0; i < Shapes.Length; i++)
            {
                var (a, b) = (Shapes[i], shapes[i]);
                if (!ReferenceEquals(a.Mesh, b.Mesh) || a.Slot != b.Slot || !Same(a.Position, b.Position) || !Same(a.Scale, b.Scale) || !Same(a.Rotation, b.Rotation))
                    return false;
            }
            return true;
        }

        private static bool Same<T>(T a, T b) where T : unmanaged
            => MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in b)));
    }
}
