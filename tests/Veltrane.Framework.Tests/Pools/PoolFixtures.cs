using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Scenes;

namespace Veltrane.Framework.Tests.Pools;

/// <summary>A component the pooled templates carry; it can give its copy back by itself and records where it woke.</summary>
public sealed class Marker : Behaviour
{
    public Vector3 PositionAtEnable;
    public Transform? ParentAtEnable;
    public int Enables;

    protected override void OnEnable()
    {
        Enables++;
        PositionAtEnable = Transform.LocalPosition;
        ParentAtEnable = Transform.Parent;
    }

    public void GiveBack() => GameObject.SetActive(false);
}

public static class PoolFixtures
{
    public static Template Coin { get; } = new("Coin", () =>
    {
        var go = new GameObject("Coin");
        go.AddComponent<Marker>();
        return go;
    });

    public static Template Rock { get; } = new("Rock", () => new GameObject("Rock"));

    /// <summary>A scene holding one manager with the given authored pools; returns the world after the scene loaded.</summary>
    public static PoolManager LoadSceneWithManager(FrameworkWorld w, params Pool[] pools)
    {
        PoolManager? manager = null;
        w.Host.SetScenes(new SceneDefinition("Game", () =>
        {
            var go = new GameObject("Pool Manager");
            manager = go.AddComponent<PoolManager>();
            manager.poolsList.AddRange(pools);
        }));
        w.Host.LoadScene(0);
        return manager!;
    }
}
