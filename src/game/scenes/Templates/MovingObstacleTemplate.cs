using Veltrane.Engine.Animation;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;
using static Veltrane.Corvale.TemplateParts;

namespace Veltrane.Corvale;

/// <summary>
/// A drifting sea mine: a plum ball with coral spikes and a blinking red light, and a wake while it
/// sails. Its model carries the trigger tagged "Obstacle"; the behaviour sits on the node above it.
/// The path line it sails along is a template of its own (<see cref="PathLine"/>).
/// </summary>
public static class MovingObstacleTemplate
{
    /// <summary>Spacing of the generated path points, in world units.</summary>
    public const float PATH_POINTS_OFFSET = 0.25f;

    public static Template Template { get; } = new("MovingObstacle", Build);

    /// <summary>The dashed line on the water that shows an obstacle's path.</summary>
    public static Template PathLine { get; } = new("MovingObstaclePathRenderer", BuildPathLine);

    // One mesh of each part for every mine: copies of one mesh are drawn together, and a mesh is uploaded once.
    static readonly Mesh mineMesh = MineMesh();
    static readonly Mesh lampMesh = Meshes.Sphere(0.06f, Palette.MineLight, 10, 6);

    static readonly AnimatorController controller = new AnimatorController("MovingObstacle")
        .AddState("Idle", new BobClip { Height = 0.06f, Roll = 6f, Pitch = 6f, Spin = 40f });

    static GameObject Build()
    {
        var root = new GameObject("MovingObstacle");
        var obstacle = root.AddComponent<MovingObstacleBehaviour>();
        obstacle.pathPointsOffset = PATH_POINTS_OFFSET;
        obstacle.rotationPointerTransform = Child(root, "RotationPointer").Transform;

        var graphics = Child(root, "Graphics");
        graphics.Tag = "Obstacle";
        Trigger(graphics, 0.42f, "Obstacle", new Vector3(0f, 0.1f, 0f));
        var holder = Child(graphics, "Holder");
        Mesh(holder, mineMesh);
        var lamp = Mesh(Child(holder, "Lamp", new Vector3(0f, 0.5f, 0f)), lampMesh);
        lamp.Glow = 0.6f;

        var animator = graphics.AddComponent<Animator>();
        animator.Target = holder.Transform;
        animator.Controller = controller;

        WaterLook.Shadow(graphics, 0.85f, 0.6f);

        var wake = Child(graphics, "Wake", new Vector3(0f, 0f, -0.3f));
        Wake(wake, 0.7f);
        wake.SetActive(false);

        obstacle.graphicsOriginTransform = graphics.Transform;
        obstacle.graphicsHolderTransform = holder.Transform;
        obstacle.graphicsAnimator = animator;
        obstacle.particleRef = wake;
        return root;
    }

    static GameObject BuildPathLine()
    {
        var root = new GameObject("MovingObstaclePathRenderer");
        root.Layer = LayerMask.NameToLayer("Effects");
        var line = root.AddComponent<LineRenderer>();
        line.Width = 0.09f;
        line.StartColor = Palette.ObstaclePath;
        line.EndColor = Palette.ObstaclePath;
        line.Dashed = true;
        line.DashLength = 0.32f;
        line.GapLength = 0.2f;
        line.Lift = 0.012f;
        var renderer = root.AddComponent<MovingObstaclePathRenderer>();
        renderer.lineRenderer = line;
        renderer.chevrons = new Transform[CHEVRONS];
        for (int i = 0; i < CHEVRONS; i++)
        {
            var chevron = Child(root, "Chevron " + (i + 1));
            Mesh(chevron, ChevronMesh);
            // Shown once the path's direction is known.
            chevron.SetActive(false);
            renderer.chevrons[i] = chevron.Transform;
        }
        return root;
    }

    const int CHEVRONS = 5;
    static readonly Mesh ChevronMesh = BuildChevronMesh();

    /// <summary>A flat arrow head lying on the water, pointing along +z: two thin bars meeting at the tip.</summary>
    static Mesh BuildChevronMesh()
    {
        var b = new MeshBuilder();
        var size = new Vector3(0.07f, 0.012f, 0.3f);
        for (int side = -1; side <= 1; side += 2)
        {
            // Each bar's front end sits at the tip; the bars open backwards at 40 degrees.
            float angle = side * 40f * MathF.PI / 180f;
            var offset = new Vector3(MathF.Sin(angle) * -0.13f, 0.015f, MathF.Cos(angle) * -0.13f);
            b.AddBox(size, Palette.Foam, Matrix4x4.CreateRotationY(angle) * Matrix4x4.CreateTranslation(offset));
        }
        return b.ToMesh("Path chevron");
    }

    /// <summary>The mine's ball on a float ring, with spikes all round.</summary>
    public static Mesh MineMesh()
    {
        var b = new MeshBuilder();
        b.AddCylinder(0.34f, 0.08f, Palette.RockDark, At(new Vector3(0f, 0.02f, 0f), Vector3.One), 18);
        b.AddSphere(0.3f, Palette.Mine, At(new Vector3(0f, 0.22f, 0f), Vector3.One), 18, 12);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var dir = new Vector3(MathF.Cos(a), 0.25f * ((i & 1) * 2 - 1), MathF.Sin(a));
            var spin = FromTo(Vector3.UnitY, Vector3.Normalize(dir));
            b.AddCone(0.06f, 0.16f, Palette.MineSpike, Matrix4x4.CreateTranslation(0f, 0.3f, 0f) * spin * Matrix4x4.CreateTranslation(new Vector3(0f, 0.22f, 0f)), 8);
        }
        b.AddCone(0.06f, 0.16f, Palette.MineSpike, Matrix4x4.CreateTranslation(0f, 0.5f, 0f), 8);
        return b.ToMesh("Mine");
    }

    // The rotation that turns direction a onto direction b.
    static Matrix4x4 FromTo(Vector3 a, Vector3 b)
    {
        var axis = Vector3.Cross(a, b);
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        if (axis.LengthSquared() < 1e-8f) return Matrix4x4.Identity;
        return Matrix4x4.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
