namespace Wildbound.Engine.Rendering.Gpu;

/// <summary>The renderer's shaders (GLSL 330). Attribute and matrix names follow raylib's, so its batch can feed them.</summary>
internal static class GlslSources
{
    public const string WorldVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 u_viewProj;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 w = matModel * vec4(vertexPosition, 1.0);
            fragWorld = w.xyz;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vertexColor;
            gl_Position = u_viewProj * w;
        }
        """;

    // Lighting: a wrapped sun term (soft terminator), a sky/ground hemisphere ambient, a faint rim
    // so silhouettes read against the ground, then distance fog towards the fog colour.
    public const string WorldFragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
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
            if (u_flags.w > 0.5 && u_see1.w > 0.001 && fragWorld.y > u_see2.x)
            {
                vec3 a = u_see0.xyz, ab = u_see1.xyz - a;
                float t = clamp(dot(fragWorld - a, ab) / max(dot(ab, ab), 1e-6), 0.0, 1.0);
                float d = distance(fragWorld, a + ab * t);
                float r = mix(u_see2.y, u_see0.w, t);
                float k = u_see1.w * (1.0 - smoothstep(r * 0.55, r, d)) * (1.0 - smoothstep(0.86, 1.0, t));
                if (bayer(gl_FragCoord.xy) < k * 0.85) discard;
            }
            vec4 base = fragColor * u_color;
            vec3 n = normalize(fragNormal);
            if (u_flags.z > 0.5 && gl_FrontFacing) n = -n;
            vec3 col;
            if (u_flags.x > 0.5)
            {
                col = base.rgb;
            }
            else
            {
                float ndl = dot(n, u_toSun);
                float wrapped = clamp((ndl + 0.2) / 1.2, 0.0, 1.0);
                vec3 amb = mix(u_groundAmbient, u_skyAmbient, n.y * 0.5 + 0.5);
                vec3 v = normalize(u_camPos - fragWorld);
                float rim = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 4.0);
                col = base.rgb * (amb + u_sun * wrapped) + u_rim * rim * (0.35 + 0.65 * wrapped);
            }
            col += u_emission.rgb;
            if (u_flags.y < 0.5)
            {
                float d = distance(u_camPos, fragWorld);
                float f = clamp((d - u_fog.x) / max(u_fog.y - u_fog.x, 0.001), 0.0, 1.0);
                f = f * f * (3.0 - 2.0 * f);
                col = mix(col, u_fogColor, f);
            }
            finalColor = vec4(col, base.a);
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

    // Interface shapes by signed distance in the element's local reference pixels: rounded boxes
    // (plain rectangles and pills too) and ellipses, with an outline ring, soft edges for shadows,
    // a sprite, and the part-way fills. Anti-aliasing comes from the screen-space derivatives.
    public const string ShapeFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 u_half;
        uniform float u_radius;
        uniform float u_ellipse;
        uniform float u_soft;
        uniform float u_outline;
        uniform vec4 u_outlineColor;
        uniform vec4 u_fill;
        uniform vec4 u_uv;
        uniform float u_textured;
        out vec4 finalColor;

        float sdRoundBox(vec2 p, vec2 b, float r)
        {
            vec2 q = abs(p) - b + vec2(r);
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        float sdShape(vec2 p)
        {
            if (u_ellipse > 0.5)
            {
                vec2 b = max(u_half, vec2(0.001));
                return (length(p / b) - 1.0) * min(b.x, b.y);
            }
            return sdRoundBox(p, u_half, min(u_radius, min(u_half.x, u_half.y)));
        }

        float fillMask(vec2 p, float px)
        {
            int mode = int(u_fill.x + 0.5);
            float amount = u_fill.y;
            if (mode == 0 || amount >= 0.9999) return 1.0;
            if (amount <= 0.0001) return 0.0;
            int origin = int(u_fill.z + 0.5);
            if (mode == 1)
            {
                float w = 2.0 * u_half.x;
                float edge = origin == 0 ? -u_half.x + amount * w : u_half.x - amount * w;
                float s = origin == 0 ? edge - p.x : p.x - edge;
                return clamp(s / px + 0.5, 0.0, 1.0);
            }
            if (mode == 2)
            {
                float h = 2.0 * u_half.y;
                float edge = origin == 0 ? -u_half.y + amount * h : u_half.y - amount * h;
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

        void main()
        {
            vec2 p = fragTexCoord;
            float px = max(length(fwidth(p)) * 0.7071, 1e-4);
            float d = sdShape(p);
            float alpha;
            if (u_soft > 0.0) alpha = 1.0 - smoothstep(-u_soft, u_soft, d);
            else alpha = clamp(0.5 - d / px, 0.0, 1.0);
            vec4 base = fragColor;
            if (u_textured > 0.5)
            {
                vec2 uv = u_uv.xy + (p / (2.0 * max(u_half, vec2(0.001))) + 0.5) * u_uv.zw;
                base *= texture(texture0, uv);
            }
            if (u_outline > 0.0)
            {
                float inner = clamp(0.5 - (d + u_outline) / px, 0.0, 1.0);
                base = vec4(mix(u_outlineColor.rgb, base.rgb, inner), mix(u_outlineColor.a, base.a, inner));
            }
            alpha *= fillMask(p, px);
            finalColor = vec4(base.rgb, base.a * alpha);
        }
        """;

    // Text from a signed distance atlas (0.5 on the outline of each glyph, higher inside). An
    // outline widens the shape in the outline colour; a shadow pass softens the edge.
    public const string TextFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 u_outlineColor;
        uniform float u_outline;
        uniform float u_soft;
        out vec4 finalColor;
        void main()
        {
            float d = texture(texture0, fragTexCoord).r;
            float w = max(fwidth(d) * 0.75, 1e-4);
            float edge = 0.5 - u_outline;
            float alpha = smoothstep(edge - w - u_soft, edge + w + u_soft, d);
            vec4 col = fragColor;
            if (u_outline > 0.0)
            {
                float inner = smoothstep(0.5 - w, 0.5 + w, d);
                col = vec4(mix(u_outlineColor.rgb, fragColor.rgb, inner), mix(u_outlineColor.a, fragColor.a, inner));
            }
            finalColor = vec4(col.rgb, col.a * alpha);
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
