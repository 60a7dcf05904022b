using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Rendering;

namespace Veltrane.Corvale;

/// <summary>
/// A slight shadow under a drawn route: a darker, wider ribbon just under the route's own, moved a
/// little away from the sun, that follows every point the route gains or loses (drawn, eaten by the
/// boat, cleared) and fades with the route's material. It is a soft shadow like the others on the
/// water, so it is off at low quality. Nothing is allocated once its points have grown.
/// </summary>
public sealed class RouteShadow : Behaviour
{
    /// <summary>How far the shadow reaches beyond the route on each side.</summary>
    public const float MARGIN = 0.04f;
    const float CASTER_HEIGHT = 0.08f;

    public TrailRenderer? route;
    public LineRenderer? shadow;
    public Vector4 color = new(0.02f, 0.08f, 0.15f, 0.22f);

    Vector3[] points = new Vector3[256];

    protected override void LateUpdate()
    {
        if (route == null || shadow == null) return;
        bool high = QualitySettings.IsHigh;
        var source = route.DrawPoints;
        bool show = high && route.IsVisible && source.Length > 1;
        if (shadow.Enabled != show) shadow.Enabled = show;
        if (!show) return;

        if (points.Length < source.Length) points = new Vector3[Math.Max(source.Length, points.Length * 2)];
        var offset = SunOffset(World.Current.Render.MainLight);
        for (int i = 0; i < source.Length; i++) points[i] = source[i] + offset;
        shadow.SetPositions(points.AsSpan(0, source.Length));
        shadow.StartWidth = route.StartWidth + 2f * MARGIN;
        shadow.EndWidth = route.EndWidth + 2f * MARGIN;
        float alpha = (route.Material?.Color.W ?? 1f) * route.Color.W;
        shadow.Color = color with { W = color.W * alpha };
    }

    static Vector3 SunOffset(Light? light)
    {
        if (light == null) return Vector3.Zero;
        var d = light.Direction;
        if (d.Y >= -0.05f) return Vector3.Zero;
        var aside = new Vector2(d.X, d.Z) * (CASTER_HEIGHT / -d.Y);
        if (aside.Length() > CASTER_HEIGHT) aside = Vector2.Normalize(aside) * CASTER_HEIGHT;
        return new Vector3(aside.X, 0f, aside.Y);
    }
}
