namespace Engine.Rendering.Gl;

/// <summary>The GLSL 330 programs of the window renderer.</summary>
internal static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;   // xy scale, zw offset
        out vec3 fragPos;
        out vec2 fragUv;
        out vec3 fragNormal;
        out vec4 fragColor;
        // The depth-only pass must land on exactly the same depths as the lit pass.
        invariant gl_Position;
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Lighting is done in linear light; colours and textures arrive as they look on screen and are
    // converted, the result is tone-mapped and converted back. Fog blends in screen colours, so the
    // fog colour is exactly the colour of the far distance and of the cleared background.
    // The program is compiled once per number of lights (0 to 8), with or without an emission map and a highlight:
    // a software rasteriser pays for every branch on both sides, so nothing here depends on a branch.
    // With no spot light among its lights (every lamp of the house) the cone test is left out.
    // A normal map (surface detail where geometry was taken out) bends the normal in the fragment stage; its tangent frame
    // comes from the screen derivatives of position and texture coordinates, so the vertex stage carries nothing more.
    // With squared fog (the house's), or none, the fog needs only the squared distance: no square root, one exp2.
    public static string LitFragment(int lightCount, bool emissionMap, bool unlit, bool glossy, bool spots = true, bool squaredFog = false, bool normalMap = false) => $$"""
        #version 330
        #define LIGHT_COUNT {{lightCount}}
        #define SPOTS {{(spots ? 1 : 0)}}
        #define SQUARED_FOG {{(squaredFog ? 1 : 0)}}
        #define NORMAL_MAP {{(normalMap && !unlit ? 1 : 0)}}
        #define EMISSION_MAP {{(emissionMap ? 1 : 0)}}
        #define UNLIT {{(unlit ? 1 : 0)}}
        #define GLOSSY {{(glossy ? 1 : 0)}}
        in vec3 fragPos;
        in vec2 fragUv;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;     // main texture
        uniform sampler2D texture1;     // emission map
        #if NORMAL_MAP
        uniform sampler2D texture2;     // normal map
        #endif
        uniform vec4 matColor;          // screen colour and alpha
        uniform vec3 emission;          // linear, zero when off
        uniform vec2 surface;           // x shininess (2..2048), y specular strength
        uniform vec3 ambient;           // linear
        uniform vec3 dirDir;            // direction the light travels
        uniform vec3 dirColor;          // linear x intensity
        #if LIGHT_COUNT > 0
        uniform vec4 lightPos[LIGHT_COUNT];    // xyz position, w 1 / range squared
        uniform vec4 lightColor[LIGHT_COUNT];  // linear colour x intensity, w 0 (point) or 1 / (cos inner - cos outer) (spot)
        uniform vec4 lightSpot[LIGHT_COUNT];   // xyz direction, w cos of half the outer angle (-2 for point lights)
        #endif
        uniform vec3 viewPos;
        uniform vec3 fogColor;          // screen colour
        uniform vec4 fogA;              // x 1 for exponential fog, y density, z 1 when squared, w density squared x log2(e)
        uniform vec2 fogB;              // linear fog: x end, y 1 / (end - start)
        uniform float exposure;
        out vec4 finalColor;

        void main()
        {
            vec4 base = texture(texture0, fragUv) * fragColor * matColor;
            // Gamma 2 instead of 2.2: close enough by eye and far cheaper on a software rasteriser.
            vec3 albedo = base.rgb * base.rgb;
            vec3 emit = emission;
        #if EMISSION_MAP
            vec3 em = texture(texture1, fragUv).rgb;
            emit *= em * em;
        #endif
        #if UNLIT
            vec3 color = base.rgb + sqrt(emit);
        #else
            vec3 N = normalize(fragNormal);
            N = gl_FrontFacing ? N : -N;
        #if NORMAL_MAP
            // The surface's own frame from how position and texture coordinates change across the pixel.
            vec3 dpx = dFdx(fragPos), dpy = dFdy(fragPos);
            vec2 dux = dFdx(fragUv), duy = dFdy(fragUv);
            vec3 px = cross(N, dpx), py = cross(dpy, N);
            vec3 T = py * dux.x + px * duy.x;
            vec3 B = py * dux.y + px * duy.y;
            vec3 tn = texture(texture2, fragUv).xyz * 2.0 - 1.0;
            N = normalize(T * (tn.x * inversesqrt(max(dot(T, T), 1e-20))) + B * (tn.y * inversesqrt(max(dot(B, B), 1e-20))) + N * tn.z);
        #endif
        #if GLOSSY
            vec3 V = normalize(viewPos - fragPos);
        #endif
            // Ambient a little brighter facing up, as light bounces from above in a room.
            vec3 light = ambient * (0.85 + 0.15 * N.y) + dirColor * max(dot(N, -dirDir), 0.0);
            vec3 specular = vec3(0.0);
        #if LIGHT_COUNT > 0
            for (int i = 0; i < LIGHT_COUNT; i++)
            {
                vec3 toL = lightPos[i].xyz - fragPos;
                float d2 = dot(toL, toL);
                float r2 = min(d2 * lightPos[i].w, 1.0);
                float inv = inversesqrt(max(d2, 1e-6));
                // Bright near the bulb, a smooth fade to exactly nothing at the range.
                float window = 1.0 - r2 * r2;
                float att = window * window / (1.0 + 12.0 * r2);
        #if SPOTS
                att *= clamp((dot(toL, -lightSpot[i].xyz) * inv - lightSpot[i].w) * lightColor[i].w, 0.0, 1.0);
        #endif
                // N·L from the unnormalised direction, scaled once.
                vec3 c = lightColor[i].rgb * (att * inv * max(dot(N, toL), 0.0));
                light += c;
        #if GLOSSY
                // A cheap stand-in for a Blinn-Phong highlight (no pow).
                float nh = max(dot(N, normalize(toL * inv + V)), 0.0);
                float h = max(0.0, 1.0 - surface.x * (1.0 - nh) * 0.3333);
                specular += c * (h * h * h);
        #endif
            }
        #endif
            vec3 x = (albedo * light + specular * surface.y + emit) * exposure;
            // A soft shoulder (extended Reinhard, white at 2): highlights roll off instead of clipping.
            x = x * (1.0 + x * 0.25) / (1.0 + x);
            vec3 color = sqrt(x);
        #endif
            // Fog per pixel: the main thread (which runs the vertex stage on a software rasteriser) is the one that waits,
            // so the vertex stage stays small and large surfaces need not be cut up for it.
        #if SQUARED_FOG
            vec3 toEye = viewPos - fragPos;
            color = mix(fogColor, color, exp2(-dot(toEye, toEye) * fogA.w));
        #else
            float dist = length(viewPos - fragPos);
            float lin = clamp((fogB.x - dist) * fogB.y, 0.0, 1.0);
            float k = fogA.y * dist;
            color = mix(fogColor, color, mix(lin, exp(-mix(k, k * k, fogA.z)), fogA.x));
        #endif
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>The depth-only pass: nothing but depth, so the lit pass shades each pixel once.</summary>
    public const string DepthFragment = """
        #version 330
        void main() { }
        """;

    /// <summary>Particles and contact shadows: textured, vertex-coloured quads, fogged per corner (they are small).</summary>
    public const string SpriteVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform vec4 fogA;
        uniform vec2 fogB;
        out vec2 fragUv;
        out vec4 fragColor;
        out float fragFog;
        void main()
        {
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            float dist = length(viewPos - vertexPosition);
            float lin = clamp((fogB.x - dist) * fogB.y, 0.0, 1.0);
            float k = fogA.y * dist;
            fragFog = mix(lin, exp(-mix(k, k * k, fogA.z)), fogA.x);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SpriteFragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        uniform vec3 fogMode;   // how fog acts: x blends towards the fog colour, y fades the alpha (shadows), z darkens (additive)
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragUv) * fragColor;
            float f = fragFog;
            c.rgb = mix(mix(c.rgb, fogColor, fogMode.x), c.rgb, f) * mix(1.0, f, fogMode.z);
            c.a *= mix(1.0, f, fogMode.y);
            finalColor = c;
        }
        """;

    /// <summary>The film look over the finished picture: corner darkening and moving grain, alpha-blended.</summary>
    public const string PostFragment = """
        #version 330
        uniform vec2 resolution;
        uniform float time;
        uniform float vignette;
        uniform float grain;
        out vec4 finalColor;
        float hash(vec2 p)
        {
            vec3 p3 = fract(vec3(p.xyx) * 0.1031);
            p3 += dot(p3, p3.yzx + 33.33);
            return fract((p3.x + p3.y) * p3.z);
        }
        void main()
        {
            vec2 uv = gl_FragCoord.xy / resolution;
            vec2 c = (uv - 0.5) * vec2(resolution.x / resolution.y, 1.0);
            float r = length(c);
            float v = vignette * smoothstep(0.35, 1.05, r);
            float n = hash(gl_FragCoord.xy + fract(time * 7.13) * 911.0);
            // result = picture * (1 - v - grain) + noise * grain
            float a = clamp(v + grain, 0.0, 1.0);
            vec3 rgb = a > 0.0 ? vec3(n * grain / a) : vec3(0.0);
            finalColor = vec4(rgb, a);
        }
        """;

    /// <summary>
    /// The world picture stretched over the window with the film look: corner darkening and moving grain, and with
    /// <paramref name="edgeSmoothing"/> a cheap edge smoothing worked out on the picture's own pixels. The stretch reads
    /// the 2×2 picture pixels round each window pixel anyway (that is what a bilinear stretch is); with smoothing they are
    /// read directly (no filtering: four plain reads instead of five filtered ones, each of which is itself four), blended
    /// as the filter would, and where their luma spread shows a real edge the blend is pulled to the middle along the
    /// edge: with a mostly sideways change (an upright edge) the two rows are evened out, else the two columns. Straight
    /// edges stay crisp, stair steps soften, textures inside surfaces stay sharp. Two programs rather than a switch: a
    /// software rasteriser pays for both sides of a branch.
    /// </summary>
    public static string BlitFragment(bool edgeSmoothing) => $$"""
        #version 330
        #define EDGE_SMOOTHING {{(edgeSmoothing ? 1 : 0)}}
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 resolution;
        uniform float time;
        uniform float vignette;
        uniform float grain;
        out vec4 finalColor;
        float hash(vec2 p)
        {
            vec3 p3 = fract(vec3(p.xyx) * 0.1031);
            p3 += dot(p3, p3.yzx + 33.33);
            return fract((p3.x + p3.y) * p3.z);
        }
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
        #if EDGE_SMOOTHING
            ivec2 size = textureSize(texture0, 0);
            vec2 p = fragTexCoord * vec2(size) - 0.5;
            vec2 f = fract(p);
            ivec2 i0 = clamp(ivec2(floor(p)), ivec2(0), size - 1);
            ivec2 i1 = min(i0 + 1, size - 1);
            vec3 a = texelFetch(texture0, i0, 0).rgb;
            vec3 b = texelFetch(texture0, ivec2(i1.x, i0.y), 0).rgb;
            vec3 c = texelFetch(texture0, ivec2(i0.x, i1.y), 0).rgb;
            vec3 d = texelFetch(texture0, i1, 0).rgb;
            float la = luma(a), lb = luma(b), lc = luma(c), ld = luma(d);
            float lo = min(min(la, lb), min(lc, ld));
            float hi = max(max(la, lb), max(lc, ld));
            // Only real edges: a contrast above a floor that rises with brightness (dark noise is left alone).
            float edge = clamp(((hi - lo) - max(0.03, hi * 0.12)) * 10.0, 0.0, 1.0);
            // Sideways change within the rows against up-and-down change within the columns (a step, not a branch).
            float upright = step(abs(la - lc) + abs(lb - ld), abs(la - lb) + abs(lc - ld));
            f = mix(f, vec2(f.x, 0.5), edge * upright);
            f = mix(f, vec2(0.5, f.y), edge * (1.0 - upright));
            vec3 col = mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
        #else
            vec3 col = texture(texture0, fragTexCoord).rgb;
        #endif
            vec2 uv = gl_FragCoord.xy / resolution;
            vec2 q = (uv - 0.5) * vec2(resolution.x / resolution.y, 1.0);
            float v = vignette * smoothstep(0.35, 1.05, length(q));
            float n = hash(gl_FragCoord.xy + fract(time * 7.13) * 911.0);
            finalColor = vec4(col * (1.0 - v - grain) + vec3(n * grain), 1.0);
        }
        """;

    public const string BlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main() { fragTexCoord = vertexTexCoord; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string PostVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;
}
