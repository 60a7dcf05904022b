using System.Numerics;
using Raylib_cs;
using Veltrane.Engine.Logging;
using static Raylib_cs.Raylib;

namespace Veltrane.Engine.Raylib;

/// <summary>
/// The world's surface shader: vertex colour times material colour, lit per vertex by one
/// directional light with a soft wrap (faces turned slightly away still catch some light) plus
/// ambient that is a little brighter on faces looking up, then pushed toward white by the glow.
/// Per-vertex lighting keeps the cost flat on software rasterisers; the meshes are fine enough for it.
/// When the shader fails to compile the material falls back to raylib's unlit default.
/// </summary>
internal sealed class LitShader : IDisposable
{
    const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float glow;
        uniform float unlit;
        out vec4 fragColor;
        void main()
        {
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float wrap = max((dot(n, -lightDir) + 0.3) / 1.3, 0.0);
            float sky = 0.8 + 0.2 * n.y;
            vec3 light = ambientColor * sky + lightColor * wrap;
            vec3 base = vertexColor.rgb * colDiffuse.rgb;
            vec3 rgb = mix(base * light, base, unlit);
            fragColor = vec4(mix(rgb, vec3(1.0), glow), vertexColor.a * colDiffuse.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FRAGMENT = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    readonly int lightDirLoc, lightColorLoc, ambientLoc, glowLoc, unlitLoc;
    float lastGlow = -1f, lastUnlit = -1f;

    public Material Material;
    public bool IsLit { get; }

    public unsafe LitShader()
    {
        Material = LoadMaterialDefault();
        var shader = LoadShaderFromMemory(VERTEX, FRAGMENT);
        if (!IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warning("[Render]: the lighting shader did not compile; the world is drawn unlit.");
            return;
        }
        Material.Shader = shader;
        IsLit = true;
        lightDirLoc = GetShaderLocation(shader, "lightDir");
        lightColorLoc = GetShaderLocation(shader, "lightColor");
        ambientLoc = GetShaderLocation(shader, "ambientColor");
        glowLoc = GetShaderLocation(shader, "glow");
        unlitLoc = GetShaderLocation(shader, "unlit");
    }

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        if (!IsLit) return;
        // The picture is mirrored in x, but normals and light are both in world space: no change needed.
        if (direction.LengthSquared() < 1e-8f) direction = -Vector3.UnitY;
        direction = Vector3.Normalize(direction);
        SetShaderValue(Material.Shader, lightDirLoc, direction, ShaderUniformDataType.Vec3);
        SetShaderValue(Material.Shader, lightColorLoc, color, ShaderUniformDataType.Vec3);
        SetShaderValue(Material.Shader, ambientLoc, ambient, ShaderUniformDataType.Vec3);
    }

    public unsafe void SetSurface(Vector4 color, float glow, bool unlit)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(color);
        if (!IsLit) return;
        glow = Math.Clamp(glow, 0f, 1f);
        float u = unlit ? 1f : 0f;
        if (glow != lastGlow) { SetShaderValue(Material.Shader, glowLoc, glow, ShaderUniformDataType.Float); lastGlow = glow; }
        if (u != lastUnlit) { SetShaderValue(Material.Shader, unlitLoc, u, ShaderUniformDataType.Float); lastUnlit = u; }
    }

    internal static Color ToColor(Vector4 c) => new(
        (byte)(Math.Clamp(c.X, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.W, 0f, 1f) * 255f + 0.5f));

    public void Dispose()
    {
        // Unloads the shader with the material's maps.
        UnloadMaterial(Material);
    }
}
