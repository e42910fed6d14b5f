/*
 * Opens a raylib window and, depending on the arguments, either shows a single frame or stays open
 * as a small measuring server. Main parses the options, reads the scene through SceneDump before
 * any window exists, then sets the window flags, which must come before InitWindow. With a scene
 * it hands over to Serve, which uploads each mesh once through Upload, converts matrices and tints
 * once, and then redraws them for each request read from standard input. Control returns to Main
 * to close the window when the input ends or says quit.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Wildbound.BareWindow;

/// <summary>
/// The yardstick the game is measured against: a plain window-library program of the same size.
/// Alone it opens its window, shows one cleared frame and quits (how fast a window can start).
/// Given a scene dump it draws the dump's meshes lit, one plain draw each, and answers
/// "frames N" lines on its input with one "ms_per_frame=X" line (what a frame must cost).
///   BareWindow [--size WxH] [--scene FILE]
/// </summary>
public static unsafe class Program
{
    /// <summary>
    /// The attribute and matrix names are the ones raylib looks up by default, so DrawMesh fills
    /// them without any explicit binding; renaming one would leave it unset.
    /// </summary>
    private const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// DrawMesh sets colDiffuse from the material's albedo colour, while toSun, sun and ambient are
    /// set by Serve. The max keeps faces turned away from the sun at ambient light instead of
    /// darkening them below it.
    /// </summary>
    private const string LitFragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 toSun;
        uniform vec3 sun;
        uniform vec3 ambient;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec4 base = fragColor * colDiffuse;
            finalColor = vec4(base.rgb * (ambient + sun * max(dot(n, toSun), 0.0)), base.a);
        }
        """;

    public static int Main(string[] args)
    {
        int width = 620, height = 1336;
        string? scenePath = null;
        for (int i = 0; i < args.Length; i++)
        {
            // An option given last without its value fails this test too, so it ends in the usage
            // message and exit code 2.
            if (args[i] == "--size" && i + 1 < args.Length)
            {
                var p = args[++i].Split('x');
                width = int.Parse(p[0], CultureInfo.InvariantCulture);
                height = int.Parse(p[1], CultureInfo.InvariantCulture);
            }
            else if (args[i] == "--scene" && i + 1 < args.Length) scenePath = args[++i];
            else
            {
                Console.Error.WriteLine("usage: BareWindow [--size WxH] [--scene FILE]");
                return 2;
            }
        }
        var scene = scenePath is null ? null : SceneDump.Read(scenePath);
        // The dump's size wins over --size, so the frame has as many pixels as the scene asks for.
        if (scene is not null) (width, height) = (scene.Width, scene.Height);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.HighDpiWindow;
        // With a scene, vertical sync is not requested, since waiting for the display would be
        // counted in the frame time.
        if (scene is null) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Bare window");
        if (!Raylib.IsWindowReady()) return 1;
        if (scene is null)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
        }
        else Serve(scene);
        Raylib.CloseWindow();
        return 0;
    }

    private static void Serve(SceneDump scene)
    {
        var shader = Raylib.LoadShaderFromMemory(LitVertex, LitFragment);
        // Uniform values stay with the shader program, so setting them once before the loop serves
        // all frames.
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "toSun"), scene.ToSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "sun"), scene.Sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "ambient"), scene.Ambient, ShaderUniformDataType.Vec3);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var meshes = new Mesh[scene.Meshes.Count];
        for (int i = 0; i < meshes.Length; i++) meshes[i] = Upload(scene.Meshes[i]);
        var background = new Color((byte)(scene.Background.X * 255), (byte)(scene.Background.Y * 255), (byte)(scene.Background.Z * 255), (byte)255);
        // raylib's matrices are column-vector: the transposes of the dump's
        var projection = Matrix4x4.Transpose(scene.Projection);
        var view = Matrix4x4.Transpose(scene.View);
        var worlds = scene.Draws.Select(d => Matrix4x4.Transpose(d.World)).ToArray();
        var tints = scene.Draws.Select(d => new Color(Byte(d.Color.X), Byte(d.Color.Y), Byte(d.Color.Z), Byte(d.Color.W))).ToArray();

        string? line;
        // A null line means the input was closed and ends the loop just as quit does; unknown
        // commands are skipped without an answer.
        while ((line = Console.ReadLine()) is not null)
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            if (parts[0] == "quit") break;
            if (parts[0] != "frames" || parts.Length != 2) continue;
            int frames = int.Parse(parts[1], CultureInfo.InvariantCulture);
            var watch = Stopwatch.StartNew();
            for (int f = 0; f < frames; f++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(background);
                // Flushes whatever is batched under the old matrices before they are replaced. The
                // matrices are set again in each frame because BeginDrawing resets the model-view.
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetMatrixProjection(projection);
                Rlgl.SetMatrixModelView(view);
                Rlgl.EnableDepthTest();
                // the game's view is left-handed: its outer faces are the ones GL calls the back
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(0);
                for (int i = 0; i < worlds.Length; i++)
                {
                    // One material serves all draws: DrawMesh reads the tint during the call, so
                    // it must be written just before.
                    material.Maps[(int)MaterialMapIndex.Albedo].Color = tints[i];
                    Raylib.DrawMesh(meshes[scene.Draws[i].Mesh], material, worlds[i]);
                }
                // Puts back raylib's usual culling and depth state before EndDrawing flushes its
                // own batch.
                Rlgl.SetCullFace(1);
                Rlgl.DisableDepthTest();
                Raylib.EndDrawing();
            }
            watch.Stop();
            // The mean over the whole run, buffer swaps included: 100 frames in 250 ms print
            // 2.5000.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ms_per_frame={watch.Elapsed.TotalMilliseconds / frames:0.0000}"));
            Console.Out.Flush();
        }
    }

    /// <summary>
    /// Rounds, then clamps: 0.2 gives 51, and 1.2 gives 306, which becomes 255.
    /// </summary>
    private static byte Byte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    private static Mesh Upload(DumpMesh m)
    {
        int n = m.Positions.Length;
        // No index array is used, so each three consecutive vertices form a triangle: 36 positions
        // make 12.
        var mesh = new Mesh { VertexCount = n, TriangleCount = n / 3 };
        // Mesh holds raw pointers, so the arrays live in native memory that the garbage collector
        // does not move.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        for (int i = 0; i < n; i++)
        {
            mesh.Vertices[i * 3] = m.Positions[i].X;
            mesh.Vertices[i * 3 + 1] = m.Positions[i].Y;
            mesh.Vertices[i * 3 + 2] = m.Positions[i].Z;
            mesh.Normals[i * 3] = m.Normals[i].X;
            mesh.Normals[i * 3 + 1] = m.Normals[i].Y;
            mesh.Normals[i * 3 + 2] = m.Normals[i].Z;
        }
        for (int i = 0; i < n * 4; i++) mesh.Colors[i] = m.Colors[i];
        // Passed by reference because the upload writes the GPU buffer ids into the struct; the
        // copy returned afterwards carries them. False marks the buffers as static.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
