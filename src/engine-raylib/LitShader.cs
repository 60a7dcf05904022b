using Veltrane.Engine.Logging;
using static Raylib_cs.Raylib;

namespace Veltrane.Engine.Raylib;

/// <summary>
/// The world's surface shader: vertex colour times material colour, lit per vertex by one
/// directional light with a soft wrap (faces turned slightly away still catch some light) plus
/// ambient that is a little brighter on faces looking up, then pushed toward white by the glow.
/// A sun highlight rounds what stands on the water: a small glint where a surface turns the sun
/// toward the eye, and a lift along the edges turned away from the eye, brighter on the sun's side.
/// Faces looking straight at the camera (the sea, decks, the dock's planks) keep their colour, so the
/// highlight never washes the picture; it is scaled by <c>highlight</c> (0 at low quality: one
/// uniform, no other pass). Per-vertex lighting keeps the cost flat on software rasterisers; the
/// meshes are fine enough for it.
/// Fragments below <c>floorY</c> are dropped (meshes drawn apart from the water they sink into); a
/// pass with no such height uses the same shader without that test.
/// One draw call draws every instance of a mesh. When the shader fails to compile, meshes are drawn
/// one by one with raylib's unlit default material instead.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Per-instance placement, normal matrix, tint and surface (glow, unlit) come as vertex
    // attributes, so one draw call covers every object that shares a mesh.
    const string VERTEX = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 6) in mat4 instanceModel;
        layout(location = 10) in mat3 instanceNormal;
        layout(location = 13) in vec4 instanceColor;
        layout(location = 14) in vec2 instanceSurface;
        uniform mat4 viewProjection;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 eyePosition;
        uniform float highlight;
        out vec4 fragColor;
        out float worldY;
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            worldY = world.y;
            vec3 n = normalize(instanceNormal * vertexNormal);
            float wrap = max((dot(n, -lightDir) + 0.3) / 1.3, 0.0);
            float sky = 0.8 + 0.2 * n.y;
            vec3 light = ambientColor * sky + lightColor * wrap;
            if (highlight > 0.0)
            {
                vec3 toEye = normalize(eyePosition - world.xyz);
                vec3 toSun = -lightDir;
                // Only on rounded faces that still look up: flat tops (the sea, decks, the dock's planks)
                // and upright walls keep their colour, so boxes keep their dark sides.
                float rounded = clamp((1.0 - n.y - 0.002) * 55.0, 0.0, 1.0) * smoothstep(0.0, 0.6, n.y);
                float glint = pow(max(dot(n, normalize(toSun + toEye)), 0.0), 24.0);
                float turned = 1.0 - max(dot(n, toEye), 0.0);
                float rim = turned * turned * max(dot(n, toSun), 0.0);
                light += lightColor * (highlight * rounded * (0.45 * glint + 0.6 * rim));
            }
            vec3 base = vertexColor.rgb * instanceColor.rgb;
            vec3 rgb = mix(base * light, base, instanceSurface.y);
            fragColor = vec4(mix(rgb, vec3(1.0), instanceSurface.x), vertexColor.a * instanceColor.a);
            gl_Position = viewProjection * world;
        }
        """;

    const string FRAGMENT = """
        #version 330
        in vec4 fragColor;
        in float worldY;
        uniform float floorY;
        out vec4 finalColor;
        void main()
        {
            // Below the water, drawn in a layer of its own: hidden as the water's depth would hide it.
            if (worldY < floorY) discard;
            finalColor = fragColor;
        }
        """;

    // Passes with no water to sink into: no height to carry to each pixel and no test.
    const string FRAGMENT_OPEN = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>A compiled program and where its uniforms are.</summary>
    readonly struct Program
    {
        public readonly Shader Shader;
        public readonly int LightDir, LightColor, Ambient, ViewProjection, Floor, Eye, Highlight;

        public Program(Shader shader)
        {
            Shader = shader;
            LightDir = GetShaderLocation(shader, "lightDir");
            LightColor = GetShaderLocation(shader, "lightColor");
            Ambient = GetShaderLocation(shader, "ambientColor");
            ViewProjection = GetShaderLocation(shader, "viewProjection");
            Floor = GetShaderLocation(shader, "floorY");
            Eye = GetShaderLocation(shader, "eyePosition");
            Highlight = GetShaderLocation(shader, "highlight");
        }
    }

    // With the water's height test, and without it; the one the last Begin bound.
    readonly Program floored, open;
    Program current;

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
        IsLit = true;
        floored = new Program(shader);
        var plain = LoadShaderFromMemory(VERTEX, FRAGMENT_OPEN);
        // Should only the simpler one fail, every pass tests the height (below no water, nothing is dropped).
        open = IsShaderValid(plain) && plain.Id != Rlgl.GetShaderIdDefault() ? new Program(plain) : floored;
        current = floored;
    }

    /// <summary>
    /// Binds the instanced shader with the light and raylib's current view and projection: once per
    /// camera pass. <paramref name="eye"/> is the camera's world position and <paramref name="highlight"/>
    /// the strength of the sun highlight (0 leaves it out).
    /// </summary>
    public unsafe void Begin(Vector3 direction, Vector3 color, Vector3 ambient, Vector3 eye, float highlight, float floorY = float.NegativeInfinity)
    {
        bool below = !float.IsNegativeInfinity(floorY);
        current = below ? floored : open;
        Rlgl.EnableShader(current.Shader.Id);
        var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(current.ViewProjection, viewProjection);
        float floor = below ? floorY : -1e30f;
        Rlgl.SetUniform(current.Floor, &floor, (int)ShaderUniformDataType.Float, 1);
        SetLight(direction, color, ambient);
        SetUniform(current.Eye, eye);
        Rlgl.SetUniform(current.Highlight, &highlight, (int)ShaderUniformDataType.Float, 1);
    }

    /// <summary>Binds the shader of the last <see cref="Begin"/> again after raylib's batch flushed (which unbinds it); the uniforms stay.</summary>
    public void Use() => Rlgl.EnableShader(current.Shader.Id);

    void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        if (!IsLit) return;
        // The picture is mirrored in x, but normals and light are both in world space: no change needed.
        if (direction.LengthSquared() < 1e-8f) direction = -Vector3.UnitY;
        direction = Vector3.Normalize(direction);
        SetUniform(current.LightDir, direction);
        SetUniform(current.LightColor, color);
        SetUniform(current.Ambient, ambient);
    }

    static unsafe void SetUniform(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    /// <summary>The unlit fallback's surface colour (raylib's default material).</summary>
    public unsafe void SetSurface(Vector4 color) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(color);

    internal static Color ToColor(Vector4 c) => new(
        (byte)(Math.Clamp(c.X, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.W, 0f, 1f) * 255f + 0.5f));

    public void Dispose()
    {
        UnloadMaterial(Material);
        if (!IsLit) return;
        UnloadShader(floored.Shader);
        if (open.Shader.Id != floored.Shader.Id) UnloadShader(open.Shader);
    }
}
