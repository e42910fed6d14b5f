/*
 * Checks how GpuMesh.Cluster cuts a triangle list into runs, each with a bounding sphere. Random
 * triangles are cut, then the runs are walked in order with a running vertex count that must meet
 * each run's start, which rules out gaps, overlaps and reordering.
 */
using System.Numerics;
using Wildbound.Engine.Rendering.Gpu;

namespace Wildbound.Engine.Tests;

/// <summary>A big mesh cut into runs of triangles for culling: every triangle once, in order, inside its run's sphere.</summary>
public class MeshClusterTests
{
    /// <summary>
    /// A small mesh of 10 triangles is not cut at all and gives no runs. Seven triangles beyond
    /// five full runs need a sixth.
    /// </summary>
    [Theory]
    [InlineData(10, 0)]
    [InlineData(2 * GpuMesh.ClusterTriangles, 2)]
    [InlineData(5 * GpuMesh.ClusterTriangles + 7, 6)]
    public void The_runs_cover_every_triangle_once_in_order_and_hold_them_in_their_spheres(int triangles, int runs)
    {
        var rng = new Rng(3);
        var vertices = new Vector3[triangles * 3];
        for (int i = 0; i < vertices.Length; i++) vertices[i] = new Vector3(rng.Range(-50f, 50f), rng.Range(0f, 5f), i * 0.1f);
        var clusters = GpuMesh.Cluster(vertices);
        Assert.Equal(runs, clusters.Length);
        int next = 0;
        foreach (var c in clusters)
        {
            Assert.Equal(next, c.FirstVertex);
            // A run holds whole triangles, so no triangle is split between two.
            Assert.Equal(0, c.VertexCount % 3);
            for (int i = c.FirstVertex; i < c.FirstVertex + c.VertexCount; i++)
                Assert.True(Vector3.Distance(vertices[i], c.Center) <= c.Radius + 1e-3f);
            next += c.VertexCount;
        }
        // With no runs there is nothing to add up, so the total is checked only for a mesh that
        // was cut.
        if (runs > 0) Assert.Equal(vertices.Length, next);
    }
}
