/*
 * Checks the look of the water in the level at index 4: where the shadows lie, that the sea's
 * colours move and darken towards the edge, and that low quality stills or hides all this.
 * Movement is read from the mesh's ColorVersion and from a copy of its colours taken before
 * stepping. Listed gathers components by way of the world's renderers and serves the world effect
 * tests too.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Rendering;

namespace Veltrane.Corvale.Tests.Game;

public class WaterLookTests
{
    /// <summary>The components of type <typeparamref name="T"/> on objects that have a renderer, once each.</summary>
    internal static List<T> Listed<T>(World world) where T : Component
    {
        var found = new List<T>();
        var renderers = world.Render.Renderers;
        // Two renderers on one object lead to the same component twice, and Contains drops the
        // repeat.
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i].GameObject.GetComponent<T>() is { } c && !found.Contains(c)) found.Add(c);
        return found;
    }

    [Fact]
    public void Shadows_lie_flat_on_the_water_beside_what_casts_them_and_the_sea_moves()
    {
        using var f = new GameFixture(levelIndex: 4);
        f.Host.Step(10);
        var world = f.Host.World;
        var shadows = Listed<GroundShadow>(world);
        // The dock's boat and everything the level placed that floats.
        Assert.True(shadows.Count >= 3, $"only {shadows.Count} shadows");
        foreach (var s in shadows)
        {
            var r = s.GameObject.GetComponent<SpriteRenderer>()!;
            Assert.True(r.IsVisible, s.Transform.Parent!.GameObject.Name + "'s shadow is hidden");
            var at = s.Transform.Position;
            var caster = s.Transform.Parent!.Position;
            // The shadow's height is a world height, whatever the height of its caster.
            Assert.Equal(s.Height, at.Y, 4);
            float aside = new Vector2(at.X - caster.X, at.Z - caster.Z).Length();
            // The shadow must lie a little to the side, yet no further than 0.8 of the caster's
            // height: a caster 0.5 high allows up to 0.4.
            Assert.InRange(aside, 0.02f, s.CasterHeight * 0.8f + 1e-4f);
        }

        var sea = GameObject.Find("Sea")!.GetComponent<WaterSurface>()!;
        var mesh = sea.GetComponent<MeshRenderer>()!.Mesh!;
        // Copied, because colours rewritten in place would otherwise be compared with themselves.
        var before = mesh.Colors.ToArray();
        int version = mesh.ColorVersion;
        f.Host.StepSeconds(0.5f);
        Assert.True(sea.IsAnimating);
        Assert.True(mesh.ColorVersion > version);
        Assert.NotEqual(before, mesh.Colors);
        // Deeper (darker) at the edges of the picture than in its middle.
        int corner = 0, middle = 0;
        float best = float.MaxValue;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            // Adding the position alone gives world coordinates only while the sea is neither
            // turned nor scaled.
            var p = mesh.Vertices[i] + sea.Transform.Position;
            float d = new Vector2(p.X, p.Z - GameScene.CAMERA_Z).LengthSquared();
            if (d < best) { best = d; middle = i; }
            // Moves on to any vertex at least as far right and as near as the current one, so it
            // ends at the corner with the largest x and smallest z, in whatever order the vertices
            // come.
            if (p.X > mesh.Vertices[corner].X + sea.Transform.Position.X - 1e-3f && p.Z < mesh.Vertices[corner].Z + sea.Transform.Position.Z + 1e-3f) corner = i;
        }
        Assert.True(Luma(mesh.Colors[corner]) < Luma(mesh.Colors[middle]) - 0.05f);
    }

    /// <summary>
    /// Brightness from 0 for black to 1 for white, as the weights add up to 1; alpha is left out.
    /// </summary>
    static float Luma(Vector4 c) => 0.3f * c.X + 0.59f * c.Y + 0.11f * c.Z;

    [Fact]
    public void At_low_quality_the_sea_stands_still_and_shadows_and_rings_are_off()
    {
        using var f = new GameFixture(levelIndex: 4);
        f.Host.Step(5);
        var world = f.Host.World;
        world.Services.Get<QualityState>().Set(QualityLevel.Low);
        // The switch gets two frames to take effect before the version and colours are noted, so
        // that a change it makes itself is not taken for a wave.
        f.Host.Step(2);
        var mesh = GameObject.Find("Sea")!.GetComponent<MeshRenderer>()!.Mesh!;
        int version = mesh.ColorVersion;
        var still = mesh.Colors.ToArray();
        f.Host.StepSeconds(1f);
        Assert.Equal(version, mesh.ColorVersion);
        Assert.Equal(still, mesh.Colors);
        Assert.All(Listed<GroundShadow>(world), s => Assert.False(s.GetComponent<SpriteRenderer>()!.Enabled));
        var rings = Listed<WaterRings>(world);
        // Assert.All passes on an empty list, so the rings must be shown to exist first.
        Assert.NotEmpty(rings);
        Assert.All(rings, w => Assert.All(w.Rings, r => Assert.False(r.Enabled)));

        world.Services.Get<QualityState>().Set(QualityLevel.High);
        f.Host.Step(2);
        Assert.True(mesh.ColorVersion > version);
        Assert.All(Listed<GroundShadow>(world), s => Assert.True(s.GetComponent<SpriteRenderer>()!.Enabled));
    }
}
