/*
 * Fills a fresh MeshBuilder with one untransformed shape per call and converts it at once, so
 * calls share no state and each returns its own mesh.
 */
using System.Numerics;

namespace Veltrane.Engine.Rendering;

/// <summary>One-shape meshes; see <see cref="MeshBuilder"/> for their placement and for models of several parts.</summary>
public static class Meshes
{
    public static Mesh Box(Vector3 size, Vector4 color) => new MeshBuilder().AddBox(size, color).ToMesh("Box");
    public static Mesh Sphere(float radius, Vector4 color, int segments = 20, int rings = 12) => new MeshBuilder().AddSphere(radius, color, null, segments, rings).ToMesh("Sphere");
    public static Mesh Cylinder(float radius, float height, Vector4 color, int segments = 20) => new MeshBuilder().AddCylinder(radius, height, color, null, segments).ToMesh("Cylinder");
    public static Mesh Cone(float radius, float height, Vector4 color, int segments = 20) => new MeshBuilder().AddCone(radius, height, color, null, segments).ToMesh("Cone");
    public static Mesh Torus(float radius, float tubeRadius, Vector4 color, int segments = 24, int sides = 12) => new MeshBuilder().AddTorus(radius, tubeRadius, color, null, segments, sides).ToMesh("Torus");
    /// <summary>
    /// The height includes both round ends; below twice the radius the straight part clamps to
    /// zero, leaving a sphere of the full radius that is taller than asked.
    /// </summary>
    public static Mesh Capsule(float radius, float height, Vector4 color, int segments = 20) => new MeshBuilder().AddCapsule(radius, height, color, null, segments).ToMesh("Capsule");
    /// <summary>
    /// The grid takes (divisions + 1) squared vertices: 254 gives 65025 and fits, 255 gives 65536
    /// and throws at the builder's limit of 65535.
    /// </summary>
    public static Mesh Plane(Vector2 size, Vector4 color, int divisions = 1) => new MeshBuilder().AddPlane(size, color, null, divisions).ToMesh("Plane");
}
