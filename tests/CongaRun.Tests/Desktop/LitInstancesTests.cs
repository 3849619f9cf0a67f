using System.Numerics;

namespace CongaRun.Tests.Desktop;

public class LitInstancesTests
{
    /// <summary>What the shader does with a copy's floats: a mat4 read column by column, times a column vector.</summary>
    private static Vector4 Apply(float[] copy, int at, Vector4 v)
    {
        var r = Vector4.Zero;
        for (int c = 0; c < 4; c++)
            r += new Vector4(copy[at + c * 4], copy[at + c * 4 + 1], copy[at + c * 4 + 2], copy[at + c * 4 + 3]) * v[c];
        return r;
    }

    public static TheoryData<Matrix4x4> Models => new()
    {
        Matrix4x4.CreateTranslation(3f, -2f, 7f),
        Matrix4x4.CreateScale(2f, 0.5f, 3f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(-1f, 4f, 12f),
        Matrix4x4.CreateScale(0.3f, 4f, 1f) * Matrix4x4.CreateFromYawPitchRoll(0.4f, -1.1f, 2.3f) * Matrix4x4.CreateTranslation(5f, 0f, -9f),
    };

    [Theory]
    [MemberData(nameof(Models))]
    public void A_copy_puts_every_vertex_where_the_world_matrix_does_and_keeps_normals_square_to_the_surface(Matrix4x4 model)
    {
        var copy = new float[LitInstances.FLOATS_PER_COPY];
        LitInstances.WriteCopy(model, copy);
        var points = new[] { Vector3.Zero, new Vector3(1f, 2f, -3f), new Vector3(-0.5f, 0.25f, 4f) };
        foreach (var p in points)
        {
            var world = Apply(copy, 0, new Vector4(p, 1f));
            var expected = Vector3.Transform(p, model);
            Assert.Equal(expected.X, world.X, 4);
            Assert.Equal(expected.Y, world.Y, 4);
            Assert.Equal(expected.Z, world.Z, 4);
            Assert.Equal(1f, world.W, 5);
        }
        // A surface spanned by two directions, its normal their cross product: after the model the
        // turned normal must stay square to both turned directions.
        var (a, b) = (new Vector3(1f, 0.3f, 0f), new Vector3(0f, 0.2f, 1f));
        var n = Apply(copy, 16, new Vector4(Vector3.Cross(a, b), 0f));
        var n3 = Vector3.Normalize(new Vector3(n.X, n.Y, n.Z));
        Assert.Equal(0f, Vector3.Dot(n3, Vector3.Normalize(Vector3.TransformNormal(a, model))), 4);
        Assert.Equal(0f, Vector3.Dot(n3, Vector3.Normalize(Vector3.TransformNormal(b, model))), 4);
        // And on the same side of it.
        Assert.True(Vector3.Dot(n3, Vector3.Cross(Vector3.TransformNormal(a, model), Vector3.TransformNormal(b, model))) > 0f);
    }
}
