using Veltrane.Engine.Rendering;
using EngineCamera = Veltrane.Engine.Rendering.Camera;

namespace Veltrane.Engine.Raylib;

/// <summary>
/// Tells whether an off-screen camera would draw a different picture than it drew last time into
/// the same texture: a digest of everything its picture depends on (the camera's placement and
/// lens, the light and the sun highlight the quality allows, and the placement, tint and shape of every visible renderer on its layers).
/// A camera whose digest is unchanged keeps its texture as it is. Particles and trails always
/// count as changed while they show, as they move on their own. Several cameras may draw into one
/// texture (one of them only a part of it): each has its own digest there, and a camera drawing
/// after one that redrew the same texture this frame (<c>drawnOver</c>) draws again too.
/// </summary>
internal sealed class PassSignature
{
    const ulong PRIME = 1099511628211UL;

    readonly Dictionary<(uint Target, EngineCamera Camera), ulong> last = [];

    public bool Changed(World world, EngineCamera camera, uint target, bool drawnOver = false)
    {
        ulong h = Digest(world.Render, camera, RaylibWorldRenderer.HighlightOf(world), out bool moving);
        if (!moving && !drawnOver && last.TryGetValue((target, camera), out ulong before) && before == h) return false;
        // Textures of closed previews leave their digests behind; a handful is all there ever is.
        if (last.Count > 32) last.Clear();
        last[(target, camera)] = h;
        return true;
    }

    static ulong Digest(RenderWorld render, EngineCamera camera, float highlight, out bool moving)
    {
        moving = false;
        ulong h = 14695981039346656037UL;
        Mix(ref h, camera.Transform.LocalToWorld);
        Mix(ref h, new Vector4(camera.FieldOfView, camera.NearClip, camera.FarClip, camera.ClearsBackground ? 1f : 0f));
        Mix(ref h, camera.BackgroundColor);
        if (camera.TargetRect is { } part) Mix(ref h, new Vector4(part.X, part.Y, part.Width, part.Height));
        var light = render.MainLight;
        if (light != null) Mix(ref h, new Vector4(light.Direction * light.Intensity, 1f) + new Vector4(light.Color, 0f) * 7f);
        Mix(ref h, new Vector4(render.AmbientColor, highlight));
        var meshes = render.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var m = meshes[i];
            if (m.Mesh == null || !m.IsVisible || !camera.DrawsLayer(m.GameObject.Layer)) continue;
            Mix(ref h, m.Transform.LocalToWorld);
            Mix(ref h, m.Color * (m.Material?.Color ?? Vector4.One));
            Mix(ref h, new Vector4(m.Glow, m.Material?.Unlit == true ? 1f : 0f, m.Mesh.Version, System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(m.Mesh)));
        }
        var flat = render.Flat.Items;
        for (int i = 0; i < flat.Length; i++)
        {
            var r = flat[i];
            if (!r.IsVisible || !camera.DrawsLayer(r.GameObject.Layer)) continue;
            if (r is not SpriteRenderer) { moving = true; return h; }
            Mix(ref h, r.Transform.LocalToWorld);
            Mix(ref h, r.Color);
        }
        var particles = render.Particles;
        for (int i = 0; i < particles.Count; i++)
            if (particles[i].IsVisible && particles[i].ParticleCount > 0 && camera.DrawsLayer(particles[i].GameObject.Layer)) { moving = true; return h; }
        return h;
    }

    static void Mix(ref ulong h, in Matrix4x4 m)
    {
        Mix(ref h, new Vector4(m.M11, m.M12, m.M13, m.M14));
        Mix(ref h, new Vector4(m.M21, m.M22, m.M23, m.M24));
        Mix(ref h, new Vector4(m.M31, m.M32, m.M33, m.M34));
        Mix(ref h, new Vector4(m.M41, m.M42, m.M43, m.M44));
    }

    static void Mix(ref ulong h, Vector4 v)
    {
        h = (h ^ BitConverter.SingleToUInt32Bits(v.X)) * PRIME;
        h = (h ^ BitConverter.SingleToUInt32Bits(v.Y)) * PRIME;
        h = (h ^ BitConverter.SingleToUInt32Bits(v.Z)) * PRIME;
        h = (h ^ BitConverter.SingleToUInt32Bits(v.W)) * PRIME;
    }
}
