/*
 * Compiles a vertex and fragment shader pair through raylib and feeds it the light and texture
 * shift used when meshes are drawn. Load is the way in: it tries the GLSL dialect that fits the
 * current GL context, then the other, and wraps the first that compiles. The constructor looks up
 * the uniform locations once, and the setters write through them. A GL context must therefore
 * exist before Load and still exist at Dispose.
 */
using System;
using System.Numerics;
using Raylib_cs;

namespace Desktop;

/// <summary>Our shader for coloured primitives: one directional light plus ambient light.</summary>
public sealed class LightingShader : IDisposable
{
    // Uniform and attribute names are the ones the mesh drawer binds by itself.
    public const string Vertex330 = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// lightDir points the way the light travels, so it is negated before the dot product. With
    /// light going (0,-1,0), a normal of (0,1,0) gives diffuse 1, one tilted 60 degrees gives 0.5,
    /// and one facing down is clamped to 0 and keeps only the ambient part. Light scales the colour
    /// but not the alpha.
    /// </summary>
    public const string Fragment330 = """
        #version 330
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec2 texOffset;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord + texOffset);
            float diffuse = max(dot(normalize(fragNormal), -lightDir), 0.0);
            vec3 light = ambientColor + lightColor * diffuse;
            finalColor = vec4(colDiffuse.rgb * texel.rgb * light, colDiffuse.a * texel.a);
        }
        """;

    /// <summary>
    /// Same maths as the 330 variant in the older attribute/varying syntax; a change to one must be
    /// made in the other, or the look depends on the context. The 0.0 as fourth component keeps any
    /// translation in matNormal out of the normal.
    /// </summary>
    public const string Vertex100 = """
        #version 100
        attribute vec3 vertexPosition;
        attribute vec2 vertexTexCoord;
        attribute vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        varying vec3 fragNormal;
        varying vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// GLSL ES gives fragment floats no default precision, so the precision line is required for
    /// this to compile there.
    /// </summary>
    public const string Fragment100 = """
        #version 100
        precision mediump float;
        varying vec3 fragNormal;
        varying vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec2 texOffset;
        void main()
        {
            vec4 texel = texture2D(texture0, fragTexCoord + texOffset);
            float diffuse = max(dot(normalize(fragNormal), -lightDir), 0.0);
            vec3 light = ambientColor + lightColor * diffuse;
            gl_FragColor = vec4(colDiffuse.rgb * texel.rgb * light, colDiffuse.a * texel.a);
        }
        """;

    private readonly int _lightDirLoc;
    private readonly int _lightColorLoc;
    private readonly int _ambientLoc;
    private readonly int _texOffsetLoc;
    /// <summary>
    /// Last shift sent. It starts at zero, which is also what GL gives a uniform after linking, so
    /// the first zero offset can be skipped.
    /// </summary>
    private Vector2 _texOffset;

    private LightingShader(Shader shader)
    {
        Shader = shader;
        _lightDirLoc = Raylib.GetShaderLocation(shader, "lightDir");
        _lightColorLoc = Raylib.GetShaderLocation(shader, "lightColor");
        _ambientLoc = Raylib.GetShaderLocation(shader, "ambientColor");
        _texOffsetLoc = Raylib.GetShaderLocation(shader, "texOffset");
    }

    public Shader Shader { get; }

    /// <summary>Compiles the variant the GL context speaks, then the other; null when neither compiles.</summary>
    public static LightingShader? Load()
    {
        bool es2 = Rlgl.GetVersion() == GlVersion.OpenGlEs20;
        LightingShader? first = TryLoad(es2 ? Vertex100 : Vertex330, es2 ? Fragment100 : Fragment330);
        return first ?? TryLoad(es2 ? Vertex330 : Vertex100, es2 ? Fragment330 : Fragment100);
    }

    private static LightingShader? TryLoad(string vertex, string fragment)
    {
        Shader shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // raylib can hand back its default shader when compiling fails; that one has none of these
        // light uniforms and is not ours to unload, so it counts as failure.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        return new LightingShader(shader);
    }

    /// <summary>Light values in the drawing (mirrored) space; <paramref name="direction"/> is where the light travels.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        // A zero vector is left alone because normalizing it would give NaN; the diffuse term is
        // then 0 and only ambient light remains.
        if (direction.LengthSquared() > 0f) direction = Vector3.Normalize(direction);
        Raylib.SetShaderValue(Shader, _lightDirLoc, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColorLoc, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientLoc, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>Sets the texture shift; a value already set is not sent again (most meshes keep 0, and each send costs a draw's worth of state).</summary>
    public void SetTextureOffset(Vector2 offset)
    {
        // The comparison holds only while every write to texOffset goes through this method.
        if (offset == _texOffset) return;
        _texOffset = offset;
        Raylib.SetShaderValue(Shader, _texOffsetLoc, offset, ShaderUniformDataType.Vec2);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
    }
}
