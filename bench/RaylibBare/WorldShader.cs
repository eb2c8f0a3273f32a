using Raylib_cs;

namespace RaylibBare;

/// <summary>
/// The one world shader, in three variants built from the same source:
/// <list type="bullet">
/// <item><c>Mesh</c>: for DrawMesh, reads the matModel uniform that DrawMesh uploads.</item>
/// <item><c>Instanced</c>: for DrawMeshInstanced, reads the per-instance attribute instanceTransform whose
/// bottom row carries an RGBA tint; locs[MatrixModel] points at that attribute.</item>
/// <item><c>Batch</c>: for rlgl batch shapes (DrawCube, DrawSphere...): their vertices are already in world
/// space and the batch only uploads mvp, so this variant ignores matModel and the caller must upload
/// matView, matProjection and colDiffuse itself.</item>
/// </list>
/// Per vertex: vertex colour × material colour (× instance tint), one directional light plus ambient,
/// linear fog on view distance, world bending (view-space y lowered by strength × depth²), see-through
/// (alpha × (1 − strength) for materials whose flag is 1). Per fragment: × texture, fog mix.
/// </summary>
public sealed class WorldShader
{
    public const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #if defined(INSTANCED)
        in mat4 instanceTransform;
        #elif !defined(BATCH)
        uniform mat4 matModel;
        #endif
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float fogStart;
        uniform float fogEnd;
        uniform float curveStrength;
        uniform float seeThrough;
        uniform float seeThroughFlag;

        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragFog;

        void main()
        {
        #if defined(INSTANCED)
            mat4 model = instanceTransform;
            vec4 tint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
        #elif defined(BATCH)
            mat4 model = mat4(1.0);
            vec4 tint = vec4(1.0);
        #else
            mat4 model = matModel;
            vec4 tint = vec4(1.0);
        #endif
            vec4 world = model * vec4(vertexPosition, 1.0);
            vec3 normal = normalize(mat3(model) * vertexNormal);
            vec4 view = matView * world;
            float dist = length(view.xyz);
            float depth = -view.z;
            view.y -= curveStrength * depth * depth;
            gl_Position = matProjection * view;

            float diffuse = max(dot(normal, -lightDir), 0.0);
            vec3 lit = ambientColor + lightColor * diffuse;
            vec4 baseColor = vertexColor * colDiffuse * tint;
            float alpha = baseColor.a * (1.0 - seeThrough * seeThroughFlag);
            fragColor = vec4(baseColor.rgb * lit, alpha);
            fragTexCoord = vertexTexCoord;
            fragFog = clamp((fogEnd - dist) / max(fogEnd - fogStart, 0.0001), 0.0, 1.0);
        }
        """;

    public const string FragmentSource = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec2 texOffset;
        uniform vec3 fogColor;
        out vec4 finalColor;

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord + texOffset) * fragColor;
            finalColor = vec4(mix(fogColor, c.rgb, fragFog), c.a);
        }
        """;

    /// <summary>Headers tried in order until one compiles and links.</summary>
    public static readonly string[] Headers = ["#version 330\n", "#version 150\n"];

    public enum Variant { Mesh, Instanced, Batch }

    public Shader Shader;
    public readonly Variant Kind;
    public readonly string Header;
    readonly int _lightDir, _lightColor, _ambient, _fogStart, _fogEnd, _fogColor, _curve, _seeThrough, _seeFlag, _texOffset;

    public WorldShader(Variant kind, string? forceHeader = null)
    {
        Kind = kind;
        string define = kind switch
        {
            Variant.Instanced => "#define INSTANCED\n",
            Variant.Batch => "#define BATCH\n",
            _ => "",
        };
        string? used = null;
        foreach (string header in forceHeader is null ? Headers : [forceHeader])
        {
            Shader s = Raylib.LoadShaderFromMemory(header + define + VertexSource, header + define + FragmentSource);
            // A failed compile makes raylib fall back to its default shader id.
            if (Raylib.IsShaderValid(s) && s.Id != Rlgl.GetShaderIdDefault())
            {
                Shader = s;
                used = header;
                break;
            }
        }
        if (used is null) throw new InvalidOperationException("world shader did not compile with any header");
        Header = used.Trim();

        unsafe
        {
            if (kind == Variant.Instanced)
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            else if (kind == Variant.Batch)
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = -1;
        }
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _fogStart = Raylib.GetShaderLocation(Shader, "fogStart");
        _fogEnd = Raylib.GetShaderLocation(Shader, "fogEnd");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _curve = Raylib.GetShaderLocation(Shader, "curveStrength");
        _seeThrough = Raylib.GetShaderLocation(Shader, "seeThrough");
        _seeFlag = Raylib.GetShaderLocation(Shader, "seeThroughFlag");
        _texOffset = Raylib.GetShaderLocation(Shader, "texOffset");
    }

    public unsafe int Loc(ShaderLocationIndex i) => Shader.Locs[(int)i];

    public void SetEnvironment(in Environment env)
    {
        Raylib.SetShaderValue(Shader, _lightDir, env.LightDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, env.LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, env.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogStart, env.FogStart, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _fogEnd, env.FogEnd, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _fogColor, env.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _curve, env.CurveStrength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _seeThrough, env.SeeThrough, ShaderUniformDataType.Float);
    }

    /// <summary>Per-material values that are not in raylib's Material: see-through flag and texture offset.</summary>
    public void SetMaterialExtras(bool seeThrough, System.Numerics.Vector2 texOffset)
    {
        Raylib.SetShaderValue(Shader, _seeFlag, seeThrough ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _texOffset, texOffset, ShaderUniformDataType.Vec2);
    }
}

public struct Environment
{
    public System.Numerics.Vector3 LightDir;   // direction the light travels, world (left-handed)
    public System.Numerics.Vector3 LightColor;
    public System.Numerics.Vector3 Ambient;
    public System.Numerics.Vector3 FogColor;
    public float FogStart, FogEnd, CurveStrength, SeeThrough;

    public static Environment Default => new()
    {
        LightDir = System.Numerics.Vector3.Normalize(new(-0.4f, -1f, 0.5f)),
        LightColor = new(0.75f, 0.72f, 0.65f),
        Ambient = new(0.42f, 0.45f, 0.52f),
        FogColor = new(0.62f, 0.78f, 0.93f),
        FogStart = 40f,
        FogEnd = 120f,
        CurveStrength = 0.0009f,
        SeeThrough = 0f,
    };
}
