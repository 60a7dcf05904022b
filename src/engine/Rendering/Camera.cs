using System.Numerics;
using Veltrane.Engine.Device;

namespace Veltrane.Engine.Rendering;

/// <summary>A ray in world space.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>
/// A perspective camera looking along its transform's forward (+z) with its up (+y). Screen points are
/// pixels with the origin at the top left of the game's picture; the camera's local +x is to the
/// right on screen (the world is left-handed, as in most game engines: seen from above with +z up the
/// screen, +x points right). A backend drawing with a right-handed API mirrors x in its projection.
/// <see cref="FieldOfView"/> is vertical, in degrees.
/// </summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    /// <summary>Layers this camera draws (bit per layer).</summary>
    public int CullingMask { get; set; } = -1;
    /// <summary>Cameras draw in ascending depth; the main camera usually has the lowest.</summary>
    public float Depth
    {
        get => depth;
        set
        {
            if (depth == value) return;
            depth = value;
            if (IsActiveAndEnabled) GameObject.World.Render.ReorderCamera(this);
        }
    }
    float depth;
    public Vector4 BackgroundColor { get; set; } = new(0.25f, 0.6f, 0.75f, 1f);
    /// <summary>Clear the target with the background colour before drawing (false keeps what is there).</summary>
    public bool ClearsBackground { get; set; } = true;
    /// <summary>When set the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }
    /// <summary>
    /// With a target texture: the part of it this camera draws (texture pixels, top-left origin), as
    /// it lies in the camera's view of the whole texture; the rest of the texture is left as it is.
    /// Null draws all of it. A second camera with the same view can so redraw only where something
    /// moves, over a picture that a first camera draws into the same texture when its own part changes.
    /// </summary>
    public PixelRect? TargetRect { get; set; }

    /// <summary>The first enabled camera tagged "MainCamera" (else the first enabled camera) of the current world.</summary>
    public static Camera? Main => World.Current.Render.MainCamera;

    protected internal override void OnEnable() => GameObject.World.Render.AddCamera(this);
    protected internal override void OnDisable() => GameObject.World.Render.RemoveCamera(this);

    /// <summary>Size in pixels of what this camera draws into.</summary>
    public Vector2 PixelSize
    {
        get
        {
            if (TargetTexture != null) return new Vector2(TargetTexture.Width, TargetTexture.Height);
            var d = GameObject.World.Device;
            return new Vector2(d.Width, d.Height);
        }
    }

    public float Aspect
    {
        get { var s = PixelSize; return s.Y > 0 ? s.X / s.Y : 1f; }
    }

    /// <summary>The ray from the camera through a screen point (pixels, top-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var size = PixelSize;
        float nx = size.X > 0 ? 2f * screenPoint.X / size.X - 1f : 0f;
        float ny = size.Y > 0 ? 1f - 2f * screenPoint.Y / size.Y : 0f;
        float tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var t = Transform;
        var dir = t.Forward + t.Right * (nx * tan * Aspect) + t.Up * (ny * tan);
        return new Ray(t.Position, Vector3.Normalize(dir));
    }

    /// <summary>
    /// The screen point (pixels, top-left origin) of a world point; z is the distance along the
    /// camera's forward (negative behind the camera).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var t = Transform;
        var rel = world - t.Position;
        float z = Vector3.Dot(rel, t.Forward);
        float x = Vector3.Dot(rel, t.Right);
        float y = Vector3.Dot(rel, t.Up);
        float tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var size = PixelSize;
        if (MathF.Abs(z) < 1e-6f) z = 1e-6f;
        float nx = x / (z * tan * Aspect);
        float ny = y / (z * tan);
        return new Vector3((nx + 1f) * 0.5f * size.X, (1f - ny) * 0.5f * size.Y, z);
    }

    /// <summary>The world point at distance <c>screen.Z</c> along the camera's forward through a screen point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        float cos = Vector3.Dot(ray.Direction, Transform.Forward);
        return ray.Origin + ray.Direction * (screen.Z / MathF.Max(cos, 1e-6f));
    }

    /// <summary>Whether the camera draws objects on this layer.</summary>
    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;
}

/// <summary>A rectangle of whole pixels, top-left origin.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
}
