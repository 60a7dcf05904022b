/*
 * Checks ray casts against box and sphere colliders: which collider is hit, what the hit reports,
 * and how layers, distance, transforms and active state decide it. Most tests start from
 * BuildLine, three colliders in a row along +z, so the name of the hit object tells which ones
 * were passed over. The last test covers the layer names and masks the casts rely on.
 */
using System.Numerics;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Tests.Core;

namespace Veltrane.Engine.Tests.Physics;

using Physics = Veltrane.Engine.Physics.Physics;

public class RaycastTests
{
    /// <summary>
    /// Shapes keep their default size, which reaches 0.5 from the centre: a collider placed at z 10
    /// is hit at 9.5. The layer name must be a known one, as an unknown name gives -1.
    /// </summary>
    static T Place<T>(string name, Vector3 position, string layer, string tag = "Untagged", bool trigger = false) where T : Collider, new()
    {
        var go = new GameObject(name) { Layer = LayerMask.NameToLayer(layer), Tag = tag };
        go.Transform.Position = position;
        var c = go.AddComponent<T>();
        c.IsTrigger = trigger;
        return c;
    }

    // Along +z from the origin: a trigger box at 3 (Default), a coin sphere at 5, an obstacle box at 10.
    static void BuildLine()
    {
        Place<BoxCollider>("near", new Vector3(0, 0, 3), "Default", trigger: true);
        Place<SphereCollider>("coin", new Vector3(0, 0, 5), "Coin", "Coin", trigger: true);
        Place<BoxCollider>("rock", new Vector3(0, 0, 10), "Obstacle", "Obstacle");
    }

    /// <summary>
    /// Columns are mask layers, maximum distance, expected name and distance. A null name means a
    /// miss, and its distance is not read. The limit is inclusive, and an empty mask hits nothing.
    /// </summary>
    public static TheoryData<string[], float, string?, float> MaskCases => new()
    {
        { ["Default", "Coin", "Obstacle"], 100f, "near", 2.5f },
        { ["Coin", "Obstacle"], 100f, "coin", 4.5f },
        { ["Obstacle"], 100f, "rock", 9.5f },
        { ["Obstacle"], 9f, null, 0f },      // beyond the maximum distance
        { ["Obstacle"], 9.5f, "rock", 9.5f }, // exactly at the maximum distance
        { ["Boat"], 100f, null, 0f },         // nothing on that layer
        { [], 100f, null, 0f },
    };

    [Theory]
    [MemberData(nameof(MaskCases))]
    public void Raycast_returns_the_nearest_hit_on_the_mask_within_the_distance(string[] layers, float maxDistance, string? expected, float distance)
    {
        using var t = new TestWorld();
        BuildLine();
        bool hit = Physics.Raycast(Vector3.Zero, Vector3.UnitZ, maxDistance, LayerMask.GetMask(layers), out var h);
        Assert.Equal(expected != null, hit);
        // After a miss there is no hit to inspect.
        if (expected == null) return;
        Assert.Equal(expected, h.GameObject.Name);
        Assert.Equal(distance, h.Distance, 4);
        // The ray starts at the origin along +z, so the distance is also the z of the point. The
        // normal points back at the origin.
        Assert.Equal(new Vector3(0, 0, distance), h.Point);
        Assert.Equal(-Vector3.UnitZ, h.Normal);
        Assert.Same(h.Collider.Transform, h.Transform);
    }

    [Fact]
    public void Hit_carries_the_tag_of_the_collider_object_and_its_body()
    {
        using var t = new TestWorld();
        BuildLine();
        // Added after the collider, so the hit must find a body that arrived later.
        var coinBody = GameObject.Find("coin")!.AddComponent<Rigidbody>();
        // The direction is 7 long, yet the distance comes back in world units: 4.5, not 4.5 / 7 =
        // 0.64.
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ * 7f), 100f, LayerMask.GetMask("Coin"), out var h));
        Assert.Equal("Coin", h.Tag);
        Assert.Same(coinBody, h.Rigidbody);
        Assert.Equal(4.5f, h.Distance, 4); // the direction need not be unit length

        // This overload takes neither mask nor distance, so the trigger box in front is hit, with
        // the default tag from Place.
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var any));
        Assert.Equal("Untagged", any.Tag);
    }

    [Fact]
    public void Ray_starting_inside_a_collider_passes_through_it()
    {
        using var t = new TestWorld();
        BuildLine();
        // The ray starts at the centre of the near box. Its far face at 3.5 must not count as a
        // hit, which leaves the coin.
        Assert.True(Physics.Raycast(new Vector3(0, 0, 3), Vector3.UnitZ, 100f, LayerMask.Everything, out var h));
        Assert.Equal("coin", h.GameObject.Name);
    }

    [Fact]
    public void Shapes_follow_rotation_scale_centre_and_parents()
    {
        using var t = new TestWorld();
        var box = Place<BoxCollider>("box", Vector3.Zero, "Default");
        box.Transform.LocalScale = new Vector3(2, 2, 2);
        box.Transform.EulerAngles = new Vector3(0, 45, 0); // a corner now points at -x
        Assert.True(Physics.Raycast(new Vector3(-10, 0, 0), Vector3.UnitX, 100f, LayerMask.Everything, out var h));
        // Half the diagonal of a 2 by 2 square is √2, so the hit comes at about 8.586. Without the
        // rotation it would be 9, without the scale about 9.293.
        Assert.Equal(10f - MathF.Sqrt(2f), h.Distance, 3);

        // A sphere keeps its roundness under non-uniform scale: the largest axis sizes it.
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(0, 0, 20);
        parent.Transform.LocalScale = new Vector3(1, 3, 1);
        var sphere = new GameObject("ball", parent.Transform).AddComponent<SphereCollider>();
        // The offset is local: the parent's x scale of 1 keeps it at 1, putting the world centre
        // at (1, 0, 20). The y scale of 3 makes the radius 0.5 × 3 = 1.5.
        sphere.Center = new Vector3(1, 0, 0);
        Assert.True(Physics.Raycast(new Vector3(1, 0, 10), Vector3.UnitZ, 100f, LayerMask.Everything, out var s));
        Assert.Equal("ball", s.GameObject.Name);
        Assert.Equal(10f - 1.5f, s.Distance, 4);
        Assert.Equal(new Vector3(1, 0, 20), sphere.Bounds.Center);
        Assert.Equal(new Vector3(1.5f), sphere.Bounds.Extents);

        // Moving the parent moves the shape.
        parent.Transform.Position = new Vector3(0, 0, 30);
        Assert.True(Physics.Raycast(new Vector3(1, 0, 10), Vector3.UnitZ, 100f, LayerMask.Everything, out s));
        Assert.Equal(18.5f, s.Distance, 4);
    }

    [Fact]
    public void Inactive_objects_and_disabled_colliders_are_not_hit_until_they_come_back()
    {
        using var t = new TestWorld();
        BuildLine();
        var near = GameObject.Find("near")!;
        var coin = GameObject.Find("coin")!.GetComponent<Collider>()!;
        near.SetActive(false);
        coin.Enabled = false;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.Everything, out var h));
        Assert.Equal("rock", h.GameObject.Name);
        // Inactive and disabled colliders leave the count too, so the rock alone remains.
        Assert.Equal(1, t.World.Physics.ColliderCount);

        near.SetActive(true);
        coin.Enabled = true;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.Everything, out h));
        Assert.Equal("near", h.GameObject.Name);

        GameObject.Destroy(near);
        // The destroy takes effect during the step, so the next cast no longer meets the box.
        t.Step();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.Everything, out h));
        Assert.Equal("coin", h.GameObject.Name);
    }

    [Fact]
    public void RaycastAll_fills_the_list_nearest_first()
    {
        using var t = new TestWorld();
        Place<BoxCollider>("rock", new Vector3(0, 0, 10), "Obstacle"); // registered first, lies furthest
        BuildLine();
        // Starts with a stale entry, which the call must clear: left in place, it would have no
        // object to name.
        var results = new List<RaycastHit> { default };
        int n = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.Everything, results);
        Assert.Equal(4, n);
        // Both rocks lie at the same distance, so their order does not show in the names.
        Assert.Equal(["near", "coin", "rock", "rock"], results.Select(r => r.GameObject.Name));
        // Reuses the filled list; the result counts this call's hits alone, not the four from
        // before.
        Assert.Equal(1, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.GetMask("Coin"), results));
    }

    /// <summary>
    /// Covers a zero direction, a zero and a negative distance, and NaN in either. NaN compares
    /// false with any number, so a test for values at or below zero would not catch it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 100f)]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, -5f)]
    [InlineData(0f, 0f, 1f, float.NaN)]
    [InlineData(float.NaN, 0f, 1f, 100f)]
    public void Degenerate_rays_hit_nothing(float dx, float dy, float dz, float maxDistance)
    {
        using var t = new TestWorld();
        BuildLine();
        Assert.False(Physics.Raycast(Vector3.Zero, new Vector3(dx, dy, dz), maxDistance, LayerMask.Everything, out _));
        Assert.Equal(0, Physics.RaycastAll(Vector3.Zero, new Vector3(dx, dy, dz), maxDistance, LayerMask.Everything, []));
    }

    [Fact]
    public void Layer_names_and_masks()
    {
        Assert.Equal((1 << 9) | (1 << 13), LayerMask.GetMask("Boat", "Coin"));
        // An unknown name adds no bit. Its index of -1 must not reach the shift, because in C# 1
        // << -1 sets bit 31.
        Assert.Equal(1 << 8, LayerMask.GetMask("Ground", "No Such Layer"));
        Assert.Equal(-1, LayerMask.NameToLayer("No Such Layer"));
        Assert.Equal(-1, LayerMask.NameToLayer(""));
        Assert.Equal("StartPoint", LayerMask.LayerToName(LayerMask.NameToLayer("StartPoint")));
        // Layer indexes run from 0 to 31, and one beyond them has an empty name.
        Assert.Equal("", LayerMask.LayerToName(40));
        LayerMask m = LayerMask.GetMask("Boat");
        Assert.True(m.Contains(9));
        Assert.False(m.Contains(8));
        // C# takes shift counts modulo 32, so 1 << 32 equals 1 << 0; without a range check layer
        // 32 would pass as layer 0.
        Assert.False(LayerMask.Everything.Contains(32));
    }
}
