using System.Numerics;
using Raylib_cs;

namespace Wildbound.Engine.Rendering.Gpu;

/// <summary>
/// Draws the scene's meshes with the lit, flat-shaded shader: opaque first, then blob shadows,
/// then transparent meshes, lines, trails and particles from back to front.
/// </summary>
internal sealed class WorldPass
{
    private static readonly Material DefaultMaterial = new(Color.White, "default");

    private readonly GpuShader _shader;
    private readonly EffectsPass _effects;
    private readonly int _locViewProj, _locModel, _locNormal, _locColor, _locEmission, _locFlags;
    private readonly int _locToSun, _locSun, _locSky, _locGround, _locRim, _locFogColor, _locFog, _locCamPos, _locSee0, _locSee1, _locSee2;
    private Transparent[] _transparent = new Transparent[64];
    private int _transparentCount;
    private Opaque[] _opaque = new Opaque[256];
    private int _opaqueCount;
    private int _cullState = -1;

    private enum Kind : byte { Mesh, Line, Trail, Particles }

    private struct Opaque
    {
        public float Depth;
        public MeshRenderer Renderer;
        public Matrix4x4 World;
    }

    private struct Transparent
    {
        public float Depth;
        public Kind Kind;
        public object Item;
        public Matrix4x4 World;
    }

    public WorldPass(EffectsPass effects)
    {
        _effects = effects;
        _shader = new GpuShader(GlslSources.WorldVertex, GlslSources.WorldFragment);
        _locViewProj = _shader.Loc("u_viewProj");
        _locModel = _shader.Loc("matModel");
        _locNormal = _shader.Loc("matNormal");
        _locColor = _shader.Loc("u_color");
        _locEmission = _shader.Loc("u_emission");
        _locFlags = _shader.Loc("u_flags");
        _locToSun = _shader.Loc("u_toSun");
        _locSun = _shader.Loc("u_sun");
        _locSky = _shader.Loc("u_skyAmbient");
        _locGround = _shader.Loc("u_groundAmbient");
        _locRim = _shader.Loc("u_rim");
        _locFogColor = _shader.Loc("u_fogColor");
        _locFog = _shader.Loc("u_fog");
        _locCamPos = _shader.Loc("u_camPos");
        _locSee0 = _shader.Loc("u_see0");
        _locSee1 = _shader.Loc("u_see1");
        _locSee2 = _shader.Loc("u_see2");
    }

    /// <summary>Meshes drawn in the last frame after culling (for benchmarks and the debug overlay).</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>
    /// Draws every listed renderer of the host that the camera can see: opaque meshes near to far
    /// (what is hidden behind a nearer one is then never shaded), then the sky where nothing was
    /// drawn (<paramref name="sky"/>), then blob shadows and the transparent things far to near.
    /// </summary>
    public void Draw(RenderRegistry reg, FrameView v, SkyPass sky)
    {
        DrawnMeshes = 0;
        _transparentCount = 0;
        _opaqueCount = 0;
        var meshes = reg.Meshes.Items;
        for (int i = 0; i < reg.Meshes.Count; i++)
        {
            var r = meshes[i];
            if (!r.Enabled || r.Mesh is null) continue;
            var mat = r.Material ?? DefaultMaterial;
            var world = r.Transform.LocalToWorldMatrix;
            if (!Visible(r.Mesh, world, v, out var center)) continue;
            if (mat.Transparent || mat.Color.A < 0.999f) AddTransparent(Kind.Mesh, r, center, world, v);
            else AddOpaque(r, center, world, v);
        }
        SortOpaque();
        BeginMeshes(v);
        // what thins out in the camera's way this frame (a uniform: it holds for every later draw)
        var see = reg.SeeThrough;
        GpuShader.Set(_locSee0, new Vector4(see.From, see.Radius));
        GpuShader.Set(_locSee1, new Vector4(see.To, see.Amount));
        GpuShader.Set(_locSee2, new Vector4(see.Above, see.FromRadius, 0, 0));
        // opaque: nothing to blend with
        Rlgl.DisableColorBlend();
        for (int i = 0; i < _opaqueCount; i++)
        {
            ref var o = ref _opaque[i];
            DrawMesh(o.Renderer.Mesh!, o.Renderer.Material ?? DefaultMaterial, o.World, v);
            o.Renderer = null!;
        }
        EndMeshes();
        Rlgl.EnableColorBlend();
        sky.Draw(v, behind: true);

        EffectsPass.Begin3D(v);
        _effects.DrawShadows(reg, v);
        CollectEffects(reg, v);
        SortTransparent();
        DrawTransparent(v);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Draws the given renderers only (icons), opaque then transparent, whatever their objects' state.</summary>
    public void DrawTree(List<MeshRenderer> renderers, FrameView v)
    {
        _transparentCount = 0;
        BeginMeshes(v);
        GpuShader.Set(_locSee1, Vector4.Zero);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is null) continue;
            var mat = r.Material ?? DefaultMaterial;
            var world = r.Transform.LocalToWorldMatrix;
            if (mat.Transparent || mat.Color.A < 0.999f)
            {
                var c = Vector3.Transform((r.Mesh.BoundsMin + r.Mesh.BoundsMax) * 0.5f, world);
                AddTransparent(Kind.Mesh, r, c, world, v);
            }
            else DrawMesh(r.Mesh, mat, world, v);
        }
        SortTransparent();
        for (int i = 0; i < _transparentCount; i++)
        {
            ref var t = ref _transparent[i];
            var r = (MeshRenderer)t.Item;
            DrawMesh(r.Mesh!, r.Material ?? DefaultMaterial, t.World, v);
        }
        EndMeshes();
    }

    private static bool Visible(Mesh mesh, in Matrix4x4 world, FrameView v, out Vector3 center)
    {
        var localCenter = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        var extent = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        center = Vector3.Transform(localCenter, world);
        return v.Frustum.IntersectsSphere(center, extent.Length() * MaxScale(world));
    }

    /// <summary>The largest axis scale of a placement: how much it can grow a sphere.</summary>
    private static float MaxScale(in Matrix4x4 world)
    {
        float sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        float sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }

    // ---- meshes ----------------------------------------------------------------------------
    private void BeginMeshes(FrameView v)
    {
        Rlgl.DrawRenderBatchActive();
        _shader.Use();
        GpuShader.SetMatrix(_locViewProj, v.ViewProjection);
        GpuShader.Set(_locToSun, v.ToSun);
        GpuShader.SetRgb(_locSun, v.Sun);
        GpuShader.SetRgb(_locSky, v.SkyAmbient);
        GpuShader.SetRgb(_locGround, v.GroundAmbient);
        GpuShader.SetRgb(_locRim, v.Rim);
        GpuShader.SetRgb(_locFogColor, v.FogColor);
        GpuShader.Set(_locFog, new Vector4(v.FogStart, v.Fog ? v.FogEnd : 1e9f, 0, 0));
        GpuShader.Set(_locCamPos, v.Position);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        _cullState = -1;
    }

    private void EndMeshes()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
    }

    private void DrawMesh(Mesh mesh, Material mat, in Matrix4x4 world, FrameView v)
    {
        var gpu = GpuMesh.Of(mesh);
        // a mirrored placement (a negative scale) turns the winding around
        SetCulling(mat.DoubleSided ? 0 : Mirrors(world) ? 2 : 1);
        GpuShader.SetMatrix(_locModel, world);
        Matrix4x4.Invert(world, out var inv);
        GpuShader.SetMatrix(_locNormal, Matrix4x4.Transpose(inv));
        GpuShader.Set(_locColor, mat.Color);
        GpuShader.Set(_locEmission, mat.Emission * mat.Emission.A);
        GpuShader.Set(_locFlags, new Vector4(mat.Unlit ? 1 : 0, mat.NoFog ? 1 : 0, mat.DoubleSided ? 1 : 0, mat.SeeThrough ? 1 : 0));
        gpu.DrawVisible(world, MaxScale(world), v.Frustum);
        DrawnMeshes++;
    }

    private static bool Mirrors(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31) < 0;

    /// <summary>0: both sides; 1: cull the backs; 2: cull the fronts (mirrored).</summary>
    private void SetCulling(int state)
    {
        if (state == _cullState) return;
        _cullState = state;
        if (state == 0) Rlgl.DisableBackfaceCulling();
        else
        {
            // faces wind clockwise on screen in this left-handed view, which GL calls the back,
            // so our backs are GL's fronts
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(state == 1 ? 0 : 1);
        }
    }

    private void AddOpaque(MeshRenderer r, Vector3 center, in Matrix4x4 world, FrameView v)
    {
        if (_opaqueCount == _opaque.Length) Array.Resize(ref _opaque, _opaque.Length * 2);
        ref var o = ref _opaque[_opaqueCount++];
        o.Renderer = r;
        o.World = world;
        o.Depth = Vector3.Dot(center - v.Position, v.Forward);
    }

    private void SortOpaque()
    {
        // insertion sort, near to far: the order barely changes between frames and it allocates nothing
        var a = _opaque;
        for (int i = 1; i < _opaqueCount; i++)
        {
            var x = a[i];
            int j = i - 1;
            while (j >= 0 && a[j].Depth > x.Depth)
            {
                a[j + 1] = a[j];
                j--;
            }
            a[j + 1] = x;
        }
    }

    // ---- transparent things ---------------------------------------------------------------
    private void AddTransparent(Kind kind, object item, Vector3 center, in Matrix4x4 world, FrameView v)
    {
        if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
        ref var t = ref _transparent[_transparentCount++];
        t.Kind = kind;
        t.Item = item;
        t.World = world;
        t.Depth = Vector3.Dot(center - v.Position, v.Forward);
    }

    private void CollectEffects(RenderRegistry reg, FrameView v)
    {
        var lines = reg.Lines.Items;
        for (int i = 0; i < reg.Lines.Count; i++)
        {
            var l = lines[i];
            if (!l.Enabled || l.PositionCount < 2) continue;
            var p = l.Positions[l.PositionCount / 2];
            if (!l.UseWorldSpace) p = l.Transform.TransformPoint(p);
            AddTransparent(Kind.Line, l, p, Matrix4x4.Identity, v);
        }
        var trails = reg.Trails.Items;
        for (int i = 0; i < reg.Trails.Count; i++)
        {
            var t = trails[i];
            if (!t.Enabled || t.PointCount == 0) continue;
            AddTransparent(Kind.Trail, t, t.Transform.Position, Matrix4x4.Identity, v);
        }
        var fx = reg.Particles.Items;
        for (int i = 0; i < reg.Particles.Count; i++)
        {
            var p = fx[i];
            if (p.ParticleCount == 0) continue;
            AddTransparent(Kind.Particles, p, p.Transform.Position, Matrix4x4.Identity, v);
        }
    }

    private void SortTransparent()
    {
        // insertion sort, far to near: the order barely changes between frames and it allocates nothing
        var a = _transparent;
        for (int i = 1; i < _transparentCount; i++)
        {
            var x = a[i];
            int j = i - 1;
            while (j >= 0 && a[j].Depth < x.Depth)
            {
                a[j + 1] = a[j];
                j--;
            }
            a[j + 1] = x;
        }
    }

    private void DrawTransparent(FrameView v)
    {
        bool meshMode = false;
        for (int i = 0; i < _transparentCount; i++)
        {
            ref var t = ref _transparent[i];
            if (t.Kind == Kind.Mesh)
            {
                if (!meshMode)
                {
                    BeginMeshes(v);
                    Rlgl.DisableDepthMask();
                    meshMode = true;
                }
                var r = (MeshRenderer)t.Item;
                DrawMesh(r.Mesh!, r.Material ?? DefaultMaterial, t.World, v);
                continue;
            }
            if (meshMode)
            {
                EndMeshes();
                EffectsPass.Begin3D(v);
                meshMode = false;
            }
            switch (t.Kind)
            {
                case Kind.Line: _effects.DrawLine((LineRenderer)t.Item, v); break;
                case Kind.Trail: _effects.DrawTrail((TrailRenderer)t.Item, v); break;
                case Kind.Particles: _effects.DrawParticles((ParticleEffect)t.Item, v); break;
            }
            t.Item = null!;
        }
        if (meshMode) EndMeshes();
        for (int i = 0; i < _transparentCount; i++) _transparent[i].Item = null!;
    }
}
