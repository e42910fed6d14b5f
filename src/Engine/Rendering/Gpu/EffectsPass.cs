/*
 * Turns shadows, lines, trails and particles into quads that all sample the one EffectAtlas
 * texture. Begin3D has to run first, since it sets the camera matrices and depth states the draws
 * rely on; each draw then binds the atlas, opens a quad list, emits its vertices and puts texture
 * 0 back. Lines and trails share a path: Side finds the direction across the ribbon, Segment joins
 * two cross-sections, and Vertex sends each corner. Nothing is sorted here, so quads blend in the
 * order they are emitted.
 */
using System.Numerics;
using Raylib_cs;

namespace Wildbound.Engine.Rendering.Gpu;

/// <summary>
/// Blob shadows, lines, trails and particles, drawn as textured quads through raylib's batch
/// with the default shader. Fog is applied to their colours on the CPU.
/// </summary>
internal sealed class EffectsPass
{
    private readonly uint _atlas;

    public EffectsPass()
    {
        _atlas = GpuTexture.UploadRgba(EffectAtlas.Build(), EffectAtlas.Cell * EffectAtlas.Cells, EffectAtlas.Cell, mipmaps: true);
    }

    /// <summary>Points the batch at the world camera; call before any of the draws below.</summary>
    public static void Begin3D(FrameView v)
    {
        // Quads already queued must be drawn before the matrices change, or they would come out
        // under the world camera.
        Rlgl.DrawRenderBatchActive();
        // System.Numerics keeps translation in the last row, raylib in the last column, hence the
        // transposes.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(v.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(v.View));
        // Ribbons and ground quads may show either side. Depth is tested but not written, so solid
        // things hide the effects while overlapping soft quads do not cut holes in each other. The
        // batch draws later than the calls that fill it, so these states must hold until it is
        // flushed.
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
    }

    // ---- shadows --------------------------------------------------------------------------
    public void DrawShadows(RenderRegistry reg, FrameView v)
    {
        var list = reg.Shadows.Items;
        int n = reg.Shadows.Count;
        if (n == 0) return;
        Rlgl.SetTexture(_atlas);
        Rlgl.Begin(DrawMode.Quads);
        EffectAtlas.Uv(EffectAtlas.Shadow, out float u0, out float u1);
        for (int i = 0; i < n; i++)
        {
            var s = list[i];
            if (!s.Enabled || s.Opacity <= 0) continue;
            var t = s.Transform;
            var pos = t.Position;
            var ls = t.LossyScale;
            float height = MathF.Max(0, pos.Y - s.GroundHeight);
            // lifted bodies cast smaller, fainter shadows
            float lift = 1f / (1f + height * 0.6f);
            // On the ground lift is 1 and the radius is full; at a height of 5/3 lift is 0.5,
            // giving 0.8 of the radius and half the opacity.
            float r = s.Radius * MathF.Max(MathF.Abs(ls.X), MathF.Abs(ls.Z)) * (0.6f + 0.4f * lift);
            var c = new Vector3(pos.X, s.GroundHeight, pos.Z);
            // A sphere of radius r is enough although the quad's corners reach farther, because
            // the shadow picture has faded out by then.
            if (!v.Frustum.IntersectsSphere(c, r)) continue;
            // Fog thins the shadow instead of tinting it: a dark quad mixed towards the fog colour
            // would show as a pale patch.
            float alpha = s.Opacity * lift * (1f - v.FogAt(c)) * FadeBeyond(Vector3.Distance(c, v.Position), v.ShadowDistance);
            if (alpha <= 0.003f) continue;
            Rlgl.Color4ub(18, 22, 44, GpuMesh.ToByte(alpha));
            Rlgl.TexCoord2f(u0, 0); Rlgl.Vertex3f(c.X - r, c.Y, c.Z - r);
            Rlgl.TexCoord2f(u0, 1); Rlgl.Vertex3f(c.X - r, c.Y, c.Z + r);
            Rlgl.TexCoord2f(u1, 1); Rlgl.Vertex3f(c.X + r, c.Y, c.Z + r);
            Rlgl.TexCoord2f(u1, 0); Rlgl.Vertex3f(c.X + r, c.Y, c.Z - r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>1 up to three quarters of the distance, falling to 0 at it.</summary>
    private static float FadeBeyond(float d, float limit) => MathUtil.Clamp01((limit - d) / (0.25f * limit));

    // ---- lines and trails -----------------------------------------------------------------
    public void DrawLine(LineRenderer line, FrameView v)
    {
        var pts = line.Positions;
        if (pts.Length < 2 || line.Width <= 0) return;
        var m = line.UseWorldSpace ? Matrix4x4.Identity : line.Transform.LocalToWorldMatrix;
        Rlgl.SetTexture(_atlas);
        Rlgl.Begin(DrawMode.Quads);
        // The width is in world units even for local points: the matrix moves the points only, and
        // the sides are built afterwards.
        float half = line.Width * 0.5f;
        var col = line.Color;
        if (line.DashLength <= 0)
        {
            var prev = Vector3.Transform(pts[0], m);
            var prevSide = Side(prev, Vector3.Transform(pts[1], m) - prev, v.Position) * half;
            for (int i = 1; i < pts.Length; i++)
            {
                var p = Vector3.Transform(pts[i], m);
                // The last point has no successor, so the line is extended straight on. Elsewhere
                // the tangent runs from the previous point to the next, and both segments at a
                // joint share one side vector, which leaves no gap at the bend.
                var next = i + 1 < pts.Length ? Vector3.Transform(pts[i + 1], m) : p + (p - prev);
                var side = Side(p, next - prev, v.Position) * half;
                Segment(v, prev, prevSide, col, p, side, col);
                prev = p;
                prevSide = side;
            }
        }
        else DrawDashed(pts, m, half, col, line.DashLength, v);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Dashes and gaps are equally long, and the pattern runs on across corners through the length
    /// walked so far. With a dash of 0.5 and a first segment of 0.7, it draws 0 to 0.5 and leaves
    /// 0.2 empty; the next segment starts at phase 0.7 and stays empty for another 0.3.
    /// </summary>
    private static void DrawDashed(ReadOnlySpan<Vector3> pts, Matrix4x4 m, float half, Color col, float dash, FrameView v)
    {
        float along = 0;
        for (int i = 0; i + 1 < pts.Length; i++)
        {
            var a = Vector3.Transform(pts[i], m);
            var b = Vector3.Transform(pts[i + 1], m);
            float len = Vector3.Distance(a, b);
            if (len < 1e-6f) continue;
            var dir = (b - a) / len;
            float s = 0;
            while (s < len)
            {
                float phase = (along + s) % (2 * dash);
                bool on = phase < dash;
                float step = MathF.Min(len - s, (on ? dash : 2 * dash) - phase);
                if (on)
                {
                    var p0 = a + dir * s;
                    var p1 = a + dir * (s + step);
                    var side0 = Side(p0, dir, v.Position) * half;
                    var side1 = Side(p1, dir, v.Position) * half;
                    Segment(v, p0, side0, col, p1, side1, col);
                }
                // The smallest advance keeps the walk moving when rounding leaves a step near 0.
                s += MathF.Max(step, 1e-4f);
            }
            along += len;
        }
    }

    public void DrawTrail(TrailRenderer trail, FrameView v)
    {
        var pts = trail.Points;
        int n = pts.Count;
        if (n == 0 || trail.Time <= 0) return;
        var head = trail.Transform.Position;
        // Points run from oldest to newest, so the live position joins after the last one, closing
        // the gap to the moving object. It is left out within 0.0001 units of that point, where
        // the extra segment would have no usable direction.
        bool addHead = trail.Emitting && trail.IsVisible && Vector3.DistanceSquared(pts[n - 1].Pos, head) > 1e-8f;
        int total = n + (addHead ? 1 : 0);
        if (total < 2) return;
        Rlgl.SetTexture(_atlas);
        Rlgl.Begin(DrawMode.Quads);
        Vector3 prev = default, prevSide = default;
        Color prevCol = default;
        for (int i = 0; i < total; i++)
        {
            var p = i < n ? pts[i].Pos : head;
            float age = i < n ? pts[i].Age : 0f;
            var next = i + 1 < n ? pts[i + 1].Pos : i + 1 < total ? head : p;
            var before = i > 0 ? (i - 1 < n ? pts[i - 1].Pos : head) : p;
            // Age over lifetime: 0 at the head gives the start width and colour, 1 the end ones.
            // The check on Time above keeps this from dividing by zero.
            float t = MathUtil.Clamp01(age / trail.Time);
            float w = MathUtil.Lerp(trail.StartWidth, trail.EndWidth, t) * 0.5f;
            var col = Color.Lerp(trail.StartColor, trail.EndColor, t);
            var tangent = next - before;
            if (tangent.LengthSquared() < 1e-10f) tangent = v.Right;
            var side = Side(p, tangent, v.Position) * w;
            if (i > 0) Segment(v, prev, prevSide, prevCol, p, side, col);
            prev = p;
            prevSide = side;
            prevCol = col;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The cross product is at right angles to both the ribbon and the line of sight, so the ribbon
    /// turns its flat side to the eye. The result has unit length whatever the tangent's length,
    /// and callers scale it by half the width. A zero tangent, or one pointing straight at the eye,
    /// falls back to the Y axis.
    /// </summary>
    private static Vector3 Side(Vector3 p, Vector3 tangent, Vector3 eye)
    {
        var s = Vector3.Cross(tangent, eye - p);
        float len = s.Length();
        return len > 1e-8f ? s / len : Vector3.UnitY;
    }

    /// <summary>
    /// Must be called between Begin and End. u stays at the cell's middle while v crosses the
    /// ribbon, so the outer 30% of each half fades out. The corners go round the outline; another
    /// order would make the quad cross itself.
    /// </summary>
    private static void Segment(FrameView v, Vector3 a, Vector3 sa, Color ca, Vector3 b, Vector3 sb, Color cb)
    {
        EffectAtlas.Uv(EffectAtlas.Ribbon, out float u0, out float u1);
        float um = (u0 + u1) * 0.5f;
        var fa = v.Fogged(ca, a);
        var fb = v.Fogged(cb, b);
        Vertex(fa, um, 0, a - sa);
        Vertex(fa, um, 1, a + sa);
        Vertex(fb, um, 1, b + sb);
        Vertex(fb, um, 0, b - sb);
    }

    private static void Vertex(Color c, float u, float vv, Vector3 p)
    {
        // The batch stamps the current colour and texture coordinate on a vertex as it is added,
        // so the position comes last.
        Rlgl.Color4ub(GpuMesh.ToByte(c.R), GpuMesh.ToByte(c.G), GpuMesh.ToByte(c.B), GpuMesh.ToByte(c.A));
        Rlgl.TexCoord2f(u, vv);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    // ---- particles -------------------------------------------------------------------------
    public void DrawParticles(ParticleEffect fx, FrameView v)
    {
        int n = fx.ParticleCount;
        if (n == 0) return;
        int cell = EffectAtlas.CellOf(fx.Look);
        EffectAtlas.Uv(cell, out float u0, out float u1);
        bool spin = fx.Look is ParticleLook.Star or ParticleLook.Cube;
        bool stretch = fx.Look == ParticleLook.Spark;
        Rlgl.SetTexture(_atlas);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < n; i++)
        {
            var p = fx.GetParticlePosition(i);
            float size = fx.GetParticleSize(i) * 0.5f;
            if (size <= 0) continue;
            var col = v.Fogged(fx.GetParticleColor(i), p);
            if (col.A <= 0.003f) continue;
            Vector3 ax, ay;
            if (stretch)
            {
                var vel = fx.GetParticleVelocity(i);
                // Only motion across the view can stretch a spark, so the part along the camera's
                // forward axis is removed.
                var flat = vel - Vector3.Dot(vel, v.Forward) * v.Forward;
                float speed = flat.Length();
                if (speed > 1e-4f)
                {
                    // At speed 5 the spark is 1.6 times as long; the stretch stops at 3 times,
                    // from a speed of about 17. Below the threshold there is no direction to
                    // normalise, and the spark stays square.
                    ax = flat / speed * size * (1f + MathF.Min(speed * 0.12f, 2f));
                    ay = Vector3.Normalize(Vector3.Cross(v.Forward, flat)) * size * 0.6f;
                }
                else { ax = v.Right * size; ay = v.Up * size; }
            }
            else if (spin)
            {
                float a = fx.GetParticleSpin(i);
                float cs = MathF.Cos(a) * size, sn = MathF.Sin(a) * size;
                // Both half axes turn together in the camera's plane, so the quad stays square and
                // faces the viewer at any angle.
                ax = v.Right * cs + v.Up * sn;
                ay = v.Up * cs - v.Right * sn;
            }
            else { ax = v.Right * size; ay = v.Up * size; }
            byte r = GpuMesh.ToByte(col.R), g = GpuMesh.ToByte(col.G), b = GpuMesh.ToByte(col.B), al = GpuMesh.ToByte(col.A);
            Rlgl.Color4ub(r, g, b, al);
            // v is 1 on the lower side because the atlas stores the top of each picture in row 0.
            Rlgl.TexCoord2f(u0, 1); Rlgl.Vertex3f(p.X - ax.X - ay.X, p.Y - ax.Y - ay.Y, p.Z - ax.Z - ay.Z);
            Rlgl.TexCoord2f(u1, 1); Rlgl.Vertex3f(p.X + ax.X - ay.X, p.Y + ax.Y - ay.Y, p.Z + ax.Z - ay.Z);
            Rlgl.TexCoord2f(u1, 0); Rlgl.Vertex3f(p.X + ax.X + ay.X, p.Y + ax.Y + ay.Y, p.Z + ax.Z + ay.Z);
            Rlgl.TexCoord2f(u0, 0); Rlgl.Vertex3f(p.X - ax.X + ay.X, p.Y - ax.Y + ay.Y, p.Z - ax.Z + ay.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
