using System.Numerics;

namespace Veltrane.Engine.Rendering;

/// <summary>
/// Keeps a soft shadow (a soft sprite on this object) lying on the water under its parent, pushed
/// away from the sun as far as a caster of <see cref="CasterHeight"/> would throw it. The shadow
/// follows the parent's heading but not its tilt, bob or sinking: it stays flat on the water.
/// At low quality it is switched off.
/// </summary>
public sealed class GroundShadow : Behaviour
{
    SpriteRenderer? blob;

    /// <summary>How high the caster stands above the water (sets how far the shadow falls aside).</summary>
    public float CasterHeight { get; set; } = 0.3f;
    /// <summary>World height of the shadow: on the water, under everything that stands on it.</summary>
    public float Height { get; set; } = 0.005f;
    /// <summary>Whether the shadow turns with its parent (long hulls); round casters leave it off.</summary>
    public bool FollowsHeading { get; set; } = true;

    /// <summary>Makes the shadow on <paramref name="parent"/>: a disc of <paramref name="size"/> whose edge fades over <paramref name="softness"/>.</summary>
    public static GroundShadow Add(GameObject parent, Vector2 size, float softness, Vector4 color, float casterHeight, bool followsHeading)
    {
        var go = new GameObject("Shadow", parent.Transform);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Shape = SpriteShape.Disc;
        sprite.Size = size;
        sprite.Softness = softness;
        sprite.FillColor = color;
        sprite.Lift = 0f;
        // Under the route and everything else lying on the water.
        sprite.SortingOrder = -10;
        var shadow = go.AddComponent<GroundShadow>();
        shadow.blob = sprite;
        shadow.CasterHeight = casterHeight;
        shadow.FollowsHeading = followsHeading;
        return shadow;
    }

    protected internal override void LateUpdate()
    {
        var parent = Transform.Parent;
        if (parent == null) return;
        blob ??= GameObject.GetComponent<SpriteRenderer>();
        var world = GameObject.World;
        bool high = world.Services.Get<QualityState>().Level == QualityLevel.High;
        if (blob != null && blob.Enabled != high) blob.Enabled = high;
        if (!high) return;

        var p = parent.Position;
        var offset = Vector2.Zero;
        var light = world.Render.MainLight;
        if (light != null)
        {
            var d = light.Direction;
            // Light from low in the sky would throw a long shadow away from its caster: it is cut short.
            if (d.Y < -0.05f) offset = new Vector2(d.X, d.Z) * (CasterHeight / -d.Y);
            float max = CasterHeight * 0.8f;
            if (offset.LengthSquared() > max * max) offset = Vector2.Normalize(offset) * max;
        }
        var rotation = Quaternion.Identity;
        if (FollowsHeading)
        {
            var f = parent.Forward;
            var flat = new Vector3(f.X, 0f, f.Z);
            if (flat.LengthSquared() > 1e-6f) rotation = MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        }
        Transform.SetPositionAndRotation(new Vector3(p.X + offset.X, Height, p.Z + offset.Y), rotation);
    }
}
