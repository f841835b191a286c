namespace Zindle.Engine.Desktop.Rendering;

/// <summary>GLSL 330 sources of the world and sky shaders.</summary>
internal static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;
        uniform vec4 texScaleOffset;
        uniform float furOffset;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec2 meshUv;
        out vec4 fragColor;
        void main()
        {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0)) + n * furOffset;
            fragPos = world;
            fragNormal = n;
            vec2 uv = vertexTexCoord * texScaleOffset.xy + texScaleOffset.zw;
            fragUv = vec2(uv.x, 1.0 - uv.y);
            meshUv = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = matProjection * matView * vec4(world, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec2 meshUv;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int shaderKind;
        uniform int opaque;
        uniform int useFog;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambSky;
        uniform vec3 ambEquator;
        uniform vec3 ambGround;
        uniform vec4 fogParams;
        uniform vec3 fogColor;
        uniform vec3 emission;
        uniform float smoothness;
        uniform vec4 rim;
        uniform float rimPower;
        uniform float furLayer;
        uniform float furDensity;
        uniform float exposure;
        uniform int pointCount;
        uniform vec4 pointPosRange[4];
        uniform vec3 pointColor[4];
        out vec4 finalColor;

        vec3 toLinear(vec3 c) { return pow(max(c, vec3(0.0)), vec3(2.2)); }
        vec3 toSrgb(vec3 c) { return pow(max(c, vec3(0.0)), vec3(1.0 / 2.2)); }
        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }

        void main()
        {
            vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor;
            vec3 albedo = toLinear(base.rgb);
            float alpha = base.a;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 v = normalize(viewPos - fragPos);
            vec3 color;
            if (shaderKind == 1)
            {
                color = albedo;
            }
            else
            {
                bool fur = shaderKind == 2;
                vec3 l = -sunDir;
                float ndl = dot(n, l);
                float wrap = fur ? 0.5 : 0.3;
                float diffuse = clamp((ndl + wrap) / (1.0 + wrap), 0.0, 1.0);
                diffuse = mix(diffuse, diffuse * diffuse * (3.0 - 2.0 * diffuse), 0.35);
                float up = n.y;
                vec3 ambient = up >= 0.0 ? mix(ambEquator, ambSky, up) : mix(ambEquator, ambGround, -up);
                vec3 h = normalize(l + v);
                float shininess = mix(8.0, 96.0, smoothness);
                float spec = pow(max(dot(n, h), 0.0), shininess) * smoothness * step(0.0, ndl);
                vec3 light = ambient + sunColor * diffuse;
                for (int i = 0; i < 4; i++)
                {
                    if (i >= pointCount) break;
                    vec3 d = pointPosRange[i].xyz - fragPos;
                    float dist = length(d);
                    float att = clamp(1.0 - dist / max(pointPosRange[i].w, 0.001), 0.0, 1.0);
                    light += pointColor[i] * max(dot(n, d / max(dist, 0.0001)), 0.0) * att * att;
                }
                if (fur)
                {
                    vec2 cell = meshUv * furDensity;
                    float strand = hash(floor(cell));
                    float edge = length(fract(cell) - 0.5) * 2.0;
                    if (furLayer > 0.0)
                    {
                        if (strand < furLayer * 0.9 || edge > 1.0 - furLayer * 0.7) discard;
                        alpha *= 1.0 - furLayer * 0.6;
                    }
                    float occlusion = mix(0.72, 1.0, furLayer > 0.0 ? furLayer : 0.35 + 0.3 * strand);
                    light *= occlusion;
                }
                color = albedo * light + sunColor * spec * 0.4;
                float facing = 1.0 - max(dot(n, v), 0.0);
                float rimAmount = pow(facing, rimPower) * rim.w;
                color += rim.rgb * rimAmount * (0.35 + 0.65 * clamp(ndl * 0.5 + 0.5, 0.0, 1.0));
            }
            color += emission;
            color *= exposure;
            if (useFog == 1 && fogParams.x > 0.5)
            {
                float dist = length(viewPos - fragPos);
                float f;
                if (fogParams.x < 1.5) f = clamp((dist - fogParams.y) / max(fogParams.z - fogParams.y, 0.001), 0.0, 1.0);
                else if (fogParams.x < 2.5) f = 1.0 - exp(-fogParams.w * dist);
                else { float e = fogParams.w * dist; f = 1.0 - exp(-e * e); }
                color = mix(color, fogColor, f);
            }
            color = color / (1.0 + max(color - 0.85, vec3(0.0)));
            finalColor = vec4(toSrgb(color), opaque == 1 ? 1.0 : alpha);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string SkyFragment = """
        #version 330
        uniform mat4 invViewProj;
        uniform vec4 viewport;
        uniform vec3 camPos;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform int sunDisc;
        uniform float exposure;
        uniform vec3 fogColor;
        uniform float horizonFog;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = (gl_FragCoord.xy - viewport.xy) / viewport.zw * 2.0 - 1.0;
            vec4 far = invViewProj * vec4(ndc, 1.0, 1.0);
            vec4 near = invViewProj * vec4(ndc, -1.0, 1.0);
            vec3 dir = normalize(far.xyz / far.w - near.xyz / near.w);
            float y = dir.y;
            vec3 c = y >= 0.0 ? mix(skyHorizon, skyTop, pow(y, 0.55)) : mix(skyHorizon, skyGround, pow(-y, 0.35));
            // Fogged scenes fade into the fog colour at the horizon, so distant ground meets the sky.
            c = mix(c, fogColor, horizonFog * (y >= 0.0 ? exp(-y * 9.0) : 1.0 - 0.5 * smoothstep(0.0, 0.6, -y)));
            if (sunDisc == 1)
            {
                float s = max(dot(dir, -sunDir), 0.0);
                c += sunColor * (pow(s, 900.0) * 2.0 + pow(s, 24.0) * 0.25 + pow(s, 4.0) * 0.06);
            }
            c *= exposure;
            c = c / (1.0 + max(c - 0.85, vec3(0.0)));
            finalColor = vec4(pow(max(c, vec3(0.0)), vec3(1.0 / 2.2)), 1.0);
        }
        """;
}
