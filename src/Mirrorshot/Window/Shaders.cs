namespace Mirrorshot;

/// <summary>GLSL 330 sources. Attribute and uniform names that the renderer fills itself keep its default names.</summary>
internal static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // World-space lighting in the engine's own (left-handed) frame: the view mirror happens after matModel.
    // Colours are given as designers see them (sRGB); lighting adds up in linear light.
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform int shadowMode;
        uniform mat4 lightVP;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        uniform float normalOffset;
        out vec4 finalColor;

        float sunVisibility(vec3 n, float ndl)
        {
            if (shadowMode == 0) return 1.0;
            // Pushing the lookup off the surface along its normal keeps a lit face from shadowing itself.
            vec4 p = lightVP * vec4(fragPosition + n * normalOffset, 1.0);
            vec3 s = p.xyz / p.w * 0.5 + 0.5;
            if (s.x <= 0.0 || s.x >= 1.0 || s.y <= 0.0 || s.y >= 1.0 || s.z >= 1.0) return 1.0;
            float bias = 0.0008 + 0.0015 * (1.0 - ndl);
            if (shadowMode == 1) return s.z - bias > texture(shadowMap, s.xy).r ? 0.0 : 1.0;
            float sum = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    sum += s.z - bias > texture(shadowMap, s.xy + vec2(x, y) * shadowTexel).r ? 0.0 : 1.0;
            return sum / 9.0;
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 l = -normalize(lightDir);
            float ndl = max(dot(n, l), 0.0);
            float sun = ndl > 0.0 ? sunVisibility(n, ndl) : 0.0;
            vec3 albedo = pow(baseColor.rgb, vec3(2.2));
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 v = normalize(viewPos - fragPosition);
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.35;
            vec3 c = albedo * (ambient + lightColor * ndl * sun) + skyAmbient * rim * (0.4 + 0.6 * albedo);
            c += pow(max(emission, vec3(0.0)), vec3(2.2));
            finalColor = vec4(pow(c, vec3(1.0 / 2.2)), baseColor.a);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;

        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330

        void main()
        {
        }
        """;
}
