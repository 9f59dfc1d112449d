using System.Numerics;
using Raylib_cs;
using SchoolDay.Engine.Core;
using Color = SchoolDay.Engine.Core.Color;

namespace SchoolDay.Desktop.Rendering;

/// <summary>
/// The one lighting shader: sun (Lambert), hemisphere ambient, a little rim light and distance fog
/// toward the sky colour; it also paints the sky dome (a gradient and the sun) when the specular
/// colour's green channel says so. Lighting runs per pixel: a software rasteriser shades vertices on the
/// drawing thread but spreads pixels over all cores, so light in the pixel shader is the cheaper place
/// once scenes have many vertices (measured with --bench-draw). The specular colour's red channel
/// marks unlit materials. The sky is the exception: its gradient is worked out at the dome's vertices
/// and only the sun is left to the pixels near it, since outdoors the sky fills half the window.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec4 colSpecular;
        uniform vec3 viewPosition;
        uniform vec2 fogRange;
        uniform vec3 skyColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragToEye;
        out float fragFog;
        void main()
        {
            fragColor = vertexColor * colDiffuse;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragToEye = viewPosition - (matModel * vec4(vertexPosition, 1.0)).xyz;
            // Eye distance is the clip w of a perspective view: fog for free. It eases in, so the near
            // town stays crisp and the far end melts into the haze at the horizon.
            float f = clamp((gl_Position.w - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            fragFog = f * (2.0 - f) * 0.82;
            fragTexCoord = vertexTexCoord;
            if (colSpecular.g > 0.5)
            {
                // The sky dome (a unit sphere round the eye): the horizon is the fog colour, deepening to
                // the zenith, with a lighter haze just above the horizon.
                float up = clamp(normalize(vertexPosition).y, -1.0, 1.0);
                vec3 zenith = skyColor * vec3(0.55, 0.72, 0.98);
                vec3 haze = mix(skyColor, vec3(1.0), 0.22);
                vec3 sky = up > 0.0
                    ? mix(mix(haze, skyColor, smoothstep(0.0, 0.08, up)), zenith, smoothstep(0.05, 0.75, up))
                    : mix(haze, skyColor * 0.86, smoothstep(0.0, 0.25, -up));
                fragColor = vec4(sky, 1.0);
            }
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragToEye;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colSpecular;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 skyColor;
        out vec4 finalColor;
        void main()
        {
            if (colSpecular.g > 0.5)
            {
                // The sky's gradient comes from the vertices; the sun is a disc with a glow round it,
                // worked out only in the part of the sky round the sun (the glow is gone past 50 degrees).
                vec3 sky = fragColor.rgb;
                float toSun = dot(normalize(-fragToEye), -sunDirection);
                if (toSun > 0.64)
                {
                    sky += sunColor * (pow(toSun, 900.0) * 1.6 + pow(toSun, 60.0) * 0.28 + pow(toSun, 6.0) * 0.08);
                }
                finalColor = vec4(min(sky, vec3(1.0)), 1.0);
                return;
            }
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
            vec3 lit = base.rgb;
            if (colSpecular.r < 0.5)
            {
                vec3 n = normalize(fragNormal);
                float sun = max(dot(n, -sunDirection), 0.0);
                // Hemisphere ambient: faces turned up get the sky, faces turned down the darker ground;
                // the rim term brightens faces seen edge-on so silhouettes stand off the background.
                float up = 0.5 + 0.5 * n.y;
                float facing = max(dot(n, normalize(fragToEye)), 0.0);
                float rim = (1.0 - facing) * (1.0 - facing);
                lit = base.rgb * (ambientColor * mix(0.65, 1.15, up) + sunColor * (0.9 * sun) + (sunColor + skyColor) * (0.06 * rim));
            }
            finalColor = vec4(mix(lit, skyColor, fragFog), base.a);
        }
        """;

    private readonly int sunDirection, sunColor, ambientColor, skyColor, viewPosition, fogRange;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the lighting shader did not compile on this graphics driver");
        Shader.Locs[(int)ShaderLocationIndex.ColorSpecular] = Raylib.GetShaderLocation(Shader, "colSpecular");
        sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        skyColor = Raylib.GetShaderLocation(Shader, "skyColor");
        viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
    }

    public Shader Shader { get; }

    public void SetFrame(SceneEnvironment env, Vector3 eye, float far)
    {
        var dir = env.SunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(env.SunDirection) : -Vector3.UnitY;
        Set(sunDirection, dir);
        Set(sunColor, Rgb(env.SunColor));
        Set(ambientColor, Rgb(env.AmbientColor));
        Set(skyColor, Rgb(env.SkyColor));
        Set(viewPosition, eye);
        // Fog starts some way off so rooms and the street near her stay crisp; beyond a few hundred
        // metres the town fades into the horizon's haze.
        var range = new Vector2(MathF.Min(40f, far * 0.3f), MathF.Min(far, 320f));
        Raylib.SetShaderValue(Shader, fogRange, &range, ShaderUniformDataType.Vec2);
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
