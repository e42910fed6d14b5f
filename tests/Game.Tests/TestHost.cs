using Wildbound.Automation;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>A headless host (with its own game world) made current, for tests of the game's components.</summary>
public static class TestHost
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

    /// <summary>Runs a script to its end (or the game's quit), stepped before each frame as a run does; 30 s at the most.</summary>
    public static ScriptRunner RunScript(HeadlessHost h, params string[] lines)
    {
        var s = new ScriptRunner(h, lines);
        void Step(GameHost _) => s.Step();
        h.BeforeFrame += Step;
        h.RunUntil(() => s.Finished || h.QuitRequested, 30f);
        h.BeforeFrame -= Step;
        return s;
    }
}

public sealed class TempDir : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "wb-game-" + Guid.NewGuid().ToString("N"));
    public TempDir() => Directory.CreateDirectory(Path);
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
}
