using System.Numerics;

namespace Veltrane.Engine.Rendering;

/// <summary>
/// The directional light of the world: it shines along its transform's forward. The first enabled
/// light of a world lights every lit material; ambient light comes from <see cref="RenderWorld.AmbientColor"/>.
/// </summary>
public sealed class Light : Component
{
    bool listed;

    public bool Enabled { get; set; } = true;
    public Vector3 Color { get; set; } = Vector3.One;
    public float Intensity { get; set; } = 1f;

    /// <summary>Direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnActivationChanged()
    {
        bool should = !IsDestroyed && GameObject.ActiveInHierarchy;
        if (should == listed) return;
        listed = should;
        if (should) GameObject.World.Render.AddLight(this);
        else GameObject.World.Render.RemoveLight(this);
    }

    protected internal override void OnDetached()
    {
        if (!listed) return;
        listed = false;
        GameObject.World.Render.RemoveLight(this);
    }
}
