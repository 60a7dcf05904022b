using System.Numerics;
using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.UI;

/// <summary>
/// A drawing surface for UI elements. A canvas with no canvas above it is a root canvas: screen-space
/// roots cover the screen and are drawn over the world in ascending <see cref="SortingOrder"/>
/// (equal orders in the order they were made); world-space roots sit in the world, face the camera and
/// are drawn before the screen-space ones, the farthest first. A canvas inside another is part of it:
/// disabling it hides its elements (and stops their input), as a page does.
/// </summary>
public sealed class Canvas : Component
{
    bool enabled = true;
    CanvasRenderMode renderMode;
    int sortingOrder;

    internal int registrationIndex;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            GameObject.World.UI.MarkLayoutDirty();
        }
    }

    public CanvasRenderMode RenderMode
    {
        get => renderMode;
        set
        {
            if (renderMode == value) return;
            renderMode = value;
            if (value == CanvasRenderMode.WorldSpace && RectTransform != null)
            {
                // Leave the screen's placement behind: a world canvas starts at its parent's origin.
                RectTransform.AnchoredPosition3D = Vector3.Zero;
                Transform.LocalScale = Vector3.One;
                ScaleFactor = 1f;
            }
            Refresh();
        }
    }

    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = value;
    }

    /// <summary>The camera a world-space canvas faces and projects through (the main camera when none).</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Turn a world-space canvas to face the camera every frame.</summary>
    public bool FaceCamera { get; set; } = true;

    /// <summary>Canvas units to screen pixels for a screen-space root (from its scaler, else 1).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform { get; private set; } = null!;

    public CanvasScaler? Scaler { get; internal set; }

    public bool IsRootCanvas
    {
        get
        {
            for (var r = RectTransform.parentRect; r != null; r = r.parentRect) if (r.canvas != null) return false;
            return true;
        }
    }

    /// <summary>Drawn this frame: enabled, active, and every canvas above it enabled too.</summary>
    public bool IsVisible
    {
        get
        {
            if (!enabled || IsDestroyed || !GameObject.ActiveInHierarchy) return false;
            for (var r = RectTransform.parentRect; r != null; r = r.parentRect)
                if (r.canvas != null && !r.canvas.enabled) return false;
            return true;
        }
    }

    internal Camera? ResolveCamera() => WorldCamera != null && !WorldCamera.IsDestroyed ? WorldCamera : GameObject.World.Render.MainCamera;

    protected internal override void OnAttached()
    {
        RectTransform = RectTransform.Of(GameObject);
        RectTransform.canvas = this;
        Scaler = GameObject.GetComponent<CanvasScaler>();
        GameObject.World.UI.Register(this);
        Refresh();
    }

    protected internal override void OnDetached() => GameObject.World.UI.Unregister(this);

    protected internal override void OnParentChanged() => Refresh();

    /// <summary>Fits a screen-space root canvas to the screen through its scaler.</summary>
    internal void Refresh()
    {
        if (RectTransform == null || renderMode != CanvasRenderMode.ScreenSpace || !IsRootCanvas) return;
        var device = GameObject.World.Device;
        float w = device.Width, h = device.Height;
        float scale = Scaler?.ComputeScale(w, h) ?? 1f;
        if (!(scale > 0f)) scale = 1f;
        ScaleFactor = scale;
        var rt = RectTransform;
        rt.AnchorMin = new Vector2(0.5f);
        rt.AnchorMax = new Vector2(0.5f);
        rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = new Vector2(w / scale, h / scale);
        rt.AnchoredPosition3D = new Vector3(w * 0.5f, h * 0.5f, 0f);
        var s = new Vector3(scale, scale, scale);
        if (Transform.LocalScale != s) Transform.LocalScale = s;
        if (Transform.LocalRotation != Quaternion.Identity) Transform.LocalRotation = Quaternion.Identity;
    }
}
