using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Wildbound.BareWindow;
using Wildbound.Engine;
using Wildbound.Scenes;

namespace Wildbound.Bench;

/// <summary>
/// A rendered frame of the game in a real window (under Xvfb on a machine without a display),
/// against the bare window program drawing the same frame's meshes lit, one plain draw each.
/// Map0 with its wild monsters and the interface up; the character stands, the monsters roam.
/// The two run in turn, block for block, and the ratio is taken pair by pair.
/// </summary>
public static class RenderFrame
{
    public const int Width = 620, Height = 1336;
    private const int Rounds = 6;

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>
    /// A window for a drawn scenario: a fresh save folder in the temporary folder (<paramref name="dir"/>),
    /// no frame cap, one step per frame, no device input.
    /// </summary>
    public static WindowHost OpenWindow(string scenario, out string dir)
    {
        dir = Path.Combine(Path.GetTempPath(), "wildbound-" + scenario + "-" + Guid.NewGuid().ToString("N"));
        var host = new WindowHost(new HostOptions { SaveDir = dir, Seed = 7 }, Width, Height, "Wildbound " + scenario)
        {
            VSync = false,
            MaxFrameRate = 0,
            Lockstep = true,
            DeviceInput = false,
        };
        if (!host.EnsureWindow()) throw new InvalidOperationException("no window could be opened");
        return host;
    }

    public static string Measure(int frames)
    {
        var host = OpenWindow("render-frame", out var dir);
        try
        {
            Prepare(host);
            var scene = Path.Combine(dir, "frame.scene");
            Dump(host).Write(scene);
            using var bare = Bare.Start(scene);
            bare.Frames(60);
            int block = Math.Max(10, frames / Rounds);
            var game = new double[Rounds];
            var yardstick = new double[Rounds];
            var ratios = new double[Rounds];
            long bytes = 0;
            var watch = new Stopwatch();
            for (int r = 0; r < Rounds; r++)
            {
                long before = GC.GetTotalAllocatedBytes(precise: true);
                watch.Restart();
                for (int i = 0; i < block; i++) host.DisplayFrame();
                watch.Stop();
                bytes += GC.GetTotalAllocatedBytes(precise: true) - before;
                game[r] = watch.Elapsed.TotalMilliseconds / block;
                yardstick[r] = bare.Frames(block);
                ratios[r] = game[r] / yardstick[r];
            }
            return string.Create(CultureInfo.InvariantCulture,
                $"scenario=render-frame frames={block * Rounds} ms_per_frame={Median(game):0.000} bare_ms_per_frame={Median(yardstick):0.000} ratio={Median(ratios):0.00} alloc_bytes_per_frame={bytes / (double)(block * Rounds):0.##}");
        }
        finally
        {
            host.Close();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    internal static double Median(double[] values)
    {
        var v = (double[])values.Clone();
        Array.Sort(v);
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) * 0.5;
    }

    /// <summary>The game on Map0, playing, a team of three following (or <paramref name="team"/>), warmed up until pools and uploads settle.</summary>
    internal static void Prepare(WindowHost host, int[]? team = null, int level = 8)
    {
        host.MakeCurrent();
        GameSetup.Register(host, new MainScene.Options { Ads = false });
        host.Prefs.SetString("MONSTERS1", "[" + string.Join(",", (team ?? new[] { 0, 3, 6 }).Select(id => "{\"monsterID\":" + id + ",\"monsterLvl\":" + level + ",\"monsterExperience\":0.0}")) + "]");
        host.Prefs.SetInt("FIRSTLAUNCH1", 0);
        MainScene.Load(host);
        for (int i = 0; i < 2000 && LMBehaviour.GAME?.lmSceneManager is not { loadedScene: not null, IsSwitching: false }; i++) host.DisplayFrame();
        if (LMBehaviour.GAME?.lmSceneManager is not { loadedScene: not null }) throw new InvalidOperationException("Map0 did not load");
        LMBehaviour.GAME!.state = Game.States.Playing;
        // the character stands where the map put it; touching a monster starts no battle here
        var colliders = new List<Collider>();
        LMBehaviour.PLAYER!.character!.GameObject.GetComponents(colliders);
        foreach (var c in colliders) c.Enabled = false;
        for (int i = 0; i < 600; i++) host.DisplayFrame();
    }

    /// <summary>What the game's frame draws of meshes, as the bare program reads it.</summary>
    private static SceneDump Dump(WindowHost host)
    {
        var cam = Camera.MainOf(host) ?? throw new InvalidOperationException("no main camera");
        var vp = host.Viewport;
        var t = cam.Transform;
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position), out var view);
        var env = host.Service<RenderRegistry>().CurrentEnvironment(host);
        var toSun = env.SunDirection.LengthSquared() > 1e-8f ? -Vector3.Normalize(env.SunDirection) : Vector3.UnitY;
        var projection = ProjectionMatrix.Perspective(cam.FieldOfView, vp.Width / (float)vp.Height, cam.NearClipPlane, cam.FarClipPlane);
        var frustum = Frustum.FromViewProjection(view * projection);
        var dump = new SceneDump
        {
            Width = vp.Width,
            Height = vp.Height,
            View = view,
            Projection = projection,
            ToSun = toSun,
            Sun = Rgb(env.SunColor * env.SunIntensity),
            Ambient = Rgb(env.AmbientColor * env.AmbientIntensity),
            Background = Rgb(env.SkyColor),
        };
        var index = new Dictionary<Mesh, int>(ReferenceEqualityComparer.Instance);
        foreach (var r in host.Scenes.FindAll<MeshRenderer>(includeInactive: false))
        {
            if (!r.IsVisible || r.Mesh is not { } mesh || mesh.Vertices.Length == 0) continue;
            var world = r.Transform.LocalToWorldMatrix;
            if (!InView(mesh, world, frustum)) continue;
            if (!index.TryGetValue(mesh, out int i))
            {
                i = dump.Meshes.Count;
                index[mesh] = i;
                dump.Meshes.Add(ToDump(mesh));
            }
            var c = r.Material?.Color ?? Color.White;
            dump.Draws.Add(new DumpDraw { Mesh = i, World = world, Color = new Vector4(c.R, c.G, c.B, c.A) });
        }
        return dump;
    }

    /// <summary>Whether the mesh's bounding sphere meets the view: what the camera can see, as any program would test it.</summary>
    private static bool InView(Mesh mesh, in Matrix4x4 world, in Frustum frustum)
    {
        var center = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world);
        float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        return frustum.IntersectsSphere(center, (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * scale);
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private static DumpMesh ToDump(Mesh m)
    {
        var colors = new byte[m.Colors.Length * 4];
        for (int i = 0; i < m.Colors.Length; i++)
        {
            var c = m.Colors[i];
            colors[i * 4] = Byte(c.R);
            colors[i * 4 + 1] = Byte(c.G);
            colors[i * 4 + 2] = Byte(c.B);
            colors[i * 4 + 3] = Byte(c.A);
        }
        return new DumpMesh { Positions = m.Vertices, Normals = m.Normals, Colors = colors };
    }

    private static byte Byte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>The bare program, started once and asked for blocks of frames.</summary>
    private sealed class Bare : IDisposable
    {
        private readonly Process _process;

        private Bare(Process p) => _process = p;

        public static Bare Start(string scene)
        {
            var dll = typeof(RenderFrame).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "BareWindow").Value!;
            var psi = new ProcessStartInfo("dotnet")
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add(dll);
            psi.ArgumentList.Add("--scene");
            psi.ArgumentList.Add(scene);
            return new Bare(Process.Start(psi) ?? throw new InvalidOperationException("the bare program did not start"));
        }

        /// <summary>Draws <paramref name="n"/> frames there and returns their cost in milliseconds each.</summary>
        public double Frames(int n)
        {
            _process.StandardInput.WriteLine("frames " + n.ToString(CultureInfo.InvariantCulture));
            _process.StandardInput.Flush();
            var line = _process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the bare program ended");
            const string key = "ms_per_frame=";
            return double.Parse(line.AsSpan(line.IndexOf(key, StringComparison.Ordinal) + key.Length), CultureInfo.InvariantCulture);
        }

        public void Dispose()
        {
            try
            {
                _process.StandardInput.WriteLine("quit");
                _process.StandardInput.Close();
                if (!_process.WaitForExit(5000)) _process.Kill();
            }
            catch (InvalidOperationException) { }
            _process.Dispose();
        }
    }
}
