using Veltrane.Engine.Rendering;
using static Veltrane.Corvale.TemplateParts;

namespace Veltrane.Corvale;

/// <summary>A cluster of rounded grey stones with a cap of moss; its trigger is tagged "Obstacle".</summary>
public static class RockTemplate
{
    public static Template Template { get; } = new("Rock", Build);

    // One mesh for every rock: copies of one mesh are drawn together, and a mesh is uploaded once.
    static readonly Mesh rockMesh = RockMesh();

    static GameObject Build()
    {
        var root = new GameObject("Rock") { Tag = "Obstacle" };
        Trigger(root, 0.55f, "Obstacle", new Vector3(0f, 0.15f, 0f));
        Mesh(Child(root, "Stones"), rockMesh);
        WaterLook.Foam(root, new Vector2(1.4f, 1.25f));
        WaterLook.Shadow(root, 1.2f, 0.6f);
        return root;
    }

    public static Mesh RockMesh()
    {
        var b = new MeshBuilder();
        b.AddSphere(0.45f, Palette.Rock, At(new Vector3(0f, 0.05f, 0f), new Vector3(1.15f, 0.62f, 1f)), 14, 8);
        b.AddSphere(0.26f, Palette.RockDark, At(new Vector3(0.34f, 0.02f, -0.2f), new Vector3(1f, 0.7f, 0.9f)), 12, 7);
        b.AddSphere(0.2f, Palette.RockDark, At(new Vector3(-0.32f, 0f, 0.26f), new Vector3(1f, 0.6f, 1f)), 12, 7);
        b.AddSphere(0.26f, Palette.Moss, At(new Vector3(-0.06f, 0.3f, 0.04f), new Vector3(1.1f, 0.35f, 1f)), 12, 6);
        return b.ToMesh("Rock");
    }
}
