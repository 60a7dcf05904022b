/*
 * Tests the generated meshes for winding, normals, bounds and colours, and the Mesh constructor
 * for its index check. Make turns a shape name into a mesh, so the theories can pass plain strings
 * and name the failing shape in their messages. The convex test relies on the centre of the bounds
 * lying inside the shape, while the bounds test also takes the torus and the plane.
 */
using System.Numerics;
using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Torus is left out because triangles on the inside of its hole face towards the centre, and
    /// Plane because its centre lies in its own surface; the outward test would fail for both.
    /// </summary>
    public static TheoryData<string> Convex => ["Box", "Sphere", "Cylinder", "Cone", "Capsule"];

    /// <summary>
    /// A name not listed falls through to the plane, so a mistyped shape does not throw here.
    /// </summary>
    static Mesh Make(string shape) => shape switch
    {
        "Box" => Meshes.Box(new Vector3(2f, 1f, 3f), Vector4.One),
        "Sphere" => Meshes.Sphere(1.5f, Vector4.One),
        "Cylinder" => Meshes.Cylinder(0.5f, 2f, Vector4.One),
        "Cone" => Meshes.Cone(0.5f, 2f, Vector4.One),
        "Capsule" => Meshes.Capsule(0.5f, 2f, Vector4.One),
        "Torus" => Meshes.Torus(1f, 0.25f, Vector4.One),
        _ => Meshes.Plane(new Vector2(4f, 2f), Vector4.One, 3),
    };

    [Theory]
    [MemberData(nameof(Convex))]
    public void Convex_shapes_have_unit_normals_and_every_triangle_faces_outward(string shape)
    {
        var mesh = Make(shape);
        Assert.True(mesh.TriangleCount > 8);
        foreach (var n in mesh.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
        var (min, max) = mesh.Bounds;
        var centre = (min + max) * 0.5f;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var b = mesh.Vertices[mesh.Indices[i + 1]];
            var c = mesh.Vertices[mesh.Indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // Triangles with almost no area, such as those collapsed at a pole, have no usable
            // direction and are skipped.
            if (face.LengthSquared() < 1e-10f) continue;
            // Points from the middle of the shape to the middle of the triangle; on a convex shape
            // an outward face has a positive dot product with it.
            var outward = (a + b + c) / 3f - centre;
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{shape} triangle {i / 3} winds inward");
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[i]]) > 0f, $"{shape} triangle {i / 3} disagrees with its normals");
        }
    }

    /// <summary>
    /// Expected corners follow from the sizes in Make. The torus reaches 1 + 0.25 = 1.25 sideways
    /// and 0.25 up; the capsule's height of 2 includes its caps, giving Y from -1 to 1.
    /// </summary>
    [Theory]
    [InlineData("Box", -1f, -0.5f, -1.5f, 1f, 0.5f, 1.5f)]
    [InlineData("Sphere", -1.5f, -1.5f, -1.5f, 1.5f, 1.5f, 1.5f)]
    [InlineData("Cylinder", -0.5f, -1f, -0.5f, 0.5f, 1f, 0.5f)]
    [InlineData("Capsule", -0.5f, -1f, -0.5f, 0.5f, 1f, 0.5f)]
    [InlineData("Torus", -1.25f, -0.25f, -1.25f, 1.25f, 0.25f, 1.25f)]
    [InlineData("Plane", -2f, 0f, -1f, 2f, 0f, 1f)]
    public void Shapes_fill_the_box_their_sizes_promise(string shape, float x0, float y0, float z0, float x1, float y1, float z1)
    {
        var (min, max) = Make(shape).Bounds;
        Assert.True(Vector3.Distance(min, new Vector3(x0, y0, z0)) < 1e-3f, $"{shape} min {min}");
        Assert.True(Vector3.Distance(max, new Vector3(x1, y1, z1)) < 1e-3f, $"{shape} max {max}");
    }

    [Fact]
    public void A_plane_faces_up_and_parts_keep_their_own_placement_and_colour()
    {
        var plane = Make("Plane");
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
        // Three cells a side need four vertices a side: 4 × 4 = 16.
        Assert.Equal(16, plane.VertexCount);

        var red = new Vector4(1, 0, 0, 1);
        var mesh = new MeshBuilder()
            .AddBox(Vector3.One, Vector4.One)
            .AddSphere(0.5f, red, Matrix4x4.CreateTranslation(0, 2, 0))
            .ToMesh("Model");
        var (min, max) = mesh.Bounds;
        // The sphere of radius 0.5 is moved up by 2, so its top is at 2.5; the unit box gives the
        // bottom at -0.5.
        Assert.Equal(2.5f, max.Y, 3);
        Assert.Equal(-0.5f, min.Y, 3);
        // A box has 24 vertices, four for each of its six faces, so the remaining ones must be the
        // sphere's.
        Assert.Equal(24, mesh.Colors.Count(c => c == Vector4.One));
        Assert.Equal(mesh.VertexCount - 24, mesh.Colors.Count(c => c == red));
    }

    [Fact]
    public void A_mesh_rejects_indices_past_its_vertices()
    {
        // Three indices form a whole triangle, so only index 1, past the single vertex, can be at
        // fault.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", [Vector3.Zero], [Vector3.UnitY], [Vector4.One], [0, 0, 1]));
    }
}
