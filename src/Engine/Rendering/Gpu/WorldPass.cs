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

    // Two builds of the world shader: the plain one, and one for see-through materials that may
    // drop pixels. A shader that can discard loses the early depth test that the near-to-far
    // order of opaque meshes relies on, so only the few see-through meshes pay for it.
    private readonly WorldProgram _plain;
    private readonly WorldProgram _seeThrough;
    private readonly EffectsPass _effects;
    private WorldProgram _active;
    private SeeThroughView? _see;
    private Transparent[] _transparent = new Transparent[64];
    private int _transparentCount;
    private Opaque[] _opaque = new Opaque[256];
    private int _opaqueCount;
    /// <summary>
    /// The culling last sent to GL, or -1 when unknown, which makes the next SetCulling send it.
    /// </summary>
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

    private sealed class WorldProgram
    {
        public readonly GpuShader Shader;
        public readonly int ViewProj, Model, Normal, Color, Emission, Flags;
        public readonly int ToSun, Sun, Sky, Ground, Rim, FogColor, Fog, CamPos, See0, See1, See2;

        public WorldProgram(string fragment)
        {
            Shader = new GpuShader(GlslSources.WorldVertex, fragment);
            ViewProj = Shader.Loc("u_viewProj");
            Model = Shader.Loc("matModel");
            Normal = Shader.Loc("matNormal");
            Color = Shader.Loc("u_color");
            Emission = Shader.Loc("u_emission");
            Flags = Shader.Loc("u_flags");
            ToSun = Shader.Loc("u_toSun");
            Sun = Shader.Loc("u_sun");
            Sky = Shader.Loc("u_skyAmbient");
            Ground = Shader.Loc("u_groundAmbient");
            Rim = Shader.Loc("u_rim");
            FogColor = Shader.Loc("u_fogColor");
            Fog = Shader.Loc("u_fog");
            CamPos = Shader.Loc("u_camPos");
            See0 = Shader.Loc("u_see0");
            See1 = Shader.Loc("u_see1");
            See2 = Shader.Loc("u_see2");
        }
    }

    public WorldPass(EffectsPass effects)
    {
        _effects = effects;
        _plain = new WorldProgram(GlslSources.WorldFragment);
        _seeThrough = new WorldProgram(GlslSources.WorldFragmentSeeThrough);
        _active = _plain;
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
        _see = reg.SeeThrough;
        BeginMeshes(v);
        // opaque: nothing to blend with; the see-through ones after the rest, in their own shader
        Rlgl.DisableColorBlend();
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < _opaqueCount; i++)
            {
                ref var o = ref _opaque[i];
                if (o.Renderer is null) continue;
                var mat = o.Renderer.Material ?? DefaultMaterial;
                if (pass == 0 && mat.SeeThrough) continue;
                DrawMesh(o.Renderer.Mesh!, mat, o.World, v);
                o.Renderer = null!;
            }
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
        // nothing thins out in a picture of a few objects
        _see = null;
        BeginMeshes(v);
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
        Use(_plain, v);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        _cullState = -1;
    }

    /// <summary>Makes a program current with this frame's view, light and fog (and what thins out, for the see-through one).</summary>
    private void Use(WorldProgram p, FrameView v)
    {
        _active = p;
        p.Shader.Use();
        GpuShader.SetMatrix(p.ViewProj, v.ViewProjection);
        GpuShader.Set(p.ToSun, v.ToSun);
        GpuShader.SetRgb(p.Sun, v.Sun);
        GpuShader.SetRgb(p.Sky, v.SkyAmbient);
        GpuShader.SetRgb(p.Ground, v.GroundAmbient);
        GpuShader.SetRgb(p.Rim, v.Rim);
        GpuShader.SetRgb(p.FogColor, v.FogColor);
        GpuShader.Set(p.Fog, new Vector4(v.FogStart, v.Fog ? v.FogEnd : 1e9f, 0, 0));
        GpuShader.Set(p.CamPos, v.Position);
        if (p == _seeThrough && _see is not null)
        {
            GpuShader.Set(p.See0, new Vector4(_see.From, _see.Radius));
            GpuShader.Set(p.See1, new Vector4(_see.To, _see.Amount));
            GpuShader.Set(p.See2, new Vector4(_see.Above, _see.FromRadius, _see.ForegroundRadius, _see.ForegroundReach));
        }
    }

    private void EndMeshes()
    {
        // Unbinds the mesh state and returns to culling back faces, the default that batched
        // drawing expects. The cache isn't updated, so call BeginMeshes before the next DrawMesh.
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
    }

    private void DrawMesh(Mesh mesh, Material mat, in Matrix4x4 world, FrameView v)
    {
        var gpu = GpuMesh.Of(mesh);
        var program = mat.SeeThrough && _see is { Amount: > 0.001f } ? _seeThrough : _plain;
        if (program != _active) Use(program, v);
        var p = _active;
        // a mirrored placement (a negative scale) turns the winding around
        SetCulling(mat.DoubleSided ? 0 : Mirrors(world) ? 2 : 1);
        GpuShader.SetMatrix(p.Model, world);
        Matrix4x4.Invert(world, out var inv);
        GpuShader.SetMatrix(p.Normal, Matrix4x4.Transpose(inv));
        GpuShader.Set(p.Color, mat.Color);
        GpuShader.Set(p.Emission, mat.Emission * mat.Emission.A);
        GpuShader.Set(p.Flags, new Vector4(mat.Unlit ? 1 : 0, mat.NoFog ? 1 : 0, mat.DoubleSided ? 1 : 0, 0));
        gpu.DrawVisible(world, MaxScale(world), v.Frustum);
        DrawnMeshes++;
    }

    /// <summary>
    /// The sign of the 3x3 determinant tells whether the winding is turned around. A scale of (-1,
    /// 1, 1) gives -1, a mirror; (-1, -1, 1) gives 1, since two flips make a rotation.
    /// </summary>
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
            // In rlgl 0 names the front face and 1 the back.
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
        // Must come before the ref is taken, or the ref would point into the old array after a
        // resize.
        if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
        ref var t = ref _transparent[_transparentCount++];
        t.Kind = kind;
        t.Item = item;
        t.World = world;
        // Depth is measured along the view direction, not as straight distance: an item 10 ahead
        // and 3 to the side gets 10, not 10.44.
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
        // Depths 2, 7, 5 become 7, 2, 5 and then 7, 5, 2. The strict comparison leaves equal
        // depths in the order they were queued.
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
