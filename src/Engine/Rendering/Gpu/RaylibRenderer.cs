using System.Numerics;
using Raylib_cs;
using Wildbound.Engine.Rendering.Gpu;

namespace Wildbound.Engine;

/// <summary>
/// Draws a host with raylib: the sky, the world from the main camera (lit, flat-shaded, fogged),
/// blob shadows and effects, then the interface. Used by the window host, which opens the window
/// and says where the game's viewport is in the framebuffer.
/// </summary>
public sealed class RaylibRenderer : IRenderer
{
    private readonly Func<bool>? _ensureContext;
    private readonly FrameView _view = new();
    private readonly FrameView _iconView = new();
    private readonly FrameView _targetView = new();
    private readonly List<MeshRenderer> _iconRenderers = new();
    private SkyPass? _sky;
    private EffectsPass? _effects;
    private WorldPass? _world;
    private UiPass? _ui;
    private AntiAliasPass? _smooth;
    private BackdropPass? _backdrop;
    // while the backdrop is drawn: the rectangle the panel in front hides
    private bool _occlude;
    private Vector2 _occludeMin, _occludeMax;
    private int _samples = -1;
    private bool _multisampling = true;
    private bool _failed;
    private int _frames;
    private int _vx, _vy, _vw = 1, _vh = 1;
    private WorkAhead<SdfFont>? _font;
    private static readonly long UploadSliceTicks = System.Diagnostics.Stopwatch.Frequency * 4 / 1000;

    /// <param name="ensureContext">Opens the window when drawing is asked for before it exists; false when it cannot.</param>
    public RaylibRenderer(Func<bool>? ensureContext = null) => _ensureContext = ensureContext;

    /// <summary>Meshes drawn in the last frame after culling.</summary>
    public int DrawnMeshes => _world?.DrawnMeshes ?? 0;

    /// <summary>
    /// Smooths the world's edges in a pass of its own: null (the default) does so only when the
    /// window has no multisampling; true or false force it.
    /// </summary>
    public bool? EdgeSmoothing { get; set; }

    /// <summary>
    /// How often what lies behind a panel's full-screen veil is drawn again, in seconds of real
    /// time; 0 draws it every frame, as without a panel.
    /// </summary>
    public double BackdropRefreshSeconds { get; set; } = 0.1;

    /// <summary>Whether the last frame showed the backdrop behind a veil as kept, without drawing the world.</summary>
    public bool KeptBackdrop { get; private set; }

    /// <summary>Whether the last frame showed the whole kept frame again (the backdrop and the panel in front unchanged).</summary>
    public bool KeptFrame { get; private set; }

    /// <summary>Samples per pixel of the window (-1 unknown); 1 or less means no multisampling.</summary>
    public int FramebufferSamples => _samples;

    /// <summary>The file the interface font came from ("built-in" when none was found).</summary>
    public string FontSource => _ui?.Font.Source ?? "";

    public void Prepare(GameHost host)
    {
        if (_font is not null || _ui is not null) return;
        string? path = host.Ui.FontPath;
        var cache = DiskCache.For(host);
        _font = WorkAhead<SdfFont>.Start(() => SdfFont.Prepare(path, cache));
    }

    /// <summary>Where the game's viewport is, in framebuffer pixels with the origin at the bottom left.</summary>
    public void SetViewport(int x, int y, int width, int height)
    {
        _vx = x;
        _vy = y;
        _vw = Math.Max(1, width);
        _vh = Math.Max(1, height);
    }

    private bool EnsureReady(GameHost host)
    {
        if (_ui is not null) return true;
        if (_failed) return false;
        if (_ensureContext is not null && !_ensureContext()) return false;
        if (!Raylib.IsWindowReady()) return false;
        try
        {
            var font = _font is { } pending ? pending.Result : SdfFont.Prepare(host.Ui.FontPath, DiskCache.For(host));
            _font = null;
            _ui = new UiPass(font.Upload());
            _samples = GlProbe.FramebufferSamples();
            return true;
        }
        catch
        {
            // reported once by the caller; later frames just draw nothing
            _failed = true;
            throw;
        }
    }

    /// <summary>The sky and world passes, made when the world is first drawn.</summary>
    private void EnsureWorld()
    {
        if (_world is not null) return;
        _sky = new SkyPass();
        _effects = new EffectsPass();
        _world = new WorldPass(_effects);
    }

    public void Render(GameHost host)
    {
        if (!EnsureReady(host)) return;
        // the first picture draws only what shows: under an opaque full-screen panel (the loading
        // screen) nothing is drawn, and the passes for the world are made on a later frame, still
        // behind the panel
        bool covered = _ui!.Build(host, _vx, _vy, _vw, _vh, coverOnly: _frames == 0);
        KeptBackdrop = KeptFrame = false;
        if (!covered && _ui.VeilQuad >= 0 && BackdropRefreshSeconds > 0) DrawBehindVeil(host);
        else
        {
            _backdrop?.Forget();
            _ui.ForgetFront();
            if (!covered) DrawWorld(host);
            _ui.Draw(_vx, _vy, _vw, _vh);
            // behind the loading screen a new map's meshes go up a few at a time, and its first
            // uncovered frame draws without uploading the map at once
            if (covered && _frames > 0) GpuMesh.UploadAhead(host.Service<RenderRegistry>(), UploadSliceTicks);
        }
        Rlgl.DisableScissorTest();
        if (++_frames % 300 == 0) GpuSweeper.Sweep();
    }

    /// <summary>
    /// A panel over a full-screen veil: the world and the interface behind the veil come from the
    /// kept backdrop, drawn again only when it is old; the pictures cameras draw for the panel
    /// (a turning preview) are drawn every frame.
    /// </summary>
    private void DrawBehindVeil(GameHost host)
    {
        EnsureWorld();
        var reg = host.Service<RenderRegistry>();
        Rlgl.DrawRenderBatchActive();
        RenderTargets(host, reg);
        _backdrop ??= new BackdropPass();
        int veil = _ui!.VeilQuad;
        double now = host.Time.UnscaledTimeAsDouble;
        // the world under the panel's opaque middle is never seen: it is left out of the backdrop
        bool hidden = _ui.LargestOpaque(veil + 1, _vx, _vy, out var hideMin, out var hideMax)
            && (hideMax.X - hideMin.X) * (hideMax.Y - hideMin.Y) >= 0.1f * _vw * _vh;
        bool redraw = _backdrop.NeedsRedraw(_vw, _vh, now, BackdropRefreshSeconds, hidden, hideMin, hideMax);
        if (redraw)
        {
            _backdrop.Begin(_vw, _vh);
            _backdrop.LeaveOut(hidden, hideMin, hideMax);
            _occlude = hidden;
            _occludeMin = hideMin;
            _occludeMax = hideMax;
            DrawScene(host, reg, _backdrop.Target);
            _occlude = false;
            _ui.Draw(0, 0, _vw, _vh, 0, veil, _vx, _vy);
            _backdrop.End(now);
        }
        var veilColor = _ui.VeilColor;
        var change = _ui.CompareFront(veil + 1, veilColor, out var min, out var max);
        bool same = change == UiPass.FrontChange.None && !redraw;
        if (!same)
        {
            _backdrop.BeginFrame();
            // only a camera's picture changed (a turning preview): only its place is drawn again
            bool part = change == UiPass.FrontChange.CameraPictures && !redraw;
            if (part)
            {
                int x0 = Math.Max(0, (int)MathF.Floor(min.X) - 2), y0 = Math.Max(0, (int)MathF.Floor(min.Y) - 2);
                int x1 = Math.Min(_vw, (int)MathF.Ceiling(max.X) + 2), y1 = Math.Min(_vh, (int)MathF.Ceiling(max.Y) + 2);
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
            }
            _backdrop.Draw(0, 0, _vw, _vh, veilColor);
            _ui.Draw(0, 0, _vw, _vh, veil + 1, _ui.QuadCount, _vx, _vy);
            if (part) Rlgl.DisableScissorTest();
            _backdrop.EndFrame();
        }
        KeptFrame = same;
        KeptBackdrop = !redraw;
        _backdrop.Present(_vx, _vy, _vw, _vh);
    }

    private void DrawWorld(GameHost host)
    {
        EnsureWorld();
        var reg = host.Service<RenderRegistry>();
        Rlgl.DrawRenderBatchActive();
        RenderTargets(host, reg);
        DrawScene(host, reg, null);
    }

    /// <summary>The sky and the world from the main camera, into the viewport or into <paramref name="into"/> (a texture of the viewport's size).</summary>
    private void DrawScene(GameHost host, RenderRegistry reg, RenderTexture2D? into)
    {
        int vx = into is null ? _vx : 0, vy = into is null ? _vy : 0;
        Rlgl.Viewport(vx, vy, _vw, _vh);
        var env = reg.CurrentEnvironment(host);
        _view.SetEnvironment(env);
        var quality = QualitySettings.Of(host);
        bool multisampling = quality.Current.Multisampling > 1;
        if (multisampling != _multisampling)
        {
            GlProbe.SetMultisample(multisampling);
            _multisampling = multisampling;
        }
        var cam = Camera.MainOf(host);
        bool hasCamera = cam is not null && cam && cam.IsActiveAndEnabled;
        // the smoothing pass stands in for missing samples; a level without multisampling has neither
        // (a texture has no samples of its own)
        bool smooth = hasCamera && multisampling && (EdgeSmoothing ?? (into is not null || (_samples >= 0 && _samples <= 1)));
        if (smooth)
        {
            _smooth ??= new AntiAliasPass();
            _smooth.Begin(_vw, _vh);
        }
        if (_occlude && into is not null) BackdropPass.Occlude(_vw, _vh, _occludeMin, _occludeMax);
        if (hasCamera)
        {
            var t = cam!.Transform;
            float far = cam.FarClipPlane;
            quality.LimitView(ref far, ref _view.FogStart, ref _view.FogEnd);
            _view.SetCamera(t.Position, t.Rotation, cam.FieldOfView, cam.NearClipPlane, far, _vw, _vh);
            _view.ShadowDistance = quality.Current.ShadowDistance;
            _world!.Draw(reg, _view, _sky!);
        }
        else
        {
            _view.SetCamera(Vector3.Zero, Quaternion.Identity, 40f, 0.1f, 100f, _vw, _vh);
            _sky!.Draw(_view);
        }
        if (smooth) _smooth!.End(vx, vy, _vw, _vh, into);
    }

    /// <summary>
    /// Draws the view of every camera that has a target texture into that texture: a soft backdrop
    /// in the camera's background colour, then the world seen from it, in studio light. What such
    /// a camera should show is kept far from everything else, so its short range sees that alone.
    /// </summary>
    private void RenderTargets(GameHost host, RenderRegistry reg)
    {
        var targets = host.Service<CameraRegistry>().Targets;
        for (int i = 0; i < targets.Count; i++)
        {
            var cam = targets[i];
            if (!cam.IsActiveAndEnabled || cam.TargetTexture is not { } tex) continue;
            var gpu = GpuTexture.TargetOf(tex);
            FitTarget(gpu, tex, _ui!.LargestShown(tex));
            int w = gpu.TargetWidth, h = gpu.TargetHeight;
            Raylib.BeginTextureMode(gpu.Target);
            Rlgl.Viewport(0, 0, w, h);
            Rlgl.ClearScreenBuffers();
            var t = cam.Transform;
            _targetView.SetCamera(t.Position, t.Rotation, cam.FieldOfView, cam.NearClipPlane, cam.FarClipPlane, w, h);
            StudioLight(_targetView);
            var bg = cam.BackgroundColor;
            _targetView.SkyTop = bg;
            _targetView.Horizon = Color.Lerp(bg, Color.White, 0.45f);
            _targetView.FogColor = bg.Shade(0.92f);
            _world!.Draw(reg, _targetView, _sky!);
            Rlgl.DrawRenderBatchActive();
            Raylib.EndTextureMode();
            if (!gpu.Fitted) GpuTexture.MipmapTarget(gpu);
        }
    }

    /// <summary>
    /// Sizes a camera's frame buffer to the largest size its picture is shown with this frame (in
    /// steps of 64 pixels, never past the texture's size): it grows at once, and shrinks only when
    /// shown well under it, so a picture popping in does not make it anew every frame.
    /// </summary>
    private static void FitTarget(GpuTexture gpu, Texture tex, float shown)
    {
        if (shown <= 0) return;
        int longest = Math.Max(tex.Width, tex.Height);
        int side = Math.Min(longest, Math.Max(64, (int)MathF.Ceiling(shown / 64f) * 64));
        int current = Math.Max(gpu.TargetWidth, gpu.TargetHeight);
        if (side < current && side > current * 3 / 4) return;
        if (side == current) return;
        float k = side / (float)longest;
        gpu.ResizeTarget(Math.Max(1, (int)MathF.Round(tex.Width * k)), Math.Max(1, (int)MathF.Round(tex.Height * k)));
    }

    /// <summary>
    /// Draws one object tree alone into a square texture: the camera sits along
    /// <paramref name="viewDirection"/> from the tree's centre, looks back at it and frames its
    /// bounds. Rendered at three times the size and filtered down, so the edges are smooth; the
    /// result keeps its pixels in memory like any other texture.
    /// </summary>
    public Texture RenderToTexture(GameObject root, int size, Vector3 viewDirection)
    {
        size = Math.Clamp(size, 1, 1024);
        var result = new Texture(size, size, null, root.Name + " icon");
        if (!EnsureReady(root.Host)) return result;
        EnsureWorld();
        _iconRenderers.Clear();
        // the tree is drawn as built even when it is kept switched off itself; parts switched off inside it stay hidden
        root.GetComponentsInChildren(true, _iconRenderers);
        _iconRenderers.RemoveAll(r => !r.Enabled || !ShownWithin(r.Transform, root.Transform));
        if (!IconFraming.Frame(_iconRenderers, viewDirection, 24f, out var camPos, out var camRot)) return result;

        const int super = 3;
        int s = size * super;
        var target = Raylib.LoadRenderTexture(s, s);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);
        Rlgl.Viewport(0, 0, s, s);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        _iconView.SetCamera(camPos, camRot, 24f, 0.05f, 500f, s, s);
        StudioLight(_iconView);
        _world!.DrawTree(_iconRenderers, _iconView);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();

        var img = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        IconFraming.Downsample(img, super, result.Pixels, size);
        Raylib.UnloadImage(img);
        Raylib.UnloadRenderTexture(target);
        _iconRenderers.Clear();
        return result;
    }

    private static bool ShownWithin(Transform t, Transform root)
    {
        for (var x = t; x is not null && !ReferenceEquals(x, root); x = x.Parent)
            if (!x.GameObject.ActiveSelf) return false;
        return true;
    }

    private static void StudioLight(FrameView v)
    {
        // a soft key light from the upper left of the viewer, no fog
        v.ToSun = Vector3.Normalize(-v.Forward * 0.7f + v.Up * 0.9f - v.Right * 0.45f);
        v.Sun = new Color(1f, 0.95f, 0.86f) * 0.8f;
        v.SkyAmbient = new Color(0.62f, 0.66f, 0.76f);
        v.GroundAmbient = new Color(0.42f, 0.4f, 0.42f);
        v.Rim = new Color(0.9f, 0.92f, 1f);
        v.Fog = false;
        v.FogStart = 1e6f;
        v.FogEnd = 1e6f + 1f;
        v.FogColor = Color.White;
    }
}
