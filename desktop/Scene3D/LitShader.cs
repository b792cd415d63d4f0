using System.Numerics;
using Raylib_cs;

namespace Desktop.Scene3D;

/// <summary>
/// The scene shader: texture times colour times vertex colour, lit by ambient light (a little brighter on
/// surfaces facing up) and one directional light whose falloff wraps past the terminator, so the dark side
/// stays soft; emission is added after lighting. Unlit materials skip the lighting. An instanced variant draws
/// many copies of one mesh and material in one call.
/// </summary>
internal sealed class LitShader
{
    private const string VertexSource = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matNormal;
uniform vec4 uvTransform;
out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragNormal;
void main()
{
    fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
    fragColor = vertexColor;
    fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";

    // The same for many copies of a mesh in one draw: each copy's model matrix comes as a vertex attribute and
    // mvp holds view and projection alone.
    private const string InstancedVertexSource = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
in mat4 instanceTransform;
uniform mat4 mvp;
uniform vec4 uvTransform;
out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragNormal;
void main()
{
    fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
    fragColor = vertexColor;
    fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
    gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
}
";

    private const string FragmentSource = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;
uniform vec3 emission;
uniform float lit;
uniform float shadowStrength;
out vec4 finalColor;
void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec3 n = normalize(fragNormal);
    if (!gl_FrontFacing) n = -n;
    float ndl = dot(n, -lightDir);
    float wrapped = clamp((ndl + 0.4) / 1.4, 0.0, 1.0);
    float direct = mix(1.0, wrapped, shadowStrength);
    vec3 sky = ambient * (0.85 + 0.25 * (n.y * 0.5 + 0.5));
    vec3 light = sky + lightColor * direct;
    vec3 rgb = mix(base.rgb, base.rgb * light, lit) + emission;
    finalColor = vec4(rgb, base.a);
}
";

    public Shader Shader;
    public readonly int LightDir, LightColor, Ambient, Emission, Lit, UvTransform, ShadowStrength;

    /// <param name="instanced">The variant for DrawMeshInstanced (model matrices per instance).</param>
    public LitShader(bool instanced = false)
    {
        Shader = Raylib.LoadShaderFromMemory(instanced ? InstancedVertexSource : VertexSource, FragmentSource);
        if (instanced && Raylib.IsShaderValid(Shader))
        {
            unsafe { Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform"); }
        }
        LightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        Ambient = Raylib.GetShaderLocation(Shader, "ambient");
        Emission = Raylib.GetShaderLocation(Shader, "emission");
        Lit = Raylib.GetShaderLocation(Shader, "lit");
        UvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
        ShadowStrength = Raylib.GetShaderLocation(Shader, "shadowStrength");
    }

    public bool Valid => Raylib.IsShaderValid(Shader);

    public void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void SetVec4(int loc, Vector4 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);

    public void SetFloat(int loc, float v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);

    // Per-draw values, sent only when they change: most materials share them and each upload costs a call.
    private Vector4 _uv = new(float.NaN);
    private Vector3 _emission = new(float.NaN);
    private float _lit = float.NaN;

    public void SetSurface(Vector4 uvTransform, Vector3 emission, float lit)
    {
        if (uvTransform != _uv) { _uv = uvTransform; SetVec4(UvTransform, uvTransform); }
        if (emission != _emission) { _emission = emission; SetVec3(Emission, emission); }
        if (lit != _lit) { _lit = lit; SetFloat(Lit, lit); }
    }

    public void Unload()
    {
        if (Shader.Id != 0) Raylib.UnloadShader(Shader);
        Shader = default;
    }
}
