using Veltrane.Engine.Animation;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;
using static Veltrane.Corvale.TemplateParts;

namespace Veltrane.Corvale;

/// <summary>
/// The start point: a wooden jetty lying on the water with a lamp ring around the berth. At rest
/// after "StopAnimation"; after "LightHighlight" the berth glows for the length of a run.
/// The box collider (layer "StartPoint") is what a press on the dock hits.
/// </summary>
public static class DockTemplate
{
    public static Template Template { get; } = new("StartPoint", Build);

    static readonly AnimatorController controller = new AnimatorController("StartPoint")
        .AddState("Rest", new HoldClip())
        .AddState("Lit", new GlowClip { Min = 0.25f, Max = 0.75f })
        .AddAnyStateTransition("Rest", "StopAnimation", 0.15f)
        .AddAnyStateTransition("Lit", "LightHighlight", 0.15f);

    static GameObject Build()
    {
        var root = new GameObject("StartPoint");
        root.Layer = LayerMask.NameToLayer("StartPoint");
        // Over the berth and the jetty behind it: a press on the planks is a press on the dock.
        var collider = root.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, 0f, -0.5f);
        collider.Size = new Vector3(2.1f, 0.6f, 3.1f);

        // The berth the boat waits in: a soft light ring that glows while a run is under way.
        var berth = Child(root, "Berth").AddComponent<SpriteRenderer>();
        berth.Shape = SpriteShape.Ring;
        berth.Size = new Vector2(1.9f, 1.9f);
        berth.RingWidth = 0.16f;
        berth.FillColor = Palette.DockLight;
        berth.Lift = 0.015f;

        // The jetty behind the berth, with planks and posts.
        var sprite = Child(root, "Sprite", new Vector3(0f, 0f, -1.45f));
        var deck = sprite.AddComponent<SpriteRenderer>();
        deck.Shape = SpriteShape.RoundedSquare;
        deck.Size = new Vector2(1.5f, 1.1f);
        deck.CornerRadius = 0.3f;
        deck.FillColor = Palette.DockWood;
        deck.OutlineColor = Palette.DockPost;
        deck.OutlineWidth = 0.05f;
        var planks = new MeshBuilder();
        for (int i = 0; i < 4; i++)
            planks.AddBox(new Vector3(1.36f, 0.02f, 0.05f), Palette.DockPlank, At(new Vector3(0f, 0.04f, -0.36f + i * 0.24f), Vector3.One));
        for (int side = -1; side <= 1; side += 2)
            for (int end = -1; end <= 1; end += 2)
                planks.AddCylinder(0.08f, 0.3f, Palette.DockPost, At(new Vector3(side * 0.68f, 0.1f, end * 0.48f), Vector3.One), 10);
        Mesh(Child(sprite, "Planks"), planks.ToMesh("Dock planks"));
        WaterLook.Foam(root, new Vector2(1.75f, 1.35f), new Vector3(0f, 0f, -1.45f));

        var dock = root.AddComponent<StartPointBehaviour>();
        dock.graphicsSpRenderer = deck;
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return root;
    }
}
