using Veltrane.Engine.Rendering;

namespace Veltrane.Corvale.Tests.Game;

/// <summary>
/// Copies of one template draw one mesh. The window uploads every distinct mesh the first time it
/// draws it and groups draws by mesh, so a template that built its mesh anew for every copy made a
/// level of 400 objects allocate (and upload) in frame after frame as its copies came into view.
/// </summary>
public sealed class SharedMeshTests
{
    [Fact]
    public void The_copies_of_each_kind_of_level_object_share_their_meshes()
    {
        using var game = new GameFixture(AllocationTests.BUSIEST_LEVEL - 1);
        game.Host.Step(10);
        var byName = new Dictionary<string, HashSet<Mesh>>();
        foreach (var renderer in game.Host.World.Render.Meshes)
        {
            if (renderer.Mesh is not { } mesh) continue;
            if (!byName.TryGetValue(mesh.Name, out var set)) byName[mesh.Name] = set = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
            set.Add(mesh);
        }
        // The busiest level has several of each (and no rocks; their template is built the same way).
        foreach (var kind in new[] { "Coin", "Person", "Ring buoy", "Mine", "Sphere" })
        {
            Assert.True(byName.ContainsKey(kind), kind + " is drawn; drawn: " + string.Join(", ", byName.Keys));
            Assert.True(byName[kind].Count == 1, $"{kind}: {byName[kind].Count} meshes for its copies");
        }
    }
}
