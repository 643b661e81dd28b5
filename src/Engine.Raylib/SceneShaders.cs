/*
 * Holds the GLSL sources that SceneRenderer compiles and runs. Its constructor compiles the lit
 * and depth pairs, then runs the bake pair once to fill a 1024 x 768 picture of patterns. In a
 * frame with shadows, the depth pair writes the shadow map before the lit pair reads it together
 * with that picture. The sources are tied together by things the C# compiler can't check: uniform
 * names looked up as strings, attribute locations, matching varyings, and a tile layout written
 * out both in the baking shader and in the lit shader's lookup. SmoothEdges stands apart from
 * these pairs and works on a finished picture, stepping by uTexel between neighbouring pixels.
 */
namespace Curbside.Engine.Raylib;

/// <summary>Our GLSL 330 programs: lit instanced meshes with code-made patterns, and the shadow depth pass.</summary>
public static class SceneShaders
{
    /// <summary>
    /// Must come first in any program built on it, since GLSL wants #version ahead of all other
    /// code. A mat4 attribute takes four locations, so iModel fills 2 to 5 and iColor has to start
    /// at 6; the code that binds the instance buffers must use the same numbers. The lit pair reads
    /// iSurface as gloss (x), extra glow of the base colour (y), unlit above 0.5 (z) and pattern
    /// kind (w), where 0 means plain. In iExtra, x scales the pattern and y above 0.5 lets normals
    /// flip towards the camera. The depth program needs just aPos and iModel.
    /// </summary>
    private const string InstanceInputs = """
        #version 330
        layout(location = 0) in vec3 aPos;
        layout(location = 1) in vec3 aNormal;
        layout(location = 2) in mat4 iModel;
        layout(location = 6) in vec4 iColor;
        layout(location = 7) in vec4 iSurface;
        layout(location = 8) in vec4 iExtra;
        """;

    // Light is worked out per vertex: the light is directional and the view orthographic, so flat
    // faces come out exactly as per pixel, and the software renderer shades far fewer vertices than pixels.
    // Light is worked out per vertex: the light is directional and the view orthographic, so flat
    // faces come out exactly as per pixel. Few, packed varyings: the software renderer pays per pixel
    // for every value it interpolates.
    public const string LitVertex = InstanceInputs + """

        uniform mat4 uViewProj;
        uniform mat4 uLightViewProj;
        uniform vec3 uLightDir;
        uniform vec3 uViewDir;
        flat out vec4 vColor;
        flat out vec4 vSurface;
        out vec2 vUv;
        out vec3 vLightClip;
        out vec4 vShade;

        void main()
        {
            vec4 world = iModel * vec4(aPos, 1.0);
            mat3 m = mat3(iModel);
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vec3 n = normalize(m * (aNormal / max(s2, vec3(1e-10))));
            vec3 v = -uViewDir;
            // Two-sided meshes show whichever side faces the camera.
            if (dot(n, v) < 0.0 && iExtra.y > 0.5)
            {
                n = -n;
            }
            vec3 l = -uLightDir;
            float ndl = max(dot(n, l), 0.0);
            float gloss = iSurface.x;
            vec3 h = normalize(l + v);
            float specular = gloss > 0.02 && ndl > 0.0 ? pow(max(dot(n, h), 0.0), mix(12.0, 90.0, gloss)) * gloss * 0.55 : 0.0;
            float f = 1.0 - max(dot(n, v), 0.0);
            // x: light on the face, y: highlight, z: sky share of the ambient, w: rim.
            vShade = vec4(ndl, specular, n.y * 0.5 + 0.5, f * f * f * 0.12);
            // Patterns are laid along the face the vertex belongs to, in world-sized units.
            vec3 t = aPos * sqrt(s2) * iExtra.x;
            vec3 an = abs(aNormal);
            vUv = an.y >= an.x && an.y >= an.z ? t.xz : (an.x >= an.z ? t.zy : t.xy);
            vColor = iColor;
            vSurface = iSurface;
            vLightClip = (uLightViewProj * world).xyz;
            gl_Position = uViewProj * world;
        }
        """;

    /// <summary>
    /// Kinds count from 1 and tiles from 0: kind 10 gives i = 9, so column 1, row 2. There uv (1,
    /// 1) becomes local (64, 64) and samples (320, 576) of 1024 x 768. Clamping local to 0.5..255.5
    /// stops bilinear filtering from mixing in the neighbouring tile. Red is multiplied by 1.5 to
    /// undo the bake's division. Points outside the shadow map count as lit. The bias grows from
    /// 0.0015 facing the light to nearly 0.0075 at grazing angles, where one shadow texel spans
    /// more depth. With three of four taps lit, shadow is 0.75 and direct light keeps 0.18 + 0.82 *
    /// 0.75 = 0.795.
    /// </summary>
    public const string LitFragment = """
        #version 330
        flat in vec4 vColor;
        flat in vec4 vSurface;
        in vec2 vUv;
        in vec3 vLightClip;
        in vec4 vShade;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform sampler2D uShadowMap;
        uniform float uShadowTexel;
        uniform int uShadows;
        uniform float uTime;
        out vec4 fragColor;

        float hash(vec2 p)
        {
            p = fract(p * vec2(123.34, 456.21));
            p += dot(p, p + 45.32);
            return fract(p.x * p.y);
        }

        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1, 0)), u.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), u.x), u.y);
        }

        float fbm(vec2 p)
        {
            return noise(p) * 0.65 + noise(p * 2.37 + 3.1) * 0.35;
        }

        // Soft edge of width w around the threshold, scaled by the pixel footprint so lines stay smooth.
        float band(float x, float edge, float w)
        {
            float fw = max(fwidth(x), 1e-4) + w;
            return smoothstep(edge - fw, edge + fw, x);
        }

        uniform sampler2D uPatterns;

        // Patterns are baked once into tiles of one picture (see PatternBake); water moves, so it is worked out here.
        vec3 pattern(int kind, vec3 base, vec2 uv)
        {
            if (kind == 8)
            {
                vec2 q = uv + vec2(uTime * 0.15, uTime * 0.07);
                float w = noise(q * 1.3 + noise(q * 0.7 - uTime * 0.1));
                float glint = smoothstep(0.72, 0.9, w);
                return base * (0.85 + 0.25 * w) + glint * 0.18;
            }
            int i = kind - 1;
            vec2 tile = vec2(float(i % 4), float(i / 4));
            vec2 local = clamp(fract(uv / 4.0) * 256.0, vec2(0.5), vec2(255.5));
            vec2 f = texture(uPatterns, (tile * 256.0 + local) / vec2(1024.0, 768.0)).rg;
            return base * (f.x * 1.5) + f.y;
        }

        // Four taps on a rotated square: half the fetches of a disk of eight, and the software
        // renderer pays for every fetch on every lit pixel.
        const vec2 disk[4] = vec2[](
            vec2(-0.38, -0.92), vec2(0.92, -0.38), vec2(0.38, 0.92), vec2(-0.92, 0.38));

        float shadowAt(float ndl)
        {
            if (uShadows == 0)
            {
                return 1.0;
            }
            vec3 p = vLightClip * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
            {
                return 1.0;
            }
            float bias = 0.0015 + 0.006 * (1.0 - ndl);
            float lit = 0.0;
            for (int i = 0; i < 4; i++)
            {
                float d = texture(uShadowMap, p.xy + disk[i] * uShadowTexel * 1.6).r;
                lit += p.z - bias > d ? 0.0 : 1.0;
            }
            return lit * 0.25;
        }

        void main()
        {
            vec3 base = vColor.rgb;
            int kind = int(vSurface.w + 0.5);
            if (kind > 0)
            {
                base = pattern(kind, base, vUv);
            }
            if (vSurface.z > 0.5)
            {
                fragColor = vec4(base, vColor.a);
                return;
            }
            float ndl = vShade.x;
            float shadow = ndl > 0.0 ? shadowAt(ndl) : 0.0;
            // Sky from above, a warm bounce from below: shapes read even in shade.
            vec3 ambient = uAmbient * mix(vec3(0.78, 0.76, 0.74), vec3(1.08, 1.1, 1.16), vShade.z);
            vec3 c = base * (ambient + uLightColor * (ndl * mix(0.18, 1.0, shadow))) + uLightColor * (vShade.y * shadow) + vShade.w + base * vSurface.y;
            fragColor = vec4(min(c, vec3(1.0)), vColor.a);
        }
        """;

    /// <summary>
    /// The position must be worked out exactly as LitVertex works out vLightClip, with the same
    /// matrix, because the lit shader compares its own depth with the one stored here. If one side
    /// changes alone, shadows drift off their objects or surfaces shade themselves. LitVertex
    /// passes on xyz without dividing by w, which holds while the light's projection is
    /// orthographic and w stays 1. Both sides then agree on depth: a clip z of 0.2 is stored as 0.6
    /// by the default depth range, and the lit shader gets 0.6 from 0.2 * 0.5 + 0.5 before it takes
    /// off the bias.
    /// </summary>
    public const string DepthVertex = InstanceInputs + """

        uniform mat4 uLightViewProj;

        void main()
        {
            gl_Position = uLightViewProj * (iModel * vec4(aPos, 1.0));
        }
        """;

    /// <summary>
    /// The shadow framebuffer has a depth texture and no colour attachment, so the white written
    /// here lands nowhere; what the lit shader later reads is the depth the GPU stores from
    /// gl_Position. Nothing is discarded and the instance's alpha isn't looked at, so a mesh drawn
    /// in this pass throws a solid shadow of its full shape. Keep it this small: a discard or a
    /// write to gl_FragDepth would generally stop the GPU from rejecting hidden pixels before
    /// shading them, and this runs for the pixels of all casters in the redrawn part of the map.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 fragColor;

        void main()
        {
            fragColor = vec4(1.0);
        }
        """;

    /// <summary>
    /// Runs under raylib's own DrawRectangle rather than the instanced meshes, so it leaves out
    /// InstanceInputs and uses the names vertexPosition and mvp, which raylib finds by name and
    /// fills itself; renaming either would leave the rectangle without positions or projection. No
    /// texture coordinates are passed on, because PatternBake works from gl_FragCoord, and so the
    /// rectangle has to cover the whole 1024 x 768 target. Pixel (300.5, 600.5), for example, falls
    /// in column 1, row 2, which is kind 10, at about (0.70, 1.38) pattern units. Rows count from
    /// the bottom both there and in the lit shader's lookup, so no flip is needed.
    /// </summary>
    public const string BakeVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;

        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Draws every pattern once into a 4 x 3 grid of 256-pixel tiles, four pattern units per tile and
    /// seamless across tile edges. Each texel holds how the material colour is scaled (red, over 1.5)
    /// and what grey is added (green): colour = base * scale + add.
    /// </summary>
    public const string PatternBake = """
        #version 330
        out vec4 fragColor;
        const float P = 4.0;
        const float TAU = 6.2831853;

        float hashp(vec2 cell, vec2 period)
        {
            vec2 p = mod(cell, period);
            p = fract(p * vec2(123.34, 456.21));
            p += dot(p, p + 45.32);
            return fract(p.x * p.y);
        }

        float noisep(vec2 p, vec2 period)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hashp(i, period), hashp(i + vec2(1, 0), period), u.x),
                       mix(hashp(i + vec2(0, 1), period), hashp(i + vec2(1, 1), period), u.x), u.y);
        }

        float band(float x, float edge, float w)
        {
            float fw = max(fwidth(x), 1e-4) + w;
            return smoothstep(edge - fw, edge + fw, x);
        }

        vec2 factors(int kind, vec2 uv)
        {
            if (kind == 1) // checker
            {
                vec2 c = fract(uv * 0.5) - 0.5;
                return vec2(mix(0.82, 1.06, band(c.x * c.y, 0.0, 0.0)), 0.0);
            }
            if (kind == 2) // diagonal stripes, the base and white
            {
                float m = band(abs(fract((uv.x + uv.y) * 0.5) - 0.5), 0.25, 0.0);
                return vec2(1.0 - m, 0.97 * m);
            }
            if (kind == 3) // tiles with grout
            {
                vec2 g = abs(fract(uv) - 0.5);
                float grout = band(max(g.x, g.y), 0.46, 0.0);
                float tint = 0.94 + 0.1 * hashp(floor(uv), vec2(P));
                return vec2(mix(tint, 0.62, grout), 0.0);
            }
            if (kind == 4) // asphalt: speckles over a soft mottle
            {
                float n = noisep(uv * 3.0, vec2(P * 3.0));
                float speck = step(0.86, hashp(floor(uv * 16.0), vec2(P * 16.0)));
                return vec2(0.86 + 0.22 * n, speck * 0.07);
            }
            if (kind == 5) // grass: mottled patches and fine streaks
            {
                float n = noisep(uv * 2.25, vec2(P * 2.25)) * 0.7 + noisep(uv * 5.0, vec2(P * 5.0)) * 0.3;
                float blades = hashp(floor(uv * vec2(32.0, 12.0)), vec2(P * 32.0, P * 12.0));
                return vec2((0.88 + 0.2 * n) * (0.95 + 0.08 * blades), 0.0);
            }
            if (kind == 6) // sand: fine grain and soft ripples
            {
                float ripple = sin(uv.x * 3.14159265 + noisep(uv * 0.75, vec2(P * 0.75)) * 4.0) * 0.5 + 0.5;
                float grain = hashp(floor(uv * 32.0), vec2(P * 32.0));
                return vec2(0.93 + 0.07 * ripple + 0.06 * grain, 0.0);
            }
            if (kind == 7) // wood planks
            {
                float plank = floor(uv.y * 2.0);
                float x = uv.x + hashp(vec2(plank, 1.0), vec2(P * 2.0, 1e4)) * P;
                vec2 q = vec2(x, uv.y);
                float wave = noisep(q * vec2(0.75, 6.0), vec2(P * 0.75, P * 6.0));
                float grain = sin((x + wave * 1.5) * TAU * 11.0 / P) * 0.5 + 0.5;
                float seam = band(abs(fract(uv.y * 2.0) - 0.5), 0.47, 0.0);
                float c = (0.85 + 0.15 * grain) * (0.92 + 0.12 * hashp(vec2(plank, 3.0), vec2(P * 2.0, 1e4)));
                return vec2(mix(c, 0.55, seam), 0.0);
            }
            if (kind == 9) // bricks
            {
                vec2 b = uv * vec2(1.0, 2.0);
                b.x += 0.5 * mod(floor(b.y), 2.0);
                vec2 g = abs(fract(b) - 0.5);
                float m = max(band(g.x, 0.47, 0.0), band(g.y, 0.44, 0.0));
                float c = 0.88 + 0.18 * hashp(floor(b), vec2(P, P * 2.0));
                return vec2(c * (1.0 - m), 0.8 * m);
            }
            if (kind == 10) // concrete slabs
            {
                vec2 g = abs(fract(uv * 0.5) - 0.5);
                float joint = band(max(g.x, g.y), 0.485, 0.0);
                return vec2((0.9 + 0.14 * noisep(uv * 2.5, vec2(P * 2.5))) * (1.0 - 0.3 * joint), 0.0);
            }
            return vec2(1.0, 0.0);
        }

        void main()
        {
            vec2 px = gl_FragCoord.xy;
            int col = int(px.x / 256.0);
            int row = int(px.y / 256.0);
            vec2 local = (px - vec2(col, row) * 256.0) / 256.0;
            vec2 f = factors(row * 4 + col + 1, local * P);
            fragColor = vec4(f.x / 1.5, f.y, 0.0, 1.0);
        }
        """;
    /// <summary>
    /// Finds edges by the brightness of the four diagonal neighbours and blends along them; flat
    /// areas leave after five fetches.
    /// </summary>
    public const string SmoothEdges = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 uTexel;
        out vec4 finalColor;

        float luma(vec3 c)
        {
            return dot(c, vec3(0.299, 0.587, 0.114));
        }

        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            float lm = luma(m);
            float nw = luma(texture(texture0, uv + vec2(-1.0, -1.0) * uTexel).rgb);
            float ne = luma(texture(texture0, uv + vec2(1.0, -1.0) * uTexel).rgb);
            float sw = luma(texture(texture0, uv + vec2(-1.0, 1.0) * uTexel).rgb);
            float se = luma(texture(texture0, uv + vec2(1.0, 1.0) * uTexel).rgb);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.04, hi * 0.125))
            {
                finalColor = vec4(m, 1.0);
                return;
            }
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * uTexel;
            vec3 a = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4(lb < lo || lb > hi ? a : b, 1.0);
        }
        """;
}
