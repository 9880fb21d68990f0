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
        #ifdef PER_VERTEX
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform float rim;
        // The light on the surface, worked out here at its corners: what multiplies its colour, and what adds to it.
        out vec3 fragLight;
        out vec3 fragGlow;
        #endif
        #ifdef SHADOWED
        uniform mat4 lightVP;
        uniform float shadowOffset;
        // The point and its offset along the normal in the shadow map's [0, 1] space: the light's
        // view is orthographic, so both are linear in the position and are interpolated exactly.
        out vec3 fragShadow;
        out vec3 fragShadowNormal;
        #endif
        void main()
        {
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragTexCoord = vec2(uv.x, flipV > 0.5 ? 1.0 - uv.y : uv.y);
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #ifdef PER_VERTEX
            vec3 l = normalize(-lightDir);
            vec3 v = normalize(viewPos - fragPosition);
            float nl = dot(fragNormal, l);
            float wrap = clamp((nl + 0.4) / 1.4, 0.0, 1.0);
            float edge = 1.0 - clamp(dot(fragNormal, v), 0.0, 1.0);
            float specular = pow(clamp(dot(fragNormal, normalize(l + v)), 0.0, 1.0), 40.0) * 0.22 * step(0.0, nl);
            fragLight = mix(ambientGround, ambientSky, fragNormal.y * 0.5 + 0.5) + lightColor * wrap;
            fragGlow = (lightColor * 0.3 + vec3(0.5)) * smoothstep(0.45, 1.0, edge) * rim + lightColor * specular;
        #endif
        #ifdef SHADOWED
            fragShadow = (lightVP * vec4(fragPosition, 1.0)).xyz * 0.5 + 0.5;
            fragShadowNormal = (lightVP * vec4(fragNormal * shadowOffset, 0.0)).xyz * 0.5;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Compiled four ways (see Program): LIT adds the lighting, SHADOWED the shadow lookups, PER_VERTEX
    // works the light out at the corners instead of at every pixel.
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
        uniform float rim;
        uniform sampler2DShadow shadowMap;
        uniform float shadowStrength;
        uniform float shadowTexel;
        out vec4 finalColor;
        #ifdef PER_VERTEX
        in vec3 fragLight;
        in vec3 fragGlow;
        #endif
        #ifdef SHADOWED
        in vec3 fragShadow;
        in vec3 fragShadowNormal;
        // Share of the light blocked at this point, faded out at the map's edge. Four filtered
        // comparisons half a texel around it (each blends 2×2 texels) make the edge an even ramp two
        // texels wide, so the texels' stair steps melt into a soft edge. A software rasteriser runs
        // every lookup for every pixel: four is what its frame affords.
        float shadowAt(vec3 n, vec3 l)
        {
            vec3 c = gl_FrontFacing ? fragShadow + fragShadowNormal : fragShadow - fragShadowNormal;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 0.0;
            float depth = c.z - max(0.0015 * (1.0 - dot(n, l)), 0.0004);
            float d = 0.5 * shadowTexel;
            float open = texture(shadowMap, vec3(c.x - d, c.y - d, depth)) + texture(shadowMap, vec3(c.x + d, c.y - d, depth))
                + texture(shadowMap, vec3(c.x - d, c.y + d, depth)) + texture(shadowMap, vec3(c.x + d, c.y + d, depth));
            float s = 1.0 - open * 0.25;
            float edge = max(abs(c.x - 0.5), abs(c.y - 0.5)) * 2.0;
            return s * (1.0 - smoothstep(0.8, 1.0, edge));
        }
        #endif
        // Bright surfaces roll off towards white instead of clipping flat.
        vec3 shoulder(vec3 c)
        {
            vec3 over = max(c - vec3(0.8), vec3(0.0));
            return min(c, vec3(0.8)) + 0.2 * (vec3(1.0) - exp(-over / 0.2));
        }
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #ifndef LIT
            finalColor = vec4(base.rgb + emission, base.a);
        #elif defined(PER_VERTEX)
            finalColor = vec4(shoulder(base.rgb * fragLight + fragGlow + emission), base.a);
        #else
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
            float specular = pow(clamp(dot(n, h), 0.0, 1.0), 40.0) * 0.22 * step(0.0, nl);
        #ifdef SHADOWED
            float sh = shadowAt(n, l);
        #else
            float sh = 0.0;
        #endif
            float direct = wrap * (1.0 - shadowStrength * sh);
            specular *= 1.0 - sh;
            vec3 c = base.rgb * (ambient + lightColor * direct) + (lightColor * 0.3 + vec3(0.5)) * rimTerm + lightColor * specular + emission;
            finalColor = vec4(shoulder(c), base.a);
        #endif
        }
        """;

    /// <summary>One compiled variant of the surface shader and where its uniforms are.</summary>
    private sealed class Program
    {
        public readonly Raylib_cs.Shader Shader;
        public readonly int LightDir, LightColor, AmbientSky, AmbientGround, ViewPos, Emission, Rim, UvTransform, FlipV;
        public readonly int ShadowMap, LightVP, ShadowStrength, ShadowTexel, ShadowOffset;

        public Program(string defines)
        {
            Shader = RL.LoadShaderFromMemory(Vertex.Replace("#version 330\n", "#version 330\n" + defines, StringComparison.Ordinal),
                Fragment.Replace("#version 330\n", "#version 330\n" + defines, StringComparison.Ordinal));
            Valid = RL.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
            LightDir = Loc("lightDir");
            LightColor = Loc("lightColor");
            AmbientSky = Loc("ambientSky");
            AmbientGround = Loc("ambientGround");
            ViewPos = Loc("viewPos");
            Emission = Loc("emission");
            Rim = Loc("rim");
            UvTransform = Loc("uvTransform");
            FlipV = Loc("flipV");
            ShadowMap = Loc("shadowMap");
            LightVP = Loc("lightVP");
            ShadowStrength = Loc("shadowStrength");
            ShadowTexel = Loc("shadowTexel");
            ShadowOffset = Loc("shadowOffset");
        }

        public bool Valid { get; }

        private int Loc(string name) => RL.GetShaderLocation(Shader, name);

        public void Dispose()
        {
            if (Valid) RL.UnloadShader(Shader);
        }
    }

    // Lit with shadow lookups, lit without, lit at the corners, unlit. A software rasteriser runs both
    // sides of every branch for every pixel, so each surface is drawn with the variant that has only
    // what it needs.
    private readonly Program _shadowed, _plain, _vertexLit, _unlit;
    private uint _shadowDepth;
    private const int ShadowSlot = 7;

    /// <summary>Builds the shader; the shadow map it reads must answer comparisons (see <see cref="GlInfo.CompareDepthTexture"/>).</summary>
    public LitShader()
    {
        _shadowed = new Program("#define LIT\n#define SHADOWED\n");
        _plain = new Program("#define LIT\n");
        _vertexLit = new Program("#define LIT\n#define PER_VERTEX\n");
        _unlit = new Program("");
        if (!_shadowed.Valid || !_plain.Valid || !_vertexLit.Valid || !_unlit.Valid)
            Log.Error("the lit 3D shader did not compile; surfaces are drawn with the default shader");
    }

    /// <summary>The full variant (lit, with shadow lookups).</summary>
    public Raylib_cs.Shader Shader => _shadowed.Shader;

    /// <summary>Binds the shadow map for the surfaces drawn next, or switches shadows off (depth texture 0).</summary>
    public void SetShadows(uint depthTexture, in Matrix4x4 lightViewProjection, float strength, float texelUv, float worldTexel)
    {
        _shadowDepth = depthTexture;
        if (depthTexture == 0) return;
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.EnableTexture(depthTexture);
        Rlgl.ActiveTextureSlot(0);
        var p = _shadowed;
        RL.SetShaderValue(p.Shader, p.ShadowMap, ShadowSlot, ShaderUniformDataType.Int);
        RL.SetShaderValueMatrix(p.Shader, p.LightVP, lightViewProjection);
        RL.SetShaderValue(p.Shader, p.ShadowStrength, strength, ShaderUniformDataType.Float);
        RL.SetShaderValue(p.Shader, p.ShadowTexel, texelUv, ShaderUniformDataType.Float);
        RL.SetShaderValue(p.Shader, p.ShadowOffset, worldTexel * 1.5f, ShaderUniformDataType.Float);
    }

    /// <summary>True while a shadow map is set: lit surfaces that receive shadows look it up.</summary>
    public bool ShadowsOn => _shadowDepth != 0;

    public static void UnbindShadows()
    {
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    public void SetScene(Vector3 lightDir, Vector3 lightColor, Vector3 sky, Vector3 ground, Vector3 viewPos)
    {
        SetScene(_shadowed, lightDir, lightColor, sky, ground, viewPos);
        SetScene(_plain, lightDir, lightColor, sky, ground, viewPos);
        SetScene(_vertexLit, lightDir, lightColor, sky, ground, viewPos);
    }

    private static void SetScene(Program p, Vector3 lightDir, Vector3 lightColor, Vector3 sky, Vector3 ground, Vector3 viewPos)
    {
        RL.SetShaderValue(p.Shader, p.LightDir, lightDir, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(p.Shader, p.LightColor, lightColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(p.Shader, p.AmbientSky, sky, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(p.Shader, p.AmbientGround, ground, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(p.Shader, p.ViewPos, viewPos, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Sets a surface's values on the variant it is drawn with and returns that variant: unlit, lit
    /// with shadow lookups (<paramref name="receiveShadows"/> while a shadow map is set), lit at its
    /// corners (<paramref name="perVertex"/>: a single-sided mesh fine enough that the light is the
    /// same worked out at its vertices), or lit at every pixel.
    /// </summary>
    public Raylib_cs.Shader SetSurface(Vector3 emission, bool lit, float rim, Vector4 uvTransform, bool flipV, bool receiveShadows, bool perVertex = false)
    {
        var p = !lit ? _unlit : receiveShadows && ShadowsOn ? _shadowed : perVertex ? _vertexLit : _plain;
        RL.SetShaderValue(p.Shader, p.Emission, emission, ShaderUniformDataType.Vec3);
        if (lit) RL.SetShaderValue(p.Shader, p.Rim, rim, ShaderUniformDataType.Float);
        RL.SetShaderValue(p.Shader, p.UvTransform, uvTransform, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(p.Shader, p.FlipV, flipV ? 1f : 0f, ShaderUniformDataType.Float);
        return p.Shader;
    }

    public void Dispose()
    {
        _shadowed.Dispose();
        _plain.Dispose();
        _vertexLit.Dispose();
        _unlit.Dispose();
    }
}
