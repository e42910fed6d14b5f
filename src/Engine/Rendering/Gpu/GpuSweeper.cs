namespace Wildbound.Engine.Rendering.Gpu;

/// <summary>
/// Remembers every uploaded mesh and texture weakly, so the GPU copies of those the game has let
/// go (an old map's meshes after a switch) can be freed on the drawing thread.
/// </summary>
internal static class GpuSweeper
{
    private static readonly List<(WeakReference<object> Owner, Action Free)> Uploads = new();
    private static int _cursor;

    public static void Track(object owner, Action free)
    {
        lock (Uploads) Uploads.Add((new WeakReference<object>(owner), free));
    }

    /// <summary>Frees the copies of up to <paramref name="budget"/> collected owners; call between frames.</summary>
    public static int Sweep(int budget = 256)
    {
        int freed = 0;
        lock (Uploads)
        {
            int checks = Math.Min(Uploads.Count, 512);
            for (int k = 0; k < checks && freed < budget; k++)
            {
                if (_cursor >= Uploads.Count) _cursor = 0;
                if (Uploads[_cursor].Owner.TryGetTarget(out _))
                {
                    _cursor++;
                    continue;
                }
                Uploads[_cursor].Free();
                Uploads[_cursor] = Uploads[^1];
                Uploads.RemoveAt(Uploads.Count - 1);
                freed++;
            }
        }
        return freed;
    }
}
