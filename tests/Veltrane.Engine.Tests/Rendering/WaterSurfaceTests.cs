/*
 * Checks that WaterSurface.BuildGrid makes a flat grid centred on the origin, with the expected
 * size and vertex count and every triangle facing up.
 */
using System.Numerics;
using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Tests.Rendering;

public class WaterSurfaceTests
{
    [Fact]
    public void The_water_grid_covers_its_size_in_cells_of_about_the_given_length_facing_up()
    {
        var m = WaterSurface.BuildGrid(new Vector2(12f, 21f), 0.5f);
        // One more vertex than cells on each side: 12 / 0.5 + 1 = 25 and 21 / 0.5 + 1 = 43.
        Assert.Equal(25 * 43, m.VertexCount);
        var (min, max) = m.Bounds;
        Assert.Equal(new Vector3(-6f, 0f, -10.5f), min);
        Assert.Equal(new Vector3(6f, 0f, 10.5f), max);
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            Vector3 a = m.Vertices[m.Indices[i]], b = m.Vertices[m.Indices[i + 1]], c = m.Vertices[m.Indices[i + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f);
        }
    }
}
