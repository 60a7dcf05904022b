/*
 * Forwards static ray casts to the physics world of whichever World is current at the call,
 * holding no state of its own.
 */
using System.Numerics;
using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Physics;

/// <summary>Ray casts against the current world's colliders. See <see cref="PhysicsWorld.Raycast"/>.</summary>
public static class Physics
{
    /// <summary>
    /// All 32 bits are set, so the mask test passes for every layer.
    /// </summary>
    public const int ALL_LAYERS = -1;

    /// <summary>
    /// Read afresh on each call, so a change of World.Current takes effect at once.
    /// </summary>
    static PhysicsWorld W => World.Current.Physics;

    public static bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit) =>
        W.Raycast(ray, maxDistance, layerMask, out hit);

    /// <summary>
    /// Infinity passes NormaliseRay, which rejects only NaN and distances of zero or less.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit) =>
        W.Raycast(ray, float.PositiveInfinity, ALL_LAYERS, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        W.Raycast(new Ray(origin, direction), maxDistance, layerMask, out hit);

    /// <summary>
    /// The list is cleared even when the ray is rejected and 0 returned.
    /// </summary>
    public static int RaycastAll(Ray ray, float maxDistance, int layerMask, List<RaycastHit> results) =>
        W.RaycastAll(ray, maxDistance, layerMask, results);

    public static int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results) =>
        W.RaycastAll(new Ray(origin, direction), maxDistance, layerMask, results);
}
