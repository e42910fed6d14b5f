namespace Wildbound.Engine.Rendering.Gpu;

/// <summary>The renderer's shaders (GLSL 330). Attribute and matrix names follow raylib's, so its batch can feed them.</summary>
internal static class GlslSources
{
    // Faces are flat (one normal a face) and small, so the whole of a pixel's colour is worked
    // out per vertex: the sun and ambient light (the same at a face's three vertices), the faint
    // rim that makes silhouettes read against the ground and the distance fog (both smooth
    // enough over a face to be interpolated). A two-sided face carries the colour of its back
    // too. The pixel only picks its side: as cheap as a picture can be drawn.
    public const string WorldVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 u_viewProj;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 u_color;
        uniform vec4 u_emission;
        uniform vec4 u_flags;
        uniform vec3 u_toSun;
        uniform vec3 u_sun;
        uniform vec3 u_skyAmbient;
        uniform vec3 u_groundAmbient;
        uniform vec3 u_rim;
        uniform vec3 u_fogColor;
        uniform vec4 u_fog;
        uniform vec3 u_camPos;
        out vec4 fragColor;
        out vec3 fragBackColor;
        out vec3 fragWorld;

        // a wrapped sun term (soft terminator), a sky/ground hemisphere ambient and the rim
        vec3 Shade(vec3 base, vec3 n, vec3 v)
        {
            if (u_flags.x > 0.5) return base;
            float wrapped = clamp((dot(n, u_toSun) + 0.2) / 1.2, 0.0, 1.0);
            vec3 light = mix(u_groundAmbient, u_skyAmbient, n.y * 0.5 + 0.5) + u_sun * wrapped;
            float r = 1.0 - clamp(dot(n, v), 0.0, 1.0);
            r *= r;
            return base * light + u_rim * (r * r) * (0.35 + 0.65 * wrapped);
        }

        void main()
        {
            vec4 w = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            vec4 base = vertexColor * u_color;
            vec3 toCam = u_camPos - w.xyz;
            float d = length(toCam);
            vec3 v = toCam / max(d, 1e-5);
            float f = 0.0;
            if (u_flags.y < 0.5)
            {
                f = clamp((d - u_fog.x) / max(u_fog.y - u_fog.x, 0.001), 0.0, 1.0);
                f = f * f * (3.0 - 2.0 * f);
            }
            vec3 front = mix(Shade(base.rgb, n, v) + u_emission.rgb, u_fogColor, f);
            fragColor = vec4(front, base.a);
            fragBackColor = u_flags.z > 0.5 ? mix(Shade(base.rgb, -n, v) + u_emission.rgb, u_fogColor, f) : front;
            fragWorld = w.xyz;
            gl_Position = u_viewProj * w;
        }
        """;

    // The side a two-sided face shows: our backs are the faces GL calls the front.
    public const string WorldFragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragBackColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = gl_FrontFacing ? vec4(fragBackColor, fragColor.a) : fragColor;
        }
        """;

    // The same for scenery that thins out in the camera's way: it drops a dithered share
    // (u_see1.w) of its pixels above a height (u_see2.x) inside the cone from the camera
    // (u_see0.xyz, radius u_see2.y there) to the team (u_see1.xyz, radius u_see0.w there);
    // and, at any height over the team's feet, what stands on the last u_see2.w units in front
    // of the team within u_see2.z of the line (a bush, a gate's bar covering the character).
    public const string WorldFragmentSeeThrough = """
        #version 330
        in vec4 fragColor;
        in vec3 fragBackColor;
        in vec3 fragWorld;
        uniform vec4 u_see0;
        uniform vec4 u_see1;
        uniform vec4 u_see2;
        out vec4 finalColor;
        // a 4x4 ordered pattern: the share of pixels dropped grows evenly with the amount
        float bayer(vec2 p)
        {
            int x = int(mod(p.x, 4.0)), y = int(mod(p.y, 4.0));
            int i = x + y * 4;
            int m[16] = int[16](0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5);
            return (float(m[i]) + 0.5) / 16.0;
        }
        void main()
        {
            vec3 a = u_see0.xyz, ab = u_see1.xyz - a;
            float t = clamp(dot(fragWorld - a, ab) / max(dot(ab, ab), 1e-6), 0.0, 1.0);
            float d = distance(fragWorld, a + ab * t);
            float k = 0.0;
            if (fragWorld.y > u_see2.x)
            {
                float r = mix(u_see2.y, u_see0.w, t);
                k = u_see1.w * (1.0 - smoothstep(r * 0.55, r, d)) * (1.0 - smoothstep(0.86, 1.0, t));
            }
            if (u_see2.z > 0.0 && fragWorld.y > u_see1.y - 0.7)
            {
                float len = max(length(ab), 1e-3);
                float before = (1.0 - t) * len;
                float f = (1.0 - smoothstep(u_see2.z * 0.6, u_see2.z, d)) * step(0.35, before) * (1.0 - smoothstep(u_see2.w * 0.7, u_see2.w, before));
                k = max(k, u_see1.w * f);
            }
            if (bayer(gl_FragCoord.xy) < k * 0.85) discard;
            finalColor = gl_FrontFacing ? vec4(fragBackColor, fragColor.a) : fragColor;
        }
        """;

    public const string ScreenVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The sky from the view direction of each pixel: horizon colour blending up into the sky
    // colour, down into the fog colour, with a soft glow around the sun.
    public const string SkyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform vec3 u_right;
        uniform vec3 u_up;
        uniform vec3 u_forward;
        uniform vec3 u_top;
        uniform vec3 u_horizon;
        uniform vec3 u_below;
        uniform vec3 u_toSun;
        uniform vec3 u_sunGlow;
        out vec4 finalColor;
        void main()
        {
            vec3 dir = normalize(u_forward + u_right * fragTexCoord.x + u_up * fragTexCoord.y);
            float y = dir.y;
            vec3 col = y >= 0.0
                ? mix(u_horizon, u_top, pow(smoothstep(0.0, 0.7, y), 0.75))
                : mix(u_horizon, u_below, smoothstep(0.0, -0.2, y));
            float s = max(dot(dir, u_toSun), 0.0);
            col += u_sunGlow * (pow(s, 48.0) * 0.6 + pow(s, 6.0) * 0.12);
            finalColor = vec4(col, 1.0);
        }
        """;

    // The interface: shapes and glyphs in one list, every quad's parameters in its vertices
    // (constant over the quad, so passed flat). The clip rectangle of masks is whole window pixels.
    public const string InterfaceVertex = """
        #version 330
        layout(location = 0) in vec2 a_position;
        layout(location = 1) in vec2 a_local;
        layout(location = 2) in vec4 a_color;
        layout(location = 3) in vec4 a_outlineColor;
        layout(location = 4) in vec4 a_shape;
        layout(location = 5) in vec4 a_extra;
        layout(location = 6) in vec4 a_uv;
        layout(location = 7) in vec4 a_clip;
        uniform mat4 u_mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out vec4 v_outlineColor;
        flat out vec4 v_shape;
        flat out vec4 v_extra;
        flat out vec4 v_uv;
        flat out vec4 v_clip;
        void main()
        {
            fragTexCoord = a_local;
            fragColor = a_color;
            v_outlineColor = a_outlineColor;
            v_shape = a_shape;
            v_extra = a_extra;
            v_uv = a_uv;
            v_clip = a_clip;
            gl_Position = u_mvp * vec4(a_position, 0.0, 1.0);
        }
        """;

    // Shapes by signed distance in the element's local reference pixels: rounded boxes (plain
    // rectangles and pills too) and ellipses, with an outline ring, soft edges for shadows, a
    // sprite and the part-way fills; anti-aliased from the screen-space derivatives.
    // v_shape: half size, corner radius, softness. v_extra: outline width, a code (bit 0 ellipse,
    // bits 1-2 the sprite's slot, bits 3-4 the fill mode, bits 5-6 the fill origin), fill amount.
    // Text from a signed distance atlas (0.5 on the outline of each glyph, higher inside), marked
    // by v_extra.w: an outline widens the shape in the outline colour, a shadow softens the edge.
    // v_shape: outline, softness.
    // Built in variants by InterfaceFragment(...): one for flat shapes, one for text, and pictured ones for one to three pictures and the fills, so
    // that no pixel pays for what its run does not use (a software rasteriser runs both sides of a
    // branch).
    public static string InterfaceFragment(bool pictured, int slots, bool text = false) =>
        "#version 330\n#define PICTURED " + (pictured ? "1" : "0") + "\n#define TEXT " + (text ? "1" : "0") + "\n#define SLOTS " + slots.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n" + InterfaceFragmentBody;

    private const string InterfaceFragmentBody = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec4 v_outlineColor;
        flat in vec4 v_shape;
        flat in vec4 v_extra;
        flat in vec4 v_uv;
        flat in vec4 v_clip;
        uniform sampler2D u_tex0;
        #if SLOTS >= 1
        uniform sampler2D u_tex1;
        #endif
        #if SLOTS >= 2
        uniform sampler2D u_tex2;
        #endif
        #if SLOTS >= 3
        uniform sampler2D u_tex3;
        #endif
        uniform vec2 u_offset;
        out vec4 finalColor;

        float sdRoundBox(vec2 p, vec2 b, float r)
        {
            vec2 q = abs(p) - b + vec2(r);
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        float sdShape(vec2 p, vec2 hsize, float radius, bool ellipse)
        {
            if (ellipse)
            {
                vec2 b = max(hsize, vec2(0.001));
                return (length(p / b) - 1.0) * min(b.x, b.y);
            }
            return sdRoundBox(p, hsize, min(radius, min(hsize.x, hsize.y)));
        }

        #if PICTURED
        float fillMask(vec2 p, float px, vec2 hsize, int mode, float amount, int origin)
        {
            if (mode == 0 || amount >= 0.9999) return 1.0;
            if (amount <= 0.0001) return 0.0;
            if (mode == 1)
            {
                float w = 2.0 * hsize.x;
                float edge = origin == 0 ? -hsize.x + amount * w : hsize.x - amount * w;
                float s = origin == 0 ? edge - p.x : p.x - edge;
                return clamp(s / px + 0.5, 0.0, 1.0);
            }
            if (mode == 2)
            {
                float h = 2.0 * hsize.y;
                float edge = origin == 0 ? -hsize.y + amount * h : hsize.y - amount * h;
                float s = origin == 0 ? edge - p.y : p.y - edge;
                return clamp(s / px + 0.5, 0.0, 1.0);
            }
            // clockwise from the origin: 0 top, 1 right, 2 bottom, 3 left
            float start = 1.5707963 - float(origin) * 1.5707963;
            float a = start - atan(p.y, p.x);
            a = mod(a, 6.2831853);
            float limit = amount * 6.2831853;
            float dist = (limit - a) * max(length(p), 1.0);
            float back = a * max(length(p), 1.0);
            return clamp(min(dist, back + px) / px + 0.5, 0.0, 1.0);
        }

        vec4 sprite(int slot, vec2 uv)
        {
        #if SLOTS == 0
            return vec4(1.0);
        #elif SLOTS == 1
            return texture(u_tex1, uv);
        #elif SLOTS == 2
            return slot == 1 ? texture(u_tex1, uv) : texture(u_tex2, uv);
        #else
            if (slot == 1) return texture(u_tex1, uv);
            if (slot == 2) return texture(u_tex2, uv);
            return texture(u_tex3, uv);
        #endif
        }
        #endif

        vec4 shape()
        {
            vec2 p = fragTexCoord;
            vec2 hsize = v_shape.xy;
            float soft = v_shape.w;
            float outline = v_extra.x;
            int code = int(v_extra.y + 0.5);
            float px = max(length(fwidth(p)) * 0.7071, 1e-4);
            float d = sdShape(p, hsize, v_shape.z, (code & 1) != 0);
            float alpha;
            if (soft > 0.0) alpha = 1.0 - smoothstep(-soft, soft, d);
            else alpha = clamp(0.5 - d / px, 0.0, 1.0);
            vec4 base = fragColor;
        #if PICTURED
            int slot = (code >> 1) & 3;
            if (slot != 0)
            {
                vec2 uv = v_uv.xy + (p / (2.0 * max(hsize, vec2(0.001))) + 0.5) * v_uv.zw;
                base *= sprite(slot, uv);
            }
        #endif
            if (outline > 0.0)
            {
                float inner = clamp(0.5 - (d + outline) / px, 0.0, 1.0);
                base = vec4(mix(v_outlineColor.rgb, base.rgb, inner), mix(v_outlineColor.a, base.a, inner));
            }
        #if PICTURED
            alpha *= fillMask(p, px, hsize, (code >> 3) & 3, v_extra.z, (code >> 5) & 3);
        #endif
            return vec4(base.rgb, base.a * alpha);
        }

        #if TEXT
        vec4 glyph()
        {
            float outline = v_shape.x;
            float soft = v_shape.y;
            float d = texture(u_tex0, fragTexCoord).r;
            float w = max(fwidth(d) * 0.75, 1e-4);
            float edge = 0.5 - outline;
            float alpha = smoothstep(edge - w - soft, edge + w + soft, d);
            vec4 col = fragColor;
            if (outline > 0.0)
            {
                float inner = smoothstep(0.5 - w, 0.5 + w, d);
                col = vec4(mix(v_outlineColor.rgb, fragColor.rgb, inner), mix(v_outlineColor.a, fragColor.a, inner));
            }
            return vec4(col.rgb, col.a * alpha);
        }
        #endif

        void main()
        {
            vec2 at = floor(gl_FragCoord.xy) + u_offset;
            if (at.x < v_clip.x || at.y < v_clip.y || at.x >= v_clip.z || at.y >= v_clip.w) discard;
        #if TEXT
            finalColor = glyph();
        #else
            finalColor = shape();
        #endif
        }
        """;

    // The kept backdrop of a panel, under the panel's veil: one opaque copy instead of the world,
    // the interface behind and the veil drawn again.
    public const string VeiledCopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 u_veil;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(mix(texture(texture0, fragTexCoord).rgb, u_veil.rgb, u_veil.a), 1.0);
        }
        """;

    // A fast approximate anti-aliasing filter: blends along the local edge direction where the
    // brightness changes sharply, leaving flat areas untouched.
    public const string EdgeSmoothFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 u_texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 nw = texture(texture0, uv + vec2(-1.0, -1.0) * u_texel).rgb;
            vec3 ne = texture(texture0, uv + vec2(1.0, -1.0) * u_texel).rgb;
            vec3 sw = texture(texture0, uv + vec2(-1.0, 1.0) * u_texel).rgb;
            vec3 se = texture(texture0, uv + vec2(1.0, 1.0) * u_texel).rgb;
            vec3 m = texture(texture0, uv).rgb;
            float lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se), lm = luma(m);
            float lmin = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float lmax = max(lm, max(max(lnw, lne), max(lsw, lse)));
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            float rcp = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * rcp, vec2(-8.0), vec2(8.0)) * u_texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4((lb < lmin || lb > lmax) ? a : b, 1.0);
        }
        """;
}
