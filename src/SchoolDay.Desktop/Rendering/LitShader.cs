using System.Numerics;
using Raylib_cs;
using SchoolDay.Engine.Core;
using Color = SchoolDay.Engine.Core.Color;

namespace SchoolDay.Desktop.Rendering;

/// <summary>What a draw needs of the lighting shader: whether it samples a texture, whether the sun lights it.</summary>
internal enum ShadeKind
{
    LitTextured,
    Lit,
    UnlitTextured,
    Unlit,
    Sky,
}

/// <summary>
/// The lighting shader: sun (Lambert), hemisphere ambient, a little rim light and distance fog toward the
/// sky colour, and the sky dome (a gradient and the sun). It is one source built into a program per
/// <see cref="ShadeKind"/> rather than one program that branches on the material: the software rasteriser
/// runs both sides of a branch for every pixel, so a branch on the material made every floor pixel pay for
/// the sky's sun and a texture fetch of the white texture, and every unlit pixel pay for the light.
/// All the light (sun, ambient, the rim) and the fog are worked out at the vertices, so a pixel does
/// what the plain shader does (a texel times a colour) and adds the haze. The software rasteriser pays
/// per pixel for every value handed from the vertices, and the window is mostly large flat faces, where
/// sun and ambient are exact per vertex; the rim, which hangs on the way to the eye, is blended across a
/// face, a small brightening that reads the same. The sky's gradient is worked out at the dome's
/// vertices; only the sun is left to the pixels near it.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 viewPosition;
        uniform vec2 fogRange;
        uniform vec3 skyColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        out vec4 fragColor;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        #ifdef SKY
        out vec3 fragToEye;
        #else
        out float fragFog;
        #endif
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #ifdef SKY
            fragToEye = viewPosition - (matModel * vec4(vertexPosition, 1.0)).xyz;
            // The sky dome (a unit sphere round the eye): the horizon is the fog colour, deepening to the
            // zenith, with a lighter haze just above the horizon.
            float up = clamp(normalize(vertexPosition).y, -1.0, 1.0);
            vec3 zenith = skyColor * vec3(0.55, 0.72, 0.98);
            vec3 haze = mix(skyColor, vec3(1.0), 0.22);
            vec3 sky = up > 0.0
                ? mix(mix(haze, skyColor, smoothstep(0.0, 0.08, up)), zenith, smoothstep(0.05, 0.75, up))
                : mix(haze, skyColor * 0.86, smoothstep(0.0, 0.25, -up));
            fragColor = vec4(sky, 1.0);
        #else
            vec4 base = vertexColor * colDiffuse;
        #ifdef LIT
            // Sun, hemisphere ambient (faces turned up get the sky, faces turned down the darker ground)
            // and a little rim light that brightens faces seen edge-on, so silhouettes stand off the
            // background.
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec3 toEye = normalize(viewPosition - (matModel * vec4(vertexPosition, 1.0)).xyz);
            float facing = max(dot(n, toEye), 0.0);
            float rim = (1.0 - facing) * (1.0 - facing);
            vec3 light = ambientColor * mix(0.65, 1.15, 0.5 + 0.5 * n.y)
                + sunColor * (0.9 * max(dot(n, -sunDirection), 0.0))
                + (sunColor + skyColor) * (0.06 * rim);
            base.rgb *= light;
        #endif
            // Eye distance is the clip w of a perspective view: fog for free. It eases in, so the near
            // town stays crisp and the far end melts into the haze at the horizon.
            float f = clamp((gl_Position.w - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            fragFog = f * (2.0 - f) * 0.82;
            // What is left to the pixel is the texture and the haze: colour * texel * (1 - fog) + sky * fog.
            fragColor = vec4(base.rgb * (1.0 - fragFog), base.a);
        #endif
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
        #endif
        }
        """;

    private const string FragmentSource = """
        in vec4 fragColor;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        #ifdef SKY
        in vec3 fragToEye;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        #else
        in float fragFog;
        uniform vec3 skyColor;
        #endif
        out vec4 finalColor;
        void main()
        {
        #ifdef SKY
            // The gradient comes from the vertices; the sun is a disc with a glow round it, worked out
            // only in the part of the sky round the sun (the glow is gone past 50 degrees).
            vec3 sky = fragColor.rgb;
            float toSun = dot(normalize(-fragToEye), -sunDirection);
            if (toSun > 0.64)
            {
                sky += sunColor * (pow(toSun, 900.0) * 1.6 + pow(toSun, 60.0) * 0.28 + pow(toSun, 6.0) * 0.08);
            }
            finalColor = vec4(min(sky, vec3(1.0)), 1.0);
        #else
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
        #else
            vec4 base = fragColor;
        #endif
            finalColor = vec4(base.rgb + skyColor * fragFog, base.a);
        #endif
        }
        """;

    private static readonly ShadeKind[] Kinds = Enum.GetValues<ShadeKind>();

    private readonly Program[] programs;

    private sealed class Program
    {
        public Program(ShadeKind kind)
        {
            var defines = kind switch
            {
                ShadeKind.LitTextured => "#define LIT\n#define TEXTURED\n",
                ShadeKind.Lit => "#define LIT\n",
                ShadeKind.UnlitTextured => "#define TEXTURED\n",
                ShadeKind.Sky => "#define SKY\n",
                _ => "",
            };
            var head = "#version 330\n" + defines;
            Shader = Raylib.LoadShaderFromMemory(head + VertexSource, head + FragmentSource);
            if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
                throw new InvalidOperationException($"the lighting shader ({kind}) did not compile on this graphics driver");
            SunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
            SunColor = Raylib.GetShaderLocation(Shader, "sunColor");
            AmbientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
            SkyColor = Raylib.GetShaderLocation(Shader, "skyColor");
            ViewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
            FogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        }

        public Shader Shader { get; }

        public int SunDirection { get; }

        public int SunColor { get; }

        public int AmbientColor { get; }

        public int SkyColor { get; }

        public int ViewPosition { get; }

        public int FogRange { get; }
    }

    public LitShader() => programs = Array.ConvertAll(Kinds, k => new Program(k));

    /// <summary>The program for one kind of draw.</summary>
    public Shader For(ShadeKind kind) => programs[(int)kind].Shader;

    /// <summary>The program for a material: untextured draws skip the texture fetch, unlit ones the light.</summary>
    public static ShadeKind KindOf(bool textured, bool unlit) =>
        unlit ? (textured ? ShadeKind.UnlitTextured : ShadeKind.Unlit) : (textured ? ShadeKind.LitTextured : ShadeKind.Lit);

    public void SetFrame(SceneEnvironment env, Vector3 eye, float far)
    {
        var dir = env.SunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(env.SunDirection) : -Vector3.UnitY;
        // Fog starts some way off so rooms and the street near her stay crisp; beyond a few hundred
        // metres the town fades into the horizon's haze.
        var range = new Vector2(MathF.Min(40f, far * 0.3f), MathF.Min(far, 320f));
        foreach (var p in programs)
        {
            Set(p.Shader, p.SunDirection, dir);
            Set(p.Shader, p.SunColor, Rgb(env.SunColor));
            Set(p.Shader, p.AmbientColor, Rgb(env.AmbientColor));
            Set(p.Shader, p.SkyColor, Rgb(env.SkyColor));
            Set(p.Shader, p.ViewPosition, eye);
            if (p.FogRange >= 0) Raylib.SetShaderValue(p.Shader, p.FogRange, &range, ShaderUniformDataType.Vec2);
        }
    }

    private static void Set(Shader shader, int loc, Vector3 v)
    {
        // A uniform the linker dropped from this program has no location.
        if (loc >= 0) Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        foreach (var p in programs) Raylib.UnloadShader(p.Shader);
    }
}
