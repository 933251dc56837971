/*
 * Compiles the GLSL pair below into a raylib shader and feeds it the uniforms that raylib does not
 * fill in itself. The constructor looks up their locations once, setLight sends the scene light,
 * and setSurface then sends emission and the unlit flag for a draw. The last surface values sent
 * are cached here, so setSurface can skip a repeat; setLight empties that cache, so it belongs
 * before the frame's draws. Creation, use and disposal need the window's graphics context to be
 * alive.
 */
using Raylib_cs;

namespace GAMEPLAY.Desktop;

/// <summary>
/// The scene's one shader: a soft directional light (it wraps a little past the shadow line, and faces
/// turned up get a touch more of the ambient share), flat per-face normals, the material colour times its
/// picture, emission, and unlit materials. Light values are set once a frame; the per-surface ones only
/// when they change from the last draw.
/// </summary>
public sealed class FlatShader : IDisposable
{
    /// <summary>
    /// The attribute names, mvp and matNormal are raylib's default names, which it binds on its
    /// own, so renaming one here would disconnect it. The normal goes in with w = 0, which keeps
    /// translation out of it.
    /// </summary>
    private const string c_vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Wrapping carries the light past the edge: facing 1 gives 1, facing 0 gives 0.35 / 1.35 =
    /// 0.26, and -0.35 or less gives 0. The sky share runs from 0.75 for a normal pointing down to
    /// 1.05 for one pointing up. With ambient 0.4 and white light, a face turned up and fully lit
    /// gets 0.42 + 0.66 = 1.08, and the final min caps the colour at 1.
    /// </summary>
    private const string c_fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 emission;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            float facing = dot(n, -lightDir);
            float wrapped = clamp((facing + 0.35) / 1.35, 0.0, 1.0);
            float sky = 0.9 + 0.15 * n.y;
            vec3 light = ambientColor * sky + lightColor * wrapped * (vec3(1.06) - ambientColor);
            vec3 rgb = mix(base.rgb * light, base.rgb, unlit) + emission;
            finalColor = vec4(min(rgb, vec3(1.0)), base.a);
        }
        """;

    public readonly Shader shader;
    private readonly int m_locLightDir, m_locLightColor, m_locAmbient, m_locEmission, m_locUnlit;
    /// <summary>
    /// The flag is sent as 0 or 1, so -1 cannot match it and the first setSurface uploads it;
    /// emission starts at -1 for the same reason.
    /// </summary>
    private Vector3 m_lastEmission = new(-1f);
    private float m_lastUnlit = -1f;

    public FlatShader()
    {
        shader = Raylib.LoadShaderFromMemory(c_vertex, c_fragment);
        m_locLightDir = Raylib.GetShaderLocation(shader, "lightDir");
        m_locLightColor = Raylib.GetShaderLocation(shader, "lightColor");
        m_locAmbient = Raylib.GetShaderLocation(shader, "ambientColor");
        m_locEmission = Raylib.GetShaderLocation(shader, "emission");
        m_locUnlit = Raylib.GetShaderLocation(shader, "unlit");
    }

    public bool isReady => Raylib.IsShaderValid(shader);

    /// <summary>The scene light, from <see cref="RenderSettings"/>, in raylib's space.</summary>
    public void setLight()
    {
        // The direction must not be zero, since normalising that gives NaN. It points from the
        // light into the scene, which is why the shader negates it.
        var dir = RaylibSpace.direction(Vector3.Normalize(RenderSettings.lightDirection));
        var lc = RenderSettings.lightColor;
        var ac = RenderSettings.ambientColor;
        Raylib.SetShaderValue(shader, m_locLightDir, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, m_locLightColor, new Vector3(lc.r, lc.g, lc.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, m_locAmbient, new Vector3(ac.r, ac.g, ac.b), ShaderUniformDataType.Vec3);
        // Forgetting the cached values makes the next setSurface send both again.
        m_lastEmission = new Vector3(-1f);
        m_lastUnlit = -1f;
    }

    public void setSurface(Color emission, bool bUnlit)
    {
        var e = new Vector3(emission.r, emission.g, emission.b);
        if (e != m_lastEmission)
        {
            Raylib.SetShaderValue(shader, m_locEmission, e, ShaderUniformDataType.Vec3);
            m_lastEmission = e;
        }
        float unlit = bUnlit ? 1f : 0f;
        if (unlit != m_lastUnlit)
        {
            Raylib.SetShaderValue(shader, m_locUnlit, unlit, ShaderUniformDataType.Float);
            m_lastUnlit = unlit;
        }
    }

    /// <summary>
    /// Must run before the window closes, while the context that owns the shader still exists.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(shader);
}
