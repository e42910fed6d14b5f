/*
 * Counts the triangles of one prop built near and far, and expects the far mesh to be smaller but
 * not empty.
 */
using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;

namespace Wildbound.Tests.Maps;

public class PropMeshTests
{
    private static int Triangles(PropKind kind, bool far)
    {
        var b = new MeshBuilder();
        PropMeshes.Build(b, kind, 1, Vector3.One, far);
        return b.TriangleCount;
    }

    [Theory]
    [InlineData(PropKind.RoundTree)]
    [InlineData(PropKind.Boulder)]
    [InlineData(PropKind.Bush)]
    public void A_far_prop_is_cut_coarser_and_leaves_the_next_near_one_as_fine_as_before(PropKind kind)
    {
        int near = Triangles(kind, far: false);
        int far = Triangles(kind, far: true);
        Assert.InRange(far, 1, near - 1);
        // The near mesh is built again after the far one, so coarseness left behind would show.
        Assert.Equal(near, Triangles(kind, far: false));
    }
}
