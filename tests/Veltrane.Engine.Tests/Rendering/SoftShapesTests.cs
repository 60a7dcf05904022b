/*
 * Checks flat meshes seen from above: the soft blob and ring, whose alpha fades towards the rim,
 * and the water grid. Make supplies both soft shapes with fixed sizes and colours, and the
 * expected alphas and ellipse equation below are taken from those values. Upward facing is tested
 * through the Y part of each triangle's cross product, which depends on the order of its indices.
 */
using System.Numerics;
using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Tests.Rendering;

public class SoftShapesTests
{
    public static TheoryData<string> Shapes => new() { "blob", "ring" };

    /// <summary>
    /// Any name other than "blob" yields the ring.
    /// </summary>
    static Mesh Make(string kind) => kind == "blob"
        ? SoftShapes.Blob(new Vector2(0.5f, 0.3f), new Vector4(0f, 0f, 0f, 0.4f))
        : SoftShapes.Ring(new Vector2(0.6f, 0.5f), 0.2f, new Vector4(1f, 1f, 1f, 0.5f));

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_up_and_the_outer_rim_is_clear(string kind)
    {
        var m = Make(kind);
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            Vector3 a = m.Vertices[m.Indices[i]], b = m.Vertices[m.Indices[i + 1]], c = m.Vertices[m.Indices[i + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f, $"triangle {i / 3} faces down");
        }
        // The vertices farthest out carry no alpha, so no hard edge shows.
        float far = 0f;
        // Distance is measured in the ground plane. On an ellipse, the vertices within 0.01 of the
        // maximum are those near the ends of the long axis.
        foreach (var v in m.Vertices) far = MathF.Max(far, new Vector2(v.X, v.Z).Length());
        for (int i = 0; i < m.VertexCount; i++)
            if (new Vector2(m.Vertices[i].X, m.Vertices[i].Z).Length() > far - 0.01f) Assert.Equal(0f, m.Colors[i].W);
        Assert.All(m.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void A_blob_is_darkest_at_its_centre_and_a_ring_is_strongest_on_its_outline()
    {
        var blob = Make("blob");
        // Vertex 0 is the centre and carries the full alpha passed in Make.
        Assert.Equal(0.4f, blob.Colors[0].W);
        Assert.All(blob.Colors, c => Assert.True(c.W <= 0.4f));

        var ring = Make("ring");
        int strongest = 0;
        // The strict comparison keeps the first of several equally strong vertices; any of them
        // should lie on the outline.
        for (int i = 1; i < ring.VertexCount; i++) if (ring.Colors[i].W > ring.Colors[strongest].W) strongest = i;
        var p = ring.Vertices[strongest];
        // On the ellipse x²/0.6² + z²/0.5² = 1.
        Assert.Equal(1f, p.X * p.X / 0.36f + p.Z * p.Z / 0.25f, 2);
        Assert.Equal(0.5f, ring.Colors[strongest].W);
    }

    [Fact]
    public void The_water_grid_covers_its_size_in_cells_of_about_the_given_length_facing_up()
    {
        var m = WaterSurface.BuildGrid(new Vector2(12f, 21f), 0.5f);
        // 12 / 0.5 = 24 cells need 25 vertices, and 21 / 0.5 = 42 cells need 43.
        Assert.Equal(25 * 43, m.VertexCount);
        var (min, max) = m.Bounds;
        Assert.Equal(new Vector3(-6f, 0f, -10.5f), min);
        Assert.Equal(new Vector3(6f, 0f, 10.5f), max);
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            Vector3 a = m.Vertices[m.Indices[i]], b = m.Vertices[m.Indices[i + 1]], c = m.Vertices[m.Indices[i + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f);
        }
    }
}
