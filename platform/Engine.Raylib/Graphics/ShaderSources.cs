/*
 * Holds GLSL as text and joins it on request: a shared header, then for some shaders a lighting or
 * blur-tap block, then the shader's own main. ShaderPrograms walks Names in its constructor, pairs
 * Vertex with the result of Fragment for each name, and throws if a pair does not compile, so a
 * mistake in any of these strings stops the start. The outputs of Vertex and the inputs declared
 * in Header form one contract and must change together, in name and type. IsLit is a separate
 * list, to be kept in step with the entries that begin with Lighting.
 */
using Brisklund.Engine.Rendering;

namespace Brisklund.Engine.Raylib.Graphics;

/// <summary>
/// The GLSL programs that draw the engine's built-in shaders. One vertex stage serves meshes, particles, lines,
/// interface quads and blits alike; each shader name has a fragment stage of its own. Uniforms carry the material
/// property names, so a material's values reach the program by name; every texture property also has a
/// <c>NAME_ST</c> uniform with its scale (xy) and offset (zw).
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// The texture coordinate goes out twice. fragTexCoord is scaled, then offset: with _MainTex_ST
    /// at (2, 1, 0.5, 0), u = 0.25 becomes 1.0. rawTexCoord stays as the mesh gave it, for effects
    /// measured across the shape itself, such as the cut of EffectProgress. A _MainTex_ST left at
    /// GLSL's initial zero would collapse all fragTexCoord values to one texel. The normal is
    /// transformed with w = 0 so that translation cannot bend it. clipPosition repeats gl_Position
    /// because a fragment stage cannot read that output, and DistortionMobile divides it by w to
    /// find its place on the screen.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 _MainTex_ST;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec2 rawTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 clipPosition;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
            rawTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            clipPosition = gl_Position;
        }
        """;

    /// <summary>
    /// Must stay at the front of each fragment program, as GLSL wants #version before other code;
    /// the blank last line ends the text with a line break. The luminance weights add up to 1, so
    /// greys keep their brightness. hash gives a repeatable value from 0 to below 1 for a point,
    /// and noise blends the hashes of the four corners of the point's unit cell: at (2.5, 3.0) the
    /// weights are (0.5, 0), giving the mean of the corners (2, 3) and (3, 3). Dissolves compare
    /// this value with their threshold, so a threshold of 0 discards nothing.
    /// </summary>
    private const string Header = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec2 rawTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 clipPosition;
        uniform sampler2D texture0;
        out vec4 finalColor;
        float luminance(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        float hash(vec2 p) { return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453); }
        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), u.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), u.x), u.y);
        }

        """;

    /// <summary>
    /// Returns a light factor that the caller multiplies into its base colour; it is not capped at
    /// 1. The normal must arrive at unit length, which is why callers normalise the interpolated
    /// one again. sunDirection is the way the light travels, hence the minus sign, and surfaces
    /// facing away keep only the ambient part. A point light fades by the square of its remaining
    /// range: range 10 at distance 5 gives 0.5, then 0.25, and nothing from 10 on. The 0.0001
    /// floors prevent division by zero. pointCount may be at most 4, the size of the arrays.
    /// </summary>
    private const string Lighting = """
        uniform vec3 ambientColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform int pointCount;
        uniform vec3 pointPositions[4];
        uniform vec3 pointColors[4];
        uniform float pointRanges[4];
        uniform vec3 viewPosition;
        vec3 lighting(vec3 n, vec3 p)
        {
            vec3 light = ambientColor + sunColor * max(dot(n, -sunDirection), 0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 toLight = pointPositions[i] - p;
                float distance = length(toLight);
                float fade = clamp(1.0 - distance / max(pointRanges[i], 0.0001), 0.0, 1.0);
                light += pointColors[i] * max(dot(n, toLight / max(distance, 0.0001)), 0.0) * fade * fade;
            }
            return light;
        }

        """;

    // Blits sample their source once, or at every tap offset (in texels) and average.
    private const string Taps = """
        uniform vec2 texelSize;
        uniform int tapCount;
        uniform float tapScale;
        uniform vec2 taps[8];
        vec4 source(vec2 uv)
        {
            if (tapCount == 0) return texture(texture0, uv);
            vec4 sum = vec4(0.0);
            for (int i = 0; i < tapCount; i++) sum += texture(texture0, uv + taps[i] * tapScale * texelSize);
            return sum / float(tapCount);
        }

        """;

    /// <summary>
    /// Keys are the names under which ShaderPrograms compiles and finds programs; the Unlit entry
    /// has to stay, because its lookup falls back to it. Entries that call lighting or source must
    /// put that block before their body, since GLSL needs a function declared before use. Dissolves
    /// discard where noise is below the threshold and tint just above it: in UnitDissolve,
    /// threshold 0.5 and noise 0.54 give an edge of 0.5, half burn colour. The step(0.001, ...)
    /// factor turns the tint off at threshold 0, where low noise would otherwise still glow on an
    /// undissolved object.
    /// </summary>
    private static readonly Dictionary<string, string> Fragments = new(StringComparer.Ordinal)
    {
        [BuiltInShaders.Unlit] = """
            uniform vec4 _Color;
            void main() { finalColor = texture(texture0, fragTexCoord) * _Color * fragColor; }
            """,
        [BuiltInShaders.UnitLit] = Lighting + """
            uniform vec4 _Color;
            uniform vec4 _OutlineColor;
            uniform float _Death;
            void main()
            {
                vec4 base = texture(texture0, fragTexCoord) * _Color * fragColor;
                vec3 n = normalize(fragNormal);
                vec3 lit = base.rgb * lighting(n, fragPosition);
                float rim = pow(1.0 - max(dot(n, normalize(viewPosition - fragPosition)), 0.0), 4.0);
                lit = mix(lit, _OutlineColor.rgb, clamp(rim * _OutlineColor.a, 0.0, 1.0));
                finalColor = vec4(lit, base.a * (1.0 - clamp(_Death, 0.0, 1.0)));
            }
            """,
        [BuiltInShaders.UnitDissolve] = Lighting + """
            uniform vec4 _Color;
            uniform float _SliceAmount;
            void main()
            {
                float n = noise(fragPosition.xy * 9.0 + fragPosition.z * 5.0);
                if (n < _SliceAmount) discard;
                vec4 base = texture(texture0, fragTexCoord) * _Color * fragColor;
                vec3 lit = base.rgb * lighting(normalize(fragNormal), fragPosition);
                float edge = 1.0 - smoothstep(0.0, 0.08, n - _SliceAmount);
                finalColor = vec4(mix(lit, vec3(1.0, 0.45, 0.1), edge * step(0.001, _SliceAmount)), base.a);
            }
            """,
        [BuiltInShaders.ParticlesAdditive] = """
            uniform vec4 _TintColor;
            void main() { finalColor = 2.0 * fragColor * _TintColor * texture(texture0, fragTexCoord); }
            """,
        [BuiltInShaders.EffectProgress] = """
            uniform vec4 _Color;
            uniform vec4 _TintColor;
            uniform float _Progress;
            uniform float _Alpha;
            void main()
            {
                if (rawTexCoord.x > _Progress) discard;
                vec4 c = 2.0 * texture(texture0, fragTexCoord) * _Color * _TintColor * fragColor;
                finalColor = vec4(c.rgb, c.a * _Alpha);
            }
            """,
        [BuiltInShaders.PlanarShadow] = """
            uniform vec4 _Color;
            void main()
            {
                vec4 t = texture(texture0, fragTexCoord);
                finalColor = vec4(t.rgb * _Color.rgb, t.a * _Color.a * fragColor.a);
            }
            """,
        [BuiltInShaders.DistortionMobile] = """
            uniform sampler2D _NormalTex;
            uniform sampler2D _GrabTextureMobile;
            uniform float _BumpAmt;
            void main()
            {
                vec2 screen = clipPosition.xy / clipPosition.w * 0.5 + 0.5;
                vec2 bend = (texture(_NormalTex, fragTexCoord).xy * 2.0 - 1.0) * _BumpAmt * 0.002;
                finalColor = vec4(texture(_GrabTextureMobile, screen + bend).rgb, fragColor.a);
            }
            """,
        [BuiltInShaders.Blur] = Taps + """
            uniform float _BlurAmount;
            uniform float _BlurSpread;
            void main()
            {
                vec4 centre = texture(texture0, fragTexCoord);
                finalColor = mix(centre, source(fragTexCoord), clamp(_BlurAmount, 0.0, 1.0));
            }
            """,
        [BuiltInShaders.RadialBlur] = Taps + """
            uniform float _BlurWidth;
            uniform float _BlurStrength;
            void main()
            {
                vec4 original = source(fragTexCoord);
                vec2 towards = vec2(0.5) - fragTexCoord;
                vec4 sum = vec4(0.0);
                for (int i = 0; i < 10; i++) sum += source(fragTexCoord + towards * _BlurWidth * float(i) / 10.0);
                finalColor = mix(original, sum / 10.0, clamp(_BlurStrength, 0.0, 1.0));
            }
            """,
        [BuiltInShaders.Grayscale] = Taps + """
            uniform float _Blend;
            void main()
            {
                vec4 c = source(fragTexCoord);
                finalColor = vec4(mix(c.rgb, vec3(luminance(c.rgb)), clamp(_Blend, 0.0, 1.0)), c.a);
            }
            """,
        [BuiltInShaders.Distortion] = Taps + """
            uniform sampler2D _NormalTex;
            uniform float _BumpAmt;
            void main()
            {
                vec2 bend = (texture(_NormalTex, rawTexCoord).xy * 2.0 - 1.0) * _BumpAmt * texelSize;
                finalColor = source(fragTexCoord + bend);
            }
            """,
        [BuiltInShaders.UiDefault] = """
            uniform vec4 _Color;
            void main() { finalColor = texture(texture0, fragTexCoord) * _Color * fragColor; }
            """,
        [BuiltInShaders.UiShine] = """
            uniform vec4 _Color;
            uniform sampler2D _ShineTex;
            uniform float _XOffset;
            void main()
            {
                vec4 c = texture(texture0, fragTexCoord) * _Color * fragColor;
                float band = 1.0 - smoothstep(0.0, 0.12, abs(rawTexCoord.x - _XOffset - (rawTexCoord.y - 0.5) * 0.3));
                vec3 shine = texture(_ShineTex, rawTexCoord).rgb * band * 0.6;
                finalColor = vec4(c.rgb + shine * c.a, c.a);
            }
            """,
        [BuiltInShaders.UiGrey] = """
            uniform vec4 _Color;
            uniform float _Grayscale;
            void main()
            {
                vec4 c = texture(texture0, fragTexCoord) * _Color * fragColor;
                finalColor = vec4(mix(c.rgb, vec3(luminance(c.rgb)), clamp(_Grayscale, 0.0, 1.0)), c.a);
            }
            """,
        [BuiltInShaders.UiDissolve] = """
            uniform vec4 _Color;
            uniform float _Level;
            uniform float _Edges;
            uniform vec4 _EdgeColor1;
            uniform vec4 _EdgeColor2;
            void main()
            {
                float n = noise(rawTexCoord * 12.0);
                if (n < _Level) discard;
                vec4 c = texture(texture0, fragTexCoord) * _Color * fragColor;
                float edge = 1.0 - smoothstep(0.0, max(_Edges, 0.0001), n - _Level);
                vec4 burn = mix(_EdgeColor2, _EdgeColor1, edge);
                finalColor = vec4(mix(c.rgb, burn.rgb, edge * step(0.001, _Level)), c.a);
            }
            """,
        [BuiltInShaders.UiTimerBar] = """
            uniform vec4 _Color;
            uniform float _RedValue;
            void main()
            {
                vec4 c = texture(texture0, fragTexCoord) * _Color * fragColor;
                finalColor = vec4(mix(c.rgb, vec3(0.9, 0.1, 0.05), clamp(_RedValue, 0.0, 1.0)), c.a);
            }
            """,
        [BuiltInShaders.UiTextDissolve] = """
            uniform vec4 _Color;
            uniform float _SliceAmount;
            void main()
            {
                if (noise(gl_FragCoord.xy * 0.15) < _SliceAmount) discard;
                finalColor = texture(texture0, fragTexCoord) * _Color * fragColor;
            }
            """,
    };

    /// <summary>The shader names that have a program of their own; any other name draws as <see cref="BuiltInShaders.Unlit"/>.</summary>
    public static IReadOnlyCollection<string> Names => Fragments.Keys;

    /// <summary>Whether the program lights what it draws, and so needs the frame's lights.</summary>
    public static bool IsLit(string name) => name is BuiltInShaders.UnitLit or BuiltInShaders.UnitDissolve;

    /// <summary>
    /// Joins the header and the stored body into a new string on each call, so Grayscale comes out
    /// as header, tap block, then its main. The lookup is exact and case-sensitive, and an unknown
    /// name gives null instead of the Unlit text; the fallback for drawing happens in
    /// ShaderPrograms.For. The ShaderPrograms constructor may use the result without a null check
    /// because it passes only names taken from Names, which are the keys of this same dictionary.
    /// </summary>
    public static string? Fragment(string name) => Fragments.TryGetValue(name, out var body) ? Header + body : null;
}
