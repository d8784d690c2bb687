using Platform.Logging;
using Platform.Maths;
using Raylib_cs;
using Color = Platform.Maths.Color;

namespace Platform.Desktop.Rendering;

/// <summary>
/// One directional light with Lambert diffuse over a sky-to-ground ambient, texture times colour, emission added;
/// unlit draws skip the lighting. Two-sided: back faces are lit with their normal turned round. Meshes without
/// normals are lit flat, with each triangle's normal from screen-space derivatives.
/// </summary>
internal sealed class LitShader : IDisposable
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
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragColor = vertexColor;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 emission;
        uniform int unlit;
        uniform int flatNormals;
        out vec4 finalColor;
        // Above 0.8, brightness bends softly towards 1 so lit white keeps its shading instead of clipping flat.
        vec3 shoulder(vec3 c)
        {
            vec3 over = max(c - 0.8, 0.0);
            return min(c, 0.8) + 0.2 * (1.0 - exp(-over / 0.2));
        }
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (unlit != 0)
            {
                finalColor = vec4(albedo.rgb + emission, albedo.a);
                return;
            }
            vec3 n;
            if (flatNormals != 0)
            {
                // A mesh without normals: each triangle's own, turned towards the viewer.
                n = normalize(cross(dFdx(fragPosition), dFdy(fragPosition)));
            }
            else
            {
                n = normalize(fragNormal);
                if (!gl_FrontFacing)
                {
                    n = -n;
                }
            }
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            finalColor = vec4(shoulder(albedo.rgb * (ambient + lightColor * diffuse)) + emission, albedo.a);
        }
        """;

    private readonly int m_LightDirection;
    private readonly int m_LightColor;
    private readonly int m_AmbientSky;
    private readonly int m_AmbientGround;
    private readonly int m_Emission;
    private readonly int m_Unlit;
    private readonly int m_FlatNormals;

    // What each per-draw uniform holds now, so that unchanged values cost no GL call.
    private Color m_LastEmission = new(-1f, -1f, -1f, -1f);
    private int m_LastUnlit = -1;
    private int m_LastFlatNormals = -1;
    private (Vector3 direction, Color color, Color sky, Color ground)? m_LastLight;

    public unsafe LitShader()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        isValid = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!isValid)
        {
            // The default shader still draws colour and texture, only without light.
            Log.Error("The lighting shader could not be compiled; surfaces are drawn unlit.");
            shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        }
        m_LightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        m_LightColor = Raylib.GetShaderLocation(shader, "lightColor");
        m_AmbientSky = Raylib.GetShaderLocation(shader, "ambientSky");
        m_AmbientGround = Raylib.GetShaderLocation(shader, "ambientGround");
        m_Emission = Raylib.GetShaderLocation(shader, "emission");
        m_Unlit = Raylib.GetShaderLocation(shader, "unlit");
        m_FlatNormals = Raylib.GetShaderLocation(shader, "flatNormals");
    }

    public Shader shader { get; }

    public bool isValid { get; }

    /// <summary>Sets the light for the draws that follow; <paramref name="direction"/> is where the light travels, engine space.</summary>
    public void SetLight(Vector3 direction, Color color, Color sky, Color ground)
    {
        // The light rarely changes from frame to frame, and the shader keeps what it was given. Exact comparison:
        // the operators of vectors and colours allow for rounding.
        var light = (direction, color, sky, ground);
        if (m_LastLight is { } last && last.Equals(light))
        {
            return;
        }
        m_LastLight = light;
        Set(m_LightDirection, RaylibSpace.Point(direction.normalized));
        Set(m_LightColor, RaylibSpace.Rgb(color));
        Set(m_AmbientSky, RaylibSpace.Rgb(sky));
        Set(m_AmbientGround, RaylibSpace.Rgb(ground));
    }

    public void SetSurface(Color emission, bool unlit)
    {
        if (emission != m_LastEmission)
        {
            m_LastEmission = emission;
            Set(m_Emission, RaylibSpace.Rgb(emission));
        }
        Set(m_Unlit, unlit, ref m_LastUnlit);
    }

    /// <summary>For the next draws: whether the mesh lacks normals.</summary>
    public void SetFlatNormals(bool flat) => Set(m_FlatNormals, flat, ref m_LastFlatNormals);

    private void Set(int location, bool value, ref int last)
    {
        var number = value ? 1 : 0;
        if (location >= 0 && number != last)
        {
            last = number;
            Raylib.SetShaderValue(shader, location, number, ShaderUniformDataType.Int);
        }
    }

    private void Set(int location, System.Numerics.Vector3 value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);
        }
    }

    public void Dispose()
    {
        if (isValid)
        {
            Raylib.UnloadShader(shader);
        }
    }
}
