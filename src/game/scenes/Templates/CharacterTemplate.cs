using Veltrane.Engine.Animation;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.UI;
using static Veltrane.Corvale.TemplateParts;

namespace Veltrane.Corvale;

/// <summary>
/// A person in the water, waving from a ring buoy inside a white zone marker, with the waiting timer
/// floating above: a dark disc, a green radial fill for the time left, a red cross when it ran out.
/// <code>
/// Character (CharacterBehaviour, Animator, RescueHop, trigger tagged "Character")
///   Graphics          the model; the animator bobs it and plays "Drown" on it; it hops onto the boat at a rescue
///     Arm             the raised arm, waving from the shoulder (an animator of its own)
///     Shadow          its shadow on the water, going where the model goes
///   Ripples           rings on the water while the person waits
///   RingBuoy          shown while the person waits
///   Zone              the marker around the person before a run
///   RescueEffect      a splash that switches itself off (at a rescue and at a drowning)
///   PlusOne           world-space "+1" rising from a rescue (RescueLabel)
///   Timer             world-space canvas with WaitingTimerBehaviour
/// </code>
/// </summary>
public static class CharacterTemplate
{
    /// <summary>Canvas units per world unit of the timer.</summary>
    public const float TIMER_SCALE = 0.01f;
    /// <summary>Where the timer floats, from the person: above the head and a little up the screen.</summary>
    public static readonly Vector3 TimerPosition = new(0f, 1.1f, 0.75f);
    const float TIMER_SIZE = 62f;
    const int SEGMENTS = 14, RINGS = 9;

    public static Template Template { get; } = new("Character", Build);

    // One mesh of each part for every person: copies of one mesh are drawn together, and a mesh is uploaded once.
    static readonly Mesh personMesh = PersonMesh();
    static readonly Mesh buoyMesh = BuoyMesh();

    static readonly AnimatorController controller = new AnimatorController("Character")
        .AddState("Idle", new BobClip { Height = 0.05f, Roll = 5f, Pitch = 4f })
        .AddState("Drown", new DrownClip())
        .AddAnyStateTransition("Idle", "Idle", 0.1f)
        .AddAnyStateTransition("Drown", "Drown", 0.1f, canTransitionToSelf: false);

    /// <summary>Where the waving arm meets the shoulder, on the model.</summary>
    static readonly Vector3 Shoulder = new(0.18f, 0.17f, 0f);
    // After the shoulder: the arm's mesh is built from it.
    static readonly Mesh armMesh = ArmMesh();
    /// <summary>Waves a second: the arm swings toward and away from the top of the screen, the way a wave shows from above.</summary>
    public const float WAVE_SPEED = 2.2f;
    static readonly AnimatorController waveController = new AnimatorController("Wave")
        .AddState("Wave", new BobClip { Height = 0f, Roll = 6f, Pitch = 28f });

    static GameObject Build()
    {
        var root = new GameObject("Character") { Tag = "Character" };
        Trigger(root, 0.5f, "Character");
        var person = root.AddComponent<CharacterBehaviour>();

        var graphics = Child(root, "Graphics");
        Mesh(graphics, personMesh);
        var arm = Child(graphics, "Arm", Shoulder);
        Mesh(arm, armMesh);
        var wave = arm.AddComponent<Animator>();
        wave.Controller = waveController;
        wave.Speed = WAVE_SPEED;

        WaterLook.Shadow(graphics, 0.8f, 0.55f);
        var ripples = WaterLook.Ripples(root);

        var buoy = Child(root, "RingBuoy", new Vector3(0f, 0.02f, 0f));
        Mesh(buoy, buoyMesh);

        var zone = Child(root, "Zone");
        var zoneSprite = zone.AddComponent<SpriteRenderer>();
        zoneSprite.Shape = SpriteShape.Ring;
        zoneSprite.Size = new Vector2(1.5f, 1.5f);
        zoneSprite.RingWidth = 0.09f;
        zoneSprite.FillColor = Palette.ZoneMarker;
        zoneSprite.Lift = 0.01f;

        var rescue = Child(root, "RescueEffect", new Vector3(0f, 0.2f, 0f));
        var splash = Burst(rescue, 26, new FloatRange(0.45f, 0.8f), new FloatRange(1.2f, 2.4f), new FloatRange(0.1f, 0.2f), Palette.Foam, Palette.TimerFill);
        splash.Shape = EmitterShape.Circle;
        splash.ShapeRadius = 0.2f;
        splash.Gravity = 3f;
        rescue.SetActive(false);

        var animator = root.AddComponent<Animator>();
        animator.Target = graphics.Transform;
        animator.Controller = controller;

        var hop = root.AddComponent<RescueHop>();
        hop.model = graphics.Transform;
        hop.animator = animator;

        person.graphicsHolderTransform = graphics.Transform;
        person.rescueHop = hop;
        person.waveAnimator = wave;
        person.ripplesObject = ripples;
        person.bayRingObject = buoy;
        person.zoneIdicatorObject = zone;
        person.zoneIndicatorSprRenderer = zoneSprite;
        person.pickedUpParticleObject = rescue;
        person.waitingTimerRef = BuildTimer(root);
        person.rescueLabel = BuildPlusOne(root);
        return root;
    }

    static WaitingTimerBehaviour BuildTimer(GameObject root)
    {
        var go = Child(root, "Timer");
        var canvas = go.AddComponent<Canvas>();
        // The render mode first: becoming a world canvas resets the placement and the scale.
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        go.Transform.LocalPosition = TimerPosition;
        go.Transform.LocalScale = new Vector3(TIMER_SCALE);
        canvas.RectTransform.SizeDelta = new Vector2(TIMER_SIZE);

        var back = Disc(go, "Back", UiSprites.Circle, TIMER_SIZE, Palette.TimerBack);
        var bar = Disc(go, "FillBar", UiSprites.Circle, TIMER_SIZE * 0.82f, new Vector4(1f, 1f, 1f, 0.25f));
        var fill = Disc(bar.GameObject, "Fill", UiSprites.Circle, TIMER_SIZE * 0.82f, Palette.TimerFill);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.RadialTop;
        fill.FillClockwise = true;
        var cross = Disc(go, "Cross", UiSprites.Close, TIMER_SIZE * 0.7f, Palette.TimerCross);
        cross.GameObject.SetActive(false);

        var timer = go.AddComponent<WaitingTimerBehaviour>();
        timer.canvasRef = canvas;
        timer.backImage = back;
        timer.fillImage = fill;
        timer.fillBarObject = bar.GameObject;
        timer.crossImageObject = cross.GameObject;
        return timer;
    }

    static RescueLabel BuildPlusOne(GameObject root)
    {
        var go = Child(root, "PlusOne");
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        // Above the timer, clear of the boat that has just taken the person.
        go.Transform.LocalPosition = TimerPosition + new Vector3(0f, 0.6f, 0.45f);
        go.Transform.LocalScale = new Vector3(TIMER_SCALE);
        canvas.RectTransform.SizeDelta = new Vector2(160f, 90f);
        var textObject = new GameObject("Text", go.Transform);
        RectTransform.Of(textObject).SizeDelta = new Vector2(160f, 90f);
        var text = UiKit.Label(RectTransform.Of(textObject), "+1", 88, Palette.White);
        var label = go.AddComponent<RescueLabel>();
        label.label = text;
        go.SetActive(false);
        return label;
    }

    static Image Disc(GameObject parent, string name, Sprite sprite, float size, Vector4 color)
    {
        var go = new GameObject(name, parent.Transform);
        var rect = RectTransform.Of(go);
        rect.SizeDelta = new Vector2(size);
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>Head, hair and shoulders out of the water (the waving arm is <see cref="ArmMesh"/>).</summary>
    public static Mesh PersonMesh()
    {
        var b = new MeshBuilder();
        // A person is a few dozen pixels across: 14 segments keep the outline round at that size, for
        // half the triangles of the default sphere (the smoothing layer draws every one of them twice over).
        b.AddSphere(0.2f, Palette.Shirt, At(new Vector3(0f, 0.06f, 0f), new Vector3(1.25f, 0.7f, 1f)), SEGMENTS, RINGS);
        b.AddSphere(0.14f, Palette.Skin, At(new Vector3(0f, 0.3f, 0.02f), Vector3.One), SEGMENTS, RINGS);
        b.AddSphere(0.145f, Palette.Hair, At(new Vector3(0f, 0.34f, -0.02f), new Vector3(1f, 0.7f, 1f)), SEGMENTS, RINGS);
        return b.ToMesh("Person");
    }

    /// <summary>The raised arm and its hand, from the shoulder (the mesh's origin).</summary>
    public static Mesh ArmMesh()
    {
        var b = new MeshBuilder();
        b.AddCapsule(0.045f, 0.34f, Palette.Skin, Matrix4x4.CreateRotationZ(-0.5f) * Matrix4x4.CreateTranslation(new Vector3(0.26f, 0.32f, 0f) - Shoulder), 10, 3);
        b.AddSphere(0.06f, Palette.Skin, At(new Vector3(0.36f, 0.5f, 0f) - Shoulder, Vector3.One), 10, 6);
        return b.ToMesh("Person arm");
    }

    /// <summary>A red and white ring buoy around the person.</summary>
    public static Mesh BuoyMesh()
    {
        var b = new MeshBuilder();
        b.AddTorus(0.34f, 0.085f, Palette.BuoyRed, null, 24, 8);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f + MathF.PI / 4f;
            b.AddBox(new Vector3(0.1f, 0.19f, 0.2f), Palette.BuoyWhite,
                Matrix4x4.CreateRotationY(-a) * Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.34f, 0f, MathF.Sin(a) * 0.34f));
        }
        return b.ToMesh("Ring buoy");
    }
}
