using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Mirrorshot;

/// <summary>
/// The scene's GLSL 330 programs, compiled by the window library; each loader needs an open window. Attribute and
/// uniform names that the renderer fills itself keep its default names.
/// </summary>
internal static class Shaders
{
    public static Shader LoadLit() => Load(LitVertex, LitFragment);

    public static Shader LoadDepth() => Load(DepthVertex, DepthFragment);

    public static Shader LoadSky() => Load(SkyVertex, SkyFragment);

    public static Shader LoadLine() => Load(UnlitVertex, LineFragment);

    public static Shader LoadParticle() => Load(UnlitVertex, ParticleFragment);

    public static Shader LoadGlass() => Load(UnlitVertex, GlassFragment);

    public static Shader LoadSmoothing() => Load(UnlitVertex, SmoothingFragment);

    private static Shader Load(string vertex, string fragment)
    {
        var shader = LoadShaderFromMemory(vertex, fragment);
        if (!IsShaderValid(shader))
            throw new InvalidOperationException("A scene shader did not compile; the renderer's log above says why.");
        return shader;
    }

    // The vertices come in world space with their renderer's look (see the batch's vertex): one draw call takes
    // many renderers. The look is the same over each renderer's triangles, so it is not interpolated.
    // Lighting is worked out per vertex, which under software GL spares every pixel its cost: the faces are flat
    // or finely enough divided that the light does not change across one, and nothing shines. Colours are given
    // as designers see them (sRGB); lighting adds up in linear light. The batch hands the colour and emission over
    // already linear. Each vertex passes on its colour encoded for the screen twice, out of the sun and in it; the
    // pixel blends the two by how much of the sun reaches it, which is exact wherever a pixel is wholly lit or
    // wholly shaded and close in a shadow's soft edge.
    // The sun's view is orthographic, so a point's place in the shadow map is linear in the world position: it is
    // worked out per vertex and interpolated too. Pushing the lookup off the surface along its normal keeps a lit
    // face from shadowing itself.
    private const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 lightVP;
        uniform float normalOffset;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        out vec2 fragTexCoord;
        out vec3 fragShadow;
        out vec3 fragShaded;
        out vec3 fragLit;
        out float fragFacing;
        flat out float fragAlpha;
        flat out float fragPatterned;

        void main()
        {
            vec3 n = normalize(vertexNormal);
            vec3 l = -normalize(lightDir);
            float ndl = max(dot(n, l), 0.0);
            vec3 albedo = vertexColor.rgb;
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            float edge = 1.0 - max(dot(n, normalize(viewPos - vertexPosition)), 0.0);
            float rim = edge * edge * edge * 0.35;
            vec3 shaded = albedo * ambient + skyAmbient * rim * (0.4 + 0.6 * albedo) + vertexTangent.rgb;
            fragShaded = pow(shaded, vec3(1.0 / 2.2));
            fragLit = pow(shaded + albedo * lightColor * ndl, vec3(1.0 / 2.2));
            fragFacing = ndl;
            fragTexCoord = vertexTexCoord;
            fragAlpha = vertexColor.a;
            fragPatterned = vertexTangent.w;
            fragShadow = (lightVP * vec4(vertexPosition + vertexNormal * normalOffset, 1.0)).xyz * 0.5 + 0.5;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // A tiled material (patterned) gets a checker of its tiling, already in the surface coordinates, filtered so
    // distant tiles blend rather than shimmer; its darker tiles take 0.8 of the light, which on the screen's
    // encoding is 0.8 to the power 1/2.2.
    // The shadow map compares in hardware with a bilinear filter: a hard lookup blends 2x2 texels, and the soft
    // one's four lookups half a texel apart cover 3x3 texels with tent weights.
    private const string LitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragShadow;
        in vec3 fragShaded;
        in vec3 fragLit;
        in float fragFacing;
        flat in float fragAlpha;
        flat in float fragPatterned;
        uniform int shadowMode;
        uniform sampler2DShadow shadowMap;
        uniform float shadowTexel;
        out vec4 finalColor;

        float sunVisibility(float ndl)
        {
            if (shadowMode == 0) return 1.0;
            vec3 s = fragShadow;
            if (s.x <= 0.0 || s.x >= 1.0 || s.y <= 0.0 || s.y >= 1.0 || s.z >= 1.0) return 1.0;
            float depth = s.z - (0.0008 + 0.0015 * (1.0 - ndl));
            if (shadowMode == 1) return texture(shadowMap, vec3(s.xy, depth));
            float h = 0.5 * shadowTexel;
            return 0.25 * (texture(shadowMap, vec3(s.xy + vec2(-h, -h), depth)) + texture(shadowMap, vec3(s.xy + vec2(h, -h), depth))
                + texture(shadowMap, vec3(s.xy + vec2(-h, h), depth)) + texture(shadowMap, vec3(s.xy + vec2(h, h), depth)));
        }

        float checker(vec2 p)
        {
            vec2 w = max(fwidth(p), vec2(1e-4));
            vec2 i = 2.0 * (abs(fract((p - 0.5 * w) * 0.5) - 0.5) - abs(fract((p + 0.5 * w) * 0.5) - 0.5)) / w;
            return 0.5 - 0.5 * i.x * i.y;
        }

        void main()
        {
            float sun = fragFacing > 0.0 ? sunVisibility(fragFacing) : 0.0;
            vec3 c = mix(fragShaded, fragLit, sun);
            if (fragPatterned > 0.5) c *= mix(1.0, 0.9036, checker(fragTexCoord));
            finalColor = vec4(c, fragAlpha);
        }
        """;

    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;

        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string DepthFragment = """
        #version 330

        void main()
        {
        }
        """;

    // A grid over the whole view at the far plane, its rows placed by SkyGrid: drawn after the opaque scene, it
    // shades only the pixels left empty. The view direction through each grid point, in the world's frame, picks the
    // gradient's colour as the sky material does; the pixels between only blend those colours, which under software
    // GL costs far less.
    private const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec3 viewForward;
        uniform vec3 viewRight;
        uniform vec3 viewUp;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        out vec3 skyColor;

        void main()
        {
            vec2 ndc = vertexPosition.xy;
            float h = normalize(viewForward + viewRight * ndc.x + viewUp * ndc.y).y;
            skyColor = h >= 0.0 ? mix(skyHorizon, skyTop, pow(h, 0.6)) : mix(skyHorizon, skyBottom, pow(-h, 0.6));
            gl_Position = vec4(ndc, 1.0, 1.0);
        }
        """;

    private const string SkyFragment = """
        #version 330
        in vec3 skyColor;
        out vec4 finalColor;

        void main()
        {
            finalColor = vec4(skyColor, 1.0);
        }
        """;

    /// <summary>For geometry built each frame in world space: position, surface coordinates and colour per vertex.</summary>
    private const string UnlitVertex = """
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

    // Unlit so the aim path reads at any angle to the sun; darker toward the edges (v) so it looks round.
    // u runs from 0 to 1 along the line and the tiling says how often a pattern repeats over it. Untextured,
    // stripes repeat once per tile, with soft edges so that thin, distant stripes do not flicker. Textured (a beam),
    // the main picture gives the body (alpha) and a core that whitens the colour (grey); the noise, tiled on its
    // own, multiplies both; the two scroll away from the line's start at different speeds, so the beam flows.
    private const string LineFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform float stripes;
        uniform int textured;
        uniform vec4 tiling;        // main picture's (xy), noise's (zw)
        uniform float time;
        uniform sampler2D texture0;
        uniform sampler2D noiseTexture;
        out vec4 finalColor;

        void main()
        {
            if (textured == 1)
            {
                vec4 body = texture(texture0, vec2(fragTexCoord.x * tiling.x - time * 1.6, fragTexCoord.y * tiling.y));
                float noise = texture(noiseTexture, vec2(fragTexCoord.x * tiling.z - time * 0.7, fragTexCoord.y * tiling.w + time * 0.3)).r;
                vec3 c = mix(fragColor.rgb * (0.5 + noise), vec3(1.0), body.r * 0.7);
                finalColor = vec4(c, fragColor.a * min(body.a * (0.4 + 1.2 * noise), 1.0));
                return;
            }
            float u = fragTexCoord.x * tiling.x;
            float across = fragTexCoord.y * 2.0 - 1.0;
            float shade = 1.0 - 0.3 * across * across;
            if (stripes > 0.5)
            {
                float w = max(fwidth(u), 1e-4);
                float d = abs(fract(u) - 0.5);
                shade *= mix(0.55, 1.0, smoothstep(0.25 - w, 0.25 + w, d));
            }
            finalColor = vec4(fragColor.rgb * shade, fragColor.a);
        }
        """;

    // A soft round dot on each particle quad.
    private const string ParticleFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;

        void main()
        {
            float r = length(fragTexCoord * 2.0 - 1.0);
            if (r > 1.0) discard;
            finalColor = vec4(fragColor.rgb, fragColor.a * smoothstep(1.0, 0.4, r));
        }
        """;

    // Smooths the finished view's edges by their brightness, from the pixel and its four neighbours (read
    // without filtering, which software GL does cheaply). A pixel that stands out of its neighbours' mean
    // against the local contrast (a step of an edge's staircase) is blended with the pair of neighbours across
    // the edge, as far as it stands out; flat areas and faint changes are left alone. Filtered lookups along
    // the edge would smooth longer runs, but under software GL they cost twice the whole pass.
    private const string SmoothingCore = """
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        // The colour of texel p of t once smoothed, the texel itself being m. A texel on the border has no
        // neighbour beyond it; it stands in for its own (a read outside the texture gives black, a false edge).
        vec3 smoothed(sampler2D t, ivec2 p, vec3 m)
        {
            ivec2 last = textureSize(t, 0) - 1;
            vec3 cn = texelFetch(t, ivec2(p.x, min(p.y + 1, last.y)), 0).rgb;
            vec3 cs = texelFetch(t, ivec2(p.x, max(p.y - 1, 0)), 0).rgb;
            vec3 ce = texelFetch(t, ivec2(min(p.x + 1, last.x), p.y), 0).rgb;
            vec3 cw = texelFetch(t, ivec2(max(p.x - 1, 0), p.y), 0).rgb;
            float lm = luma(m), n = luma(cn), s = luma(cs), e = luma(ce), w = luma(cw);
            float lo = min(lm, min(min(n, s), min(e, w)));
            float hi = max(lm, max(max(n, s), max(e, w)));
            float range = hi - lo;
            // How far the pixel stands out of its neighbours' mean, against the local contrast: a step of a
            // staircase stands out, a pixel on a straight run of an edge does not.
            float stand = clamp(abs(0.25 * (n + s + e + w) - lm) / max(range, 1e-4), 0.0, 1.0);
            float amount = range < max(0.04, hi * 0.125) ? 0.0 : smoothstep(0.0, 1.0, stand);
            // Blend across the edge only: with the pair of neighbours the brightness changes toward most.
            bool across = abs(n + s - 2.0 * lm) > abs(e + w - 2.0 * lm);
            vec3 pair = 0.5 * (across ? cn + cs : ce + cw);
            return mix(m, pair, amount);
        }
        """;

    // The view drawn into a texture on its way to the window: a view drawn below the window's size is smoothed
    // at its own texels on the way up (the filtered lookup is the texel itself at the window's size).
    private const string SmoothingFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        """ + SmoothingCore + """

        void main()
        {
            ivec2 p = ivec2(fragTexCoord / texel);
            vec3 m = texture(texture0, fragTexCoord).rgb;
            finalColor = vec4(smoothed(texture0, p, m), 1.0);
        }
        """;

    // The reflection lines up with the screen: a pixel of glass looks it up at its own place in the part of the
    // view the texture covers. The glass's colour tints it faintly and darkens it a little, and a soft diagonal
    // streak of light crosses it, so it reads as glass and not as a hole. Without a reflection the glass is its
    // colour under a glossy gradient, brighter toward the top, with the same streak.
    private const string GlassFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 reflectionRect;    // the screen it covers, in normalised device coordinates: lower left (xy), size (zw)
        uniform vec4 texturePart;       // its part of the shared texture, in texture coordinates: lower left (xy), size (zw)
        uniform vec2 viewport;
        uniform int reflects;
        out vec4 finalColor;

        void main()
        {
            vec2 uv = fragTexCoord;
            float streak = uv.x * 0.8 + uv.y * 0.6;
            float sheen = smoothstep(0.05, 0.0, abs(streak - 0.55)) * 0.7 + smoothstep(0.025, 0.0, abs(streak - 0.7)) * 0.5;
            vec3 glass = fragColor.rgb;
            vec3 c;
            if (reflects == 1)
            {
                vec2 ndc = gl_FragCoord.xy / viewport * 2.0 - 1.0;
                vec2 inPart = clamp((ndc - reflectionRect.xy) / reflectionRect.zw, 0.0, 1.0);
                vec3 seen = texture(texture0, texturePart.xy + inPart * texturePart.zw).rgb;
                c = seen * mix(vec3(1.0), glass, 0.3) * 0.9 + vec3(0.16) * sheen;
            }
            else
            {
                float rise = smoothstep(0.0, 1.0, uv.y);
                c = glass * mix(0.55, 1.05, rise) + vec3(0.35) * sheen;
            }
            finalColor = vec4(c, 1.0);
        }
        """;
}
