using System.Numerics;

namespace Veltrane.Engine.Rendering;

/// <summary>
/// Base of everything drawn in the world (meshes, sprites on the water, lines, trails, particles).
/// The backend draws a renderer when it is enabled and its object is active in the hierarchy, with
/// its <see cref="Color"/> multiplied into its material's colour. Animation clips drive
/// <see cref="Color"/> (fades) and <see cref="Glow"/> (highlight) without touching shared materials.
/// A renderer is listed in its world's <see cref="RenderWorld"/> while its object is active.
/// </summary>
public abstract class Renderer : ListedComponent
{
    public bool Enabled { get; set; } = true;
    /// <summary>Tint multiplied into the material colour; alpha below 1 draws translucent.</summary>
    public Vector4 Color { get; set; } = Vector4.One;
    /// <summary>Extra brightness from 0 (none) to 1 (white-hot), for highlights.</summary>
    public float Glow { get; set; }
    /// <summary>Draw order among translucent renderers at the same depth; higher draws later.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder == value) return;
            int old = sortingOrder;
            sortingOrder = value;
            if (IsListed) GameObject.World.Render.Reorder(this, old);
        }
    }

    int sortingOrder;
    /// <summary>When the renderer joined its world's draw order (ties between equal orders).</summary>
    internal long drawOrderArrival;

    public bool IsVisible => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    // Every renderer that exists has room on its world's lists, so that one shown later (a glint, a
    // splash, a mark) never grows them in the middle of a frame.
    protected internal override void OnAttached() => GameObject.World.Render.Expect(this, 1);

    private protected override void OnGone() => GameObject.World.Render.Expect(this, -1);

    private protected sealed override void OnListed()
    {
        GameObject.World.Render.Add(this);
        OnBecameActive();
    }

    private protected sealed override void OnUnlisted()
    {
        GameObject.World.Render.Remove(this);
        OnBecameInactive();
    }

    /// <summary>The object became active in the hierarchy (or the renderer was added to an active one).</summary>
    protected virtual void OnBecameActive() { }

    /// <summary>The object became inactive or was destroyed.</summary>
    protected virtual void OnBecameInactive() { }

    /// <summary>Advances time-driven state once per frame, after the late hooks (only while listed).</summary>
    internal virtual void LateUpdate(float deltaTime) { }

    /// <summary>Whether <see cref="LateUpdate"/> does anything for this kind of renderer.</summary>
    internal virtual bool NeedsUpdate => false;
}
