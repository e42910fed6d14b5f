using System.Numerics;

namespace Wildbound.Engine;

/// <summary>Draws a host's world and interface; absent on the headless host.</summary>
public interface IRenderer
{
    void Render(GameHost host);

    /// <summary>
    /// Starts the renderer's slow start-up work that needs no window (the interface font's atlas,
    /// from the disk cache or made) on a worker thread, so it is ready by the first frame. Call
    /// once the host's font path is set; drawing without it does the work then.
    /// </summary>
    void Prepare(GameHost host) { }

    /// <summary>
    /// Draws one object tree alone (lit, transparent background) into a square texture, seen from
    /// <paramref name="viewDirection"/> and framed to fit. Used for icons made from 3D models.
    /// </summary>
    /// <remarks>
    /// The camera sits along <paramref name="viewDirection"/> from the tree's centre and looks back
    /// at it: (0, 0.3, 1) shows the front of a model facing +z, from a little above.
    /// </remarks>
    Texture RenderToTexture(GameObject root, int size, Vector3 viewDirection);
}
