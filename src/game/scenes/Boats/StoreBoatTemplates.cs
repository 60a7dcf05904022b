using Veltrane.Engine.Animation;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;

namespace Veltrane.Corvale;

/// <summary>
/// The boat templates the store sells, one per design, all built the same way:
/// <code>
/// Boat &lt;name&gt;          the boat node, placed exactly on the route
/// ├─ RotationPointer    helper node for the model's smoothed heading
/// └─ Graphics           the model: kinematic body, trigger collider, animator (detached at set-up)
///    ├─ Holder          what the animator bobs and sinks; carries the mesh
///    └─ Wake            foam behind the stern, shown only while sailing
/// </code>
/// Every boat has the same speed and the same contact shape, so the choice of boat never changes
/// how a level plays. Meshes and the animator controller are made once and shared by every copy.
/// </summary>
public static class StoreBoatTemplates
{
    /// <summary>World units a second; the levels' routes are timed with it.</summary>
    public const float MOVEMENT_SPEED = 10f;
    /// <summary>
    /// The radius of the model's trigger: the reach with which a boat rescues, collects and crashes.
    /// The starting dinghy's, so every boat plays the levels as they were checked.
    /// </summary>
    public const float CONTACT_RADIUS = 0.34f;
    static readonly Vector3 contactCentre = new(0f, 0.1f, 0.08f);
    public const string IDLE_STATE = "Idle";
    public const string SINKING = "Sinking";

    static readonly Material material = new("Boat");
    static readonly Dictionary<string, Mesh> meshes = [];

    /// <summary>The model's two looks: bobbing at rest, and going down after a crash.</summary>
    public static readonly AnimatorController Controller = new AnimatorController("Boat")
        .AddState(IDLE_STATE, new BobClip { Height = 0.03f, Roll = 3f, Pitch = 1.5f, Length = 2.4f })
        .AddState(SINKING, new SinkClip())
        .AddAnyStateTransition(SINKING, trigger: SINKING, canTransitionToSelf: false);

    static readonly Dictionary<string, Template> templates = BuildAll();

    /// <summary>Every store boat's template, in the store's order.</summary>
    public static IReadOnlyCollection<Template> All => templates.Values;

    /// <summary>The template of that name, or none.</summary>
    public static Template? Find(string name) => templates.GetValueOrDefault(name);

    static Dictionary<string, Template> BuildAll()
    {
        var all = new Dictionary<string, Template>(StringComparer.Ordinal);
        foreach (var design in BoatDesigns.All) all.Add(design.TemplateName, Template(design));
        return all;
    }

    public static Template Template(BoatDesign design) => new(design.TemplateName, () => Build(design));

    static Mesh MeshOf(BoatDesign design)
    {
        lock (meshes)
        {
            if (!meshes.TryGetValue(design.Name, out var mesh)) meshes.Add(design.Name, mesh = BoatMesh.Build(design));
            return mesh;
        }
    }

    static GameObject Build(BoatDesign design)
    {
        int boatLayer = LayerMask.NameToLayer("Boat");
        var node = new GameObject(design.TemplateName);
        var boat = node.AddComponent<BoatBehaviour>();
        // Every boat sails at the pace the levels are tuned to; only the looks differ.
        boat.movementSpeed = BoatLook.Dinghy.MovementSpeed;
        boat.rotationPointerTransform = new GameObject("RotationPointer", node.Transform).Transform;

        var graphics = new GameObject("Graphics", node.Transform) { Layer = boatLayer };
        var body = graphics.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var contact = graphics.AddComponent<SphereCollider>();
        contact.IsTrigger = true;
        contact.Radius = CONTACT_RADIUS;
        contact.Center = contactCentre;
        graphics.AddComponent<BoatCollisionDetector>().boat = boat;

        var holder = new GameObject("Holder", graphics.Transform) { Layer = boatLayer };
        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshOf(design);
        renderer.Material = material;

        var animator = graphics.AddComponent<Animator>();
        animator.Target = holder.Transform;
        animator.Controller = Controller;

        var (min, _) = design.Footprint;
        boat.graphicsRB = body;
        boat.graphicsOriginTransform = graphics.Transform;
        boat.graphicsHolderTransform = holder.Transform;
        boat.graphicsAnimator = animator;
        boat.particleRef = Wake(graphics.Transform, new Vector3(0f, 0.02f, min.Y + 0.05f));
        return node;
    }

    static GameObject Wake(Transform parent, Vector3 stern)
    {
        var wake = new GameObject("Wake", parent) { Layer = LayerMask.NameToLayer("Effects") };
        wake.Transform.LocalPosition = stern;
        var foam = wake.AddComponent<ParticleSystem>();
        foam.Looping = true;
        foam.SimulationSpace = ParticleSpace.World;
        foam.Alignment = ParticleAlignment.Horizontal;
        foam.Shape = EmitterShape.Circle;
        foam.ShapeRadius = 0.12f;
        foam.EmissionPerUnit = 14f;
        foam.MaxParticles = 160;
        foam.StartLifetime = new FloatRange(0.8f, 1.2f);
        foam.StartSpeed = new FloatRange(0.05f, 0.25f);
        foam.StartSize = new FloatRange(0.12f, 0.22f);
        foam.SizeOverLife = new FloatCurve((0f, 0.6f), (1f, 2.2f));
        foam.ColorOverLife = ColorGradient.Between(new Vector4(1f, 1f, 1f, 0.75f), new Vector4(1f, 1f, 1f, 0f));
        foam.Drag = 1.5f;
        // Shown by the boat when it starts sailing.
        wake.SetActive(false);
        return wake;
    }
}
