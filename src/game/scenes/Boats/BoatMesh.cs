using Veltrane.Engine.Rendering;

namespace Veltrane.Corvale;

/// <summary>
/// Builds a boat's model as one mesh from its design: each hull is a shell whose sides lean in from
/// the gunwale to the keel, topped by a coloured gunwale band and the deck; the parts stand on it.
/// The design's top view (x across, y along) becomes the model's x–z plane, bow toward +z.
/// </summary>
public static class BoatMesh
{
    /// <summary>How deep the keel sits below the water line.</summary>
    public const float DRAFT = 0.08f;

    public static Mesh Build(BoatDesign design)
    {
        var shell = new Shell();
        foreach (var hull in design.Hulls) shell.AddHull(hull, design);

        var parts = new MeshBuilder();
        foreach (var part in design.Parts) AddPart(parts, shell, part);
        return shell.Append(parts.ToMesh("parts")).ToMesh(design.TemplateName);
    }

    static void AddPart(MeshBuilder builder, Shell shell, BoatPart part)
    {
        var place = Matrix4x4.CreateRotationY(part.Angle * MathF.PI / 180f)
            * Matrix4x4.CreateTranslation(part.Center.X, part.Bottom + part.Height * 0.5f, part.Center.Y);
        switch (part.Shape)
        {
            case PartShape.Box:
                builder.AddBox(new Vector3(part.Size.X, part.Height, part.Size.Y), part.Color, place);
                break;
            case PartShape.Cylinder:
                builder.AddCylinder(part.Size.X * 0.5f, part.Height, part.Color, place, segments: 16);
                break;
            case PartShape.Tent:
                shell.AddTent(part);
                break;
        }
    }

    /// <summary>Flat-shaded triangles gathered by hand, for the shapes the primitive builder has no form for.</summary>
    sealed class Shell
    {
        readonly List<Vector3> vertices = [];
        readonly List<Vector3> normals = [];
        readonly List<Vector4> colors = [];
        readonly List<ushort> indices = [];

        static Vector3 At(Vector2 p, float y) => new(p.X, y, p.Y);

        public void AddHull(Vector2[] outline, BoatDesign design)
        {
            float top = design.Freeboard;
            var keel = HullOutline.Scaled(outline, design.KeelScale);
            var deck = HullOutline.Inset(outline, design.TrimWidth);
            var centre = HullOutline.Centre(outline);
            int n = outline.Length;
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                // Side: from the keel up to the gunwale, facing out.
                var a = At(keel[i], -DRAFT);
                var b = At(keel[j], -DRAFT);
                var c = At(outline[j], top);
                var d = At(outline[i], top);
                var edge = outline[j] - outline[i];
                var outward = Vector3.Normalize(new Vector3(edge.Y, 0.35f * edge.Length(), -edge.X));
                if (Vector2.Dot(new Vector2(outward.X, outward.Z), (outline[i] + outline[j]) * 0.5f - centre) < 0f)
                    outward = new Vector3(-outward.X, outward.Y, -outward.Z);
                Quad(a, b, c, d, outward, design.HullColor);
                // Gunwale band and deck, facing up.
                Quad(At(outline[i], top), At(outline[j], top), At(deck[j], top), At(deck[i], top), Vector3.UnitY, design.TrimColor);
                Triangle(At(deck[i], top + 0.001f), At(deck[j], top + 0.001f), At(centre, top + 0.001f), Vector3.UnitY, design.DeckColor);
            }
        }

        /// <summary>A ridge along z: two sloped roof faces and two gable ends.</summary>
        public void AddTent(BoatPart part)
        {
            float hx = part.Size.X * 0.5f, hz = part.Size.Y * 0.5f;
            float x = part.Center.X, z = part.Center.Y, y0 = part.Bottom, y1 = part.Top;
            var lb = new Vector3(x - hx, y0, z - hz); var lf = new Vector3(x - hx, y0, z + hz);
            var rb = new Vector3(x + hx, y0, z - hz); var rf = new Vector3(x + hx, y0, z + hz);
            var tb = new Vector3(x, y1, z - hz); var tf = new Vector3(x, y1, z + hz);
            var shade = part.Color * new Vector4(0.86f, 0.86f, 0.88f, 1f);
            Quad(lb, lf, tf, tb, Vector3.Normalize(new Vector3(-part.Height, hx, 0f)), part.Color);
            Quad(rb, rf, tf, tb, Vector3.Normalize(new Vector3(part.Height, hx, 0f)), shade);
            Triangle(lf, rf, tf, Vector3.UnitZ, part.Color);
            Triangle(lb, rb, tb, -Vector3.UnitZ, shade);
        }

        void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector4 color)
        {
            Triangle(a, b, c, normal, color);
            Triangle(a, c, d, normal, color);
        }

        void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Vector4 color)
        {
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0f) (b, c) = (c, b);
            foreach (var p in (ReadOnlySpan<Vector3>)[a, b, c])
            {
                indices.Add((ushort)vertices.Count);
                vertices.Add(p);
                normals.Add(normal);
                colors.Add(color);
            }
        }

        public Shell Append(Mesh mesh)
        {
            int offset = vertices.Count;
            vertices.AddRange(mesh.Vertices);
            normals.AddRange(mesh.Normals);
            colors.AddRange(mesh.Colors);
            foreach (var index in mesh.Indices) indices.Add((ushort)(index + offset));
            return this;
        }

        public Mesh ToMesh(string name) => new(name, [.. vertices], [.. normals], [.. colors], [.. indices]);
    }
}
