/*
 * Holds the shader text for the world and the sky; the lit sources are assembled on request, while
 * the sky's two are complete constants. Both lit stages must be composed with the same defines:
 * with FUR_SHELL the vertex stage puts the finished, tone-mapped colour in fragColor and the
 * fragment stage writes it out unchanged, while otherwise fragColor is the raw vertex colour and
 * lighting happens per fragment. The world's curve bends only gl_Position, so light and fog still
 * use the straight position. Uniform names are the contract with the code that sets them.
 */
using System.Globalization;
using Zindle.Engine.Rendering;

namespace Zindle.Engine.Desktop.Rendering;

/// <summary>GLSL 330 sources of the world and sky shaders.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// Uniforms and functions both stages of the lit shaders share: sun, ambient and point lights, specular, rim,
    /// fog, tone mapping and the strand hash. Inserted after the version and defines of each source.
    /// </summary>
    private const string LitCommon = """
        uniform int shaderKind;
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

        vec3 toLinear(vec3 c) { return pow(max(c, vec3(0.0)), vec3(2.2)); }
        vec3 toSrgb(vec3 c) { return pow(max(c, vec3(0.0)), vec3(1.0 / 2.2)); }

        // 0..1 per fur cell; arithmetic only (no sine), the same in every stage.
        float hash(vec2 p)
        {
            vec3 p3 = fract(vec3(p.xyx) * 0.1031);
            p3 += dot(p3, p3.yzx + 33.33);
            return fract((p3.x + p3.y) * p3.z);
        }

        // Linear colour of a lit surface: wrapped sun diffuse, hemispheric ambient and point lights (times
        // occlusion), specular, rim, emission and exposure.
        vec3 shade(vec3 albedo, vec3 pos, vec3 n, float wrap, float occlusion)
        {
            vec3 v = normalize(viewPos - pos);
            vec3 l = -sunDir;
            float ndl = dot(n, l);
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
                vec3 d = pointPosRange[i].xyz - pos;
                float dist = length(d);
                float att = clamp(1.0 - dist / max(pointPosRange[i].w, 0.001), 0.0, 1.0);
                light += pointColor[i] * max(dot(n, d / max(dist, 0.0001)), 0.0) * att * att;
            }
            vec3 color = albedo * light * occlusion + sunColor * spec * 0.4;
            float facing = 1.0 - max(dot(n, v), 0.0);
            float rimAmount = pow(facing, rimPower) * rim.w;
            color += rim.rgb * rimAmount * (0.35 + 0.65 * clamp(ndl * 0.5 + 0.5, 0.0, 1.0));
            return (color + emission) * exposure;
        }

        // Fog, soft tone mapping and the sRGB output of a linear colour seen at pos.
        vec3 finish(vec3 color, vec3 pos)
        {
            if (useFog == 1 && fogParams.x > 0.5)
            {
                float dist = length(viewPos - pos);
                float f;
                if (fogParams.x < 1.5) f = clamp((dist - fogParams.y) / max(fogParams.z - fogParams.y, 0.001), 0.0, 1.0);
                else if (fogParams.x < 2.5) f = 1.0 - exp(-fogParams.w * dist);
                else { float e = fogParams.w * dist; f = 1.0 - exp(-e * e); }
                color = mix(color, fogColor, f);
            }
            color = color / (1.0 + max(color - 0.85, vec3(0.0)));
            return toSrgb(color);
        }
        """;

    /// <summary>
    /// The world's vertex shader. In the fur shell variant (<c>FUR_SHELL</c>) it also lights the vertex, so a shell's
    /// fragments only test their strand and take the interpolated colour.
    /// </summary>
    private const string LitVertexBody = """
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
        uniform vec4 curveOffset;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec2 meshUv;
        out vec4 fragColor;
        #ifdef FUR_SHELL
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        #endif
        void main()
        {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0)) + n * furOffset;
            fragPos = world;
            fragNormal = n;
            vec2 uv = vertexTexCoord * texScaleOffset.xy + texScaleOffset.zw;
            fragUv = vec2(uv.x, 1.0 - uv.y);
            meshUv = vertexTexCoord;
        #ifdef FUR_SHELL
            vec4 base = textureLod(texture0, fragUv, 0.0) * colDiffuse * vertexColor;
            vec3 color = shade(toLinear(base.rgb), world, n, 0.5, mix(0.72, 1.0, furLayer));
            fragColor = vec4(finish(color, world), base.a * (1.0 - furLayer * 0.6));
        #else
            fragColor = vertexColor;
        #endif
            // The curved world: sideways and down with the square of the depth ahead of the camera.
            float depth = world.z - viewPos.z;
            vec3 bent = world + vec3(curveOffset.xy * (depth * depth * CURVE_SCALE), 0.0);
            gl_Position = matProjection * matView * vec4(bent, 1.0);
        }
        """;

    /// <summary>
    /// The world's fragment shader: lit or unlit (<c>shaderKind</c> 1), the fur base pass (<c>FUR</c>: wrapped light,
    /// strand shading) or a fur shell (<c>FUR_SHELL</c>: strand test, then the vertex colour). Only the shell variant
    /// can discard, so the others keep early depth testing.
    /// </summary>
    private const string LitFragmentBody = """
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec2 meshUv;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int opaque;
        out vec4 finalColor;

        void main()
        {
        #ifdef FUR_SHELL
            vec2 cell = meshUv * furDensity;
            float strand = hash(floor(cell));
            float edge = length(fract(cell) - 0.5) * 2.0;
            if (strand < furLayer * 0.9 || edge > 1.0 - furLayer * 0.7) discard;
            finalColor = fragColor;
        #else
            vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor;
            vec3 albedo = toLinear(base.rgb);
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 color;
        #ifdef FUR
            float strand = hash(floor(meshUv * furDensity));
            color = shade(albedo, fragPos, n, 0.5, mix(0.72, 1.0, 0.35 + 0.3 * strand));
        #else
            if (shaderKind == 1) color = (albedo + emission) * exposure;
            else color = shade(albedo, fragPos, n, 0.3, 1.0);
        #endif
            finalColor = vec4(finish(color, fragPos), opaque == 1 ? 1.0 : base.a);
        #endif
        }
        """;

    /// <summary>The lit vertex shader with <paramref name="defines"/> (none, <c>FUR</c>, or <c>FUR</c> and <c>FUR_SHELL</c>).</summary>
    public static string LitVertex(params string[] defines) => Compose(LitVertexBody, defines);

    /// <summary>The lit fragment shader with <paramref name="defines"/>, as for <see cref="LitVertex"/>.</summary>
    public static string LitFragment(params string[] defines) => Compose(LitFragmentBody, defines);

    /// <summary>
    /// The order matters: GLSL wants the version line first, the defines must precede the #ifdef
    /// tests, and the shared functions must precede the body that calls them. Each define ends with
    /// a newline because a directive takes up a whole line. The scale is written in the invariant
    /// culture, since a decimal comma would not compile, and the format keeps at least one decimal
    /// and never an exponent: 1 becomes 1.0 and 0.002 stays 0.002, while digits past the tenth
    /// decimal are rounded away.
    /// </summary>
    private static string Compose(string body, string[] defines) =>
        "#version 330\n" + string.Concat(defines.Select(d => "#define " + d + "\n"))
        + "#define CURVE_SCALE " + ShaderGlobals.CurveScale.ToString("0.0#########", CultureInfo.InvariantCulture) + "\n" + LitCommon + "\n" + body;

    /// <summary>
    /// The sky: one quad over the camera's viewport in clip space (<c>vertexPosition.xy</c> −1..1), drawn after the
    /// opaque world at the far plane, so only pixels nothing covers are shaded. The view ray is interpolated from the
    /// corners (it is linear across the screen).
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 invViewProj;
        out vec3 rayDir;
        void main()
        {
            vec4 far = invViewProj * vec4(vertexPosition.xy, 1.0, 1.0);
            vec4 near = invViewProj * vec4(vertexPosition.xy, -1.0, 1.0);
            rayDir = far.xyz / far.w - near.xyz / near.w;
            gl_Position = vec4(vertexPosition.xy, 0.999999, 1.0);
        }
        """;

    /// <summary>
    /// Colours by the height y of the view ray, from the horizon colour at 0 to the top or ground
    /// colour at 1 or -1. Fog weighs horizonFog in full at the horizon, about a tenth of that at y
    /// 0.25, and falls no lower than half below it. The sun is three powers of one cosine, a tight
    /// disc and two wider glows, and sunDir is negated because it points away from the sun. Tone
    /// mapping leaves values up to 0.85 alone and takes 1.85 to 0.925; it repeats the curve in
    /// finish, so change both together.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec3 rayDir;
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
            vec3 dir = normalize(rayDir);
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
