using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>A headless host (with its own game world), for tests of the game's components.</summary>
public static class TestWorld
{
    public static HeadlessHost NewHost(string? saveDir = null, int seed = 1)
    {
        var h = new HeadlessHost(new HostOptions { SaveDir = saveDir, Seed = seed }) { RethrowExceptions = true };
        h.MakeCurrent();
        return h;
    }

    /// <summary>Builds objects as one batch, so their hooks run after all exist (like a loaded scene).</summary>
    public static void Build(GameHost h, Action build)
    {
        using (h.Behaviours.Defer()) build();
    }
}

public sealed class TempDir : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "wb-game-" + Guid.NewGuid().ToString("N"));
    public TempDir() => Directory.CreateDirectory(Path);
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
}
