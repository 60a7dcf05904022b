using Veltrane.Engine.Animation;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;
using static Veltrane.Corvale.TemplateParts;

namespace Veltrane.Corvale;

/// <summary>
/// Boat templates, one per <see cref="BoatLook"/>. The object tree is the one the boat's logic expects:
/// <code>
/// Boat (BoatBehaviour)
///   RotationPointer                       heading helper, on the node itself
///   Graphics (Rigidbody, trigger, BoatCollisionDetector, Animator)   detached by Init
///     Holder                              what the animator bobs and sinks
///       Hull, Trim, Cabin meshes
///     Wake (particles)                    shown while sailing
/// </code>
/// The animator moves the holder, never the body, so the physics moves and the bobbing do not fight.
/// </summary>
public static class BoatTemplate
{
    static readonly Dictionary<string, Template> made = new(StringComparer.Ordinal);

    /// <summary>The template of the boat every player starts with.</summary>
    public static Template Default => For(BoatLook.Dinghy);

    /// <summary>The template of <paramref name="look"/>, made once and shared.</summary>
    public static Template For(BoatLook look)
    {
        // Games in other flows (the solver's judge beside the player's game) ask at the same time.
        lock (made)
        {
            if (!made.TryGetValue(look.Name, out var template))
            {
                template = new Template("Boat " + look.Name, () => Build(look));
                made[look.Name] = template;
            }
            return template;
        }
    }

    static readonly AnimatorController controller = new AnimatorController("Boat")
        .AddState("Idle", new BobClip { Height = 0.04f, Roll = 3f, Pitch = 1.5f })
        .AddState("Sinking", new SinkClip { Depth = 0.7f })
        .AddAnyStateTransition("Sinking", "Sinking", 0.1f, canTransitionToSelf: false);

    static GameObject Build(BoatLook look)
    {
        var root = new GameObject("Boat");
        var boat = root.AddComponent<BoatBehaviour>();
        boat.movementSpeed = look.MovementSpeed;
        boat.rotationPointerTransform = Child(root, "RotationPointer").Transform;

        var graphics = Child(root, "Graphics");
        var body = graphics.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        Trigger(graphics, look.Width * 0.55f, "Boat", new Vector3(0f, 0.1f, 0.08f));
        graphics.AddComponent<BoatCollisionDetector>().boat = boat;

        var holder = Child(graphics, "Holder");
        Mesh(holder, HullMesh(look));

        var animator = graphics.AddComponent<Animator>();
        animator.Target = holder.Transform;
        animator.Controller = controller;

        WaterLook.HullShadow(graphics, look.Width, look.Length, 0.6f);

        var wake = Child(graphics, "Wake", new Vector3(0f, 0f, -look.Length * 0.45f));
        Wake(wake, look.Width);
        wake.SetActive(false);

        boat.graphicsRB = body;
        boat.graphicsOriginTransform = graphics.Transform;
        boat.graphicsHolderTransform = holder.Transform;
        boat.graphicsAnimator = animator;
        boat.particleRef = wake;
        return root;
    }

    /// <summary>The hull, its trim and the cabin in one mesh, pointing along +z.</summary>
    public static Mesh HullMesh(BoatLook look)
    {
        var b = new MeshBuilder();
        float l = look.Length, w = look.Width;
        switch (look.Shape)
        {
            case HullShape.Round:
                b.AddSphere(0.5f, look.HullColor, At(new Vector3(0f, 0.08f, 0f), new Vector3(w, 0.34f, l)));
                b.AddTorus(0.5f, 0.045f, look.TrimColor, At(new Vector3(0f, 0.14f, 0f), new Vector3(w, 1f, l)));
                break;
            case HullShape.Pointed:
                b.AddSphere(0.5f, look.HullColor, At(new Vector3(0f, 0.08f, -l * 0.12f), new Vector3(w, 0.34f, l * 0.76f)));
                b.AddCone(w * 0.5f, l * 0.42f, look.HullColor, AlongZ(new Vector3(0f, 0.1f, l * 0.26f), new Vector3(1f, 1f, 0.5f)));
                b.AddBox(new Vector3(w * 0.9f, 0.05f, l * 0.08f), look.TrimColor, At(new Vector3(0f, 0.17f, -l * 0.05f), Vector3.One));
                break;
            case HullShape.Twin:
                for (int side = -1; side <= 1; side += 2)
                    b.AddSphere(0.5f, look.HullColor, At(new Vector3(side * w * 0.34f, 0.06f, 0f), new Vector3(w * 0.3f, 0.26f, l)));
                b.AddBox(new Vector3(w * 0.95f, 0.06f, l * 0.62f), look.TrimColor, At(new Vector3(0f, 0.16f, -l * 0.04f), Vector3.One));
                break;
        }
        if (look.HasCabin)
        {
            var cabin = new Vector3(w * 0.52f, 0.2f, l * 0.3f);
            b.AddBox(cabin, look.CabinColor, At(new Vector3(0f, 0.28f, -l * 0.1f), Vector3.One));
            b.AddBox(cabin * new Vector3(1.15f, 0.25f, 1.15f), look.TrimColor, At(new Vector3(0f, 0.4f, -l * 0.1f), Vector3.One));
        }
        return b.ToMesh("Hull " + look.Name);
    }
}
