using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DanceEngine.Raylib;

/// <summary>
/// The surface shader (GLSL 330): wrapped diffuse from one directional light, a sky/ground ambient,
/// a soft rim light towards the viewer's silhouette edges and a small highlight, then emission.
/// Unlit materials take colour × texture + emission. Texture coordinates are the engine's
/// (origin bottom-left) with the material's offset and scale applied.
/// </summary>
public sealed class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform float flipV;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragTexCoord = vec2(uv.x, flipV > 0.5 ? 1.0 - uv.y : uv.y);
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 emission;
        uniform float lit;
        uniform float rim;
        out vec4 finalColor;
        // Bright surfaces roll off towards white instead of clipping flat.
        vec3 shoulder(vec3 c)
        {
            vec3 over = max(c - vec3(0.8), vec3(0.0));
            return min(c, vec3(0.8)) + 0.2 * (vec3(1.0) - exp(-over / 0.2));
        }
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (lit < 0.5)
            {
                finalColor = vec4(base.rgb + emission, base.a);
                return;
            }
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 l = normalize(-lightDir);
            vec3 v = normalize(viewPos - fragPosition);
            float nl = dot(n, l);
            float wrap = clamp((nl + 0.4) / 1.4, 0.0, 1.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            float edge = 1.0 - clamp(dot(n, v), 0.0, 1.0);
            float rimTerm = smoothstep(0.45, 1.0, edge) * rim;
            vec3 h = normalize(l + v);
            float spec = pow(clamp(dot(n, h), 0.0, 1.0), 40.0) * 0.22 * step(0.0, nl);
            vec3 c = base.rgb * (ambient + lightColor * wrap) + (lightColor * 0.3 + vec3(0.5)) * rimTerm + lightColor * spec + emission;
            finalColor = vec4(shoulder(c), base.a);
        }
        """;

    public Raylib_cs.Shader Shader { get; }
    private readonly int _lightDir, _lightColor, _ambientSky, _ambientGround, _viewPos, _emission, _lit, _rim, _uvTransform, _flipV;

    public LitShader()
    {
        Shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        if (!RL.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            Log.Error("the lit 3D shader did not compile; surfaces are drawn with the default shader");
        _lightDir = Loc("lightDir");
        _lightColor = Loc("lightColor");
        _ambientSky = Loc("ambientSky");
        _ambientGround = Loc("ambientGround");
        _viewPos = Loc("viewPos");
        _emission = Loc("emission");
        _lit = Loc("lit");
        _rim = Loc("rim");
        _uvTransform = Loc("uvTransform");
        _flipV = Loc("flipV");
    }

    private int Loc(string name) => RL.GetShaderLocation(Shader, name);

    public void SetScene(Vector3 lightDir, Vector3 lightColor, Vector3 sky, Vector3 ground, Vector3 viewPos)
    {
        RL.SetShaderValue(Shader, _lightDir, lightDir, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _ambientSky, sky, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _ambientGround, ground, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
    }

    public void SetSurface(Vector3 emission, bool lit, float rim, Vector4 uvTransform, bool flipV)
    {
        RL.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _lit, lit ? 1f : 0f, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, _rim, rim, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, _uvTransform, uvTransform, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(Shader, _flipV, flipV ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        if (Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault()) RL.UnloadShader(Shader);
    }
}
