using Veltrane.Engine.Rendering;
using static Veltrane.Corvale.TemplateParts;

namespace Veltrane.Corvale;

/// <summary>The pooled one-shot effects. Each plays when taken from its pool and switches itself off when done, which frees the copy.</summary>
public static class EffectTemplates
{
    /// <summary>Spray and splinters where the boat hit something.</summary>
    public static Template BoatCrashParticle { get; } = new("BoatCrashParticle", () =>
    {
        var root = new GameObject("BoatCrashParticle");
        var spray = Burst(root, 34, new FloatRange(0.5f, 1f), new FloatRange(1.5f, 3.2f), new FloatRange(0.12f, 0.26f), Palette.Foam, new Vector4(0.8f, 0.92f, 1f, 1f));
        spray.Shape = EmitterShape.Cone;
        spray.ConeAngle = 55f;
        spray.Gravity = 6f;
        var splinters = Burst(Child(root, "Splinters"), 10, new FloatRange(0.6f, 1.1f), new FloatRange(1f, 2.2f), new FloatRange(0.08f, 0.14f), Palette.DockWood, Palette.DockPost);
        splinters.Shape = EmitterShape.Cone;
        splinters.ConeAngle = 70f;
        splinters.Gravity = 5f;
        return root;
    });

    /// <summary>Gold sparkles bursting from a collected coin.</summary>
    public static Template CoinPickUpParticle { get; } = new("CoinPickUpParticle", () =>
    {
        var root = new GameObject("CoinPickUpParticle");
        var sparks = Burst(root, 18, new FloatRange(0.35f, 0.6f), new FloatRange(1.2f, 2.2f), new FloatRange(0.08f, 0.16f), Palette.CoinGold, Palette.Foam);
        sparks.Shape = EmitterShape.Sphere;
        sparks.ShapeRadius = 0.15f;
        sparks.Additive = true;
        sparks.Drag = 2f;
        return root;
    });
}
