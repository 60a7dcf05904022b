using System.Numerics;

namespace Veltrane.Engine.Rendering;

/// <summary>
/// The directional light of the world: it shines along its transform's forward. The first enabled
/// light of a world lights every lit material; ambient light comes from <see cref="RenderWorld.AmbientColor"/>.
/// </summary>
public sealed class Light : ListedComponent
{
    public bool Enabled { get; set; } = true;
    public Vector3 Color { get; set; } = Vector3.One;
    public float Intensity { get; set; } = 1f;

    /// <summary>Direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    private protected override void OnListed() => GameObject.World.Render.AddLight(this);

    private protected override void OnUnlisted() => GameObject.World.Render.RemoveLight(this);
}
