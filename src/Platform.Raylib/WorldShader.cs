using System.Numerics;

namespace Tarnwick.Platform.Raylib;

using Raylib_cs;

/// <summary>
/// The one world shader, compiled from one source in three variants:
/// <list type="bullet">
/// <item><c>Single</c>: for DrawMesh; reads the matModel uniform DrawMesh uploads and the tint uniform.</item>
/// <item><c>Instanced</c>: for DrawMeshInstanced; reads the per-instance attribute instanceTransform whose
/// bottom row carries the RGBA tint; locs[MatrixModel] points at that attribute, so it must not declare matModel.</item>
/// <item><c>Batch</c>: for rlgl batch shapes (the particles); their vertices are already in world space and the
/// batch only uploads mvp, so the caller uploads matView and matProjection.</item>
/// </list>
/// Per vertex: vertex colour × material colour × tint, one directional light plus ambient (skipped when unlit),
/// linear fog on view distance (skipped when off; eased for emissive materials, so that they clear the fog
/// sooner and still fade out at its far end), world bend (view-space y lowered by strength × depth²),
/// see-through (alpha × (1 − strength) for flagged materials). Per fragment: × texture (textured variants), fog mix.
/// </summary>
internal sealed class WorldShader
{
    const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #if defined(INSTANCED)
        in mat4 instanceTransform;
        #elif !defined(BATCH)
        uniform mat4 matModel;
        uniform vec4 tint;
        #endif
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float fogStart;
        uniform float fogEnd;
        uniform float fogOn;
        uniform float curveStrength;
        uniform float seeThrough;
        uniform float seeThroughFlag;
        uniform float unlit;
        uniform float emissive;
        uniform vec2 texOffset;
        uniform vec2 texScale;

        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragFog;

        void main()
        {
        #if defined(INSTANCED)
            mat4 model = instanceTransform;
            vec4 instTint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
        #elif defined(BATCH)
            mat4 model = mat4(1.0);
            vec4 instTint = vec4(1.0);
        #else
            mat4 model = matModel;
            vec4 instTint = tint;
        #endif
            vec4 world = model * vec4(vertexPosition, 1.0);
            vec3 n = mat3(model) * vertexNormal;
            float nn = dot(n, n);
            vec3 normal = nn > 0.0 ? n * inversesqrt(nn) : vec3(0.0, 1.0, 0.0);
            vec4 view = matView * world;
            float dist = length(view.xyz);
            float depth = -view.z;
            view.y -= curveStrength * depth * depth;
            gl_Position = matProjection * view;

            float diffuse = max(dot(normal, -lightDir), 0.0);
            vec3 lit = unlit > 0.5 || emissive > 0.5 ? vec3(1.0) : ambientColor + lightColor * diffuse;
            vec4 baseColor = vertexColor * colDiffuse * instTint;
            float alpha = baseColor.a * (1.0 - seeThrough * seeThroughFlag);
            fragColor = vec4(baseColor.rgb * lit, alpha);
            fragTexCoord = vertexTexCoord * texScale + texOffset;
            float fog = clamp((fogEnd - dist) / max(fogEnd - fogStart, 0.0001), 0.0, 1.0);
            float haze = 1.0 - fog;
            fog = emissive > 0.5 ? 1.0 - haze * haze * haze : fog;
            fragFog = mix(1.0, fog, fogOn);
        }
        """;

    const string FragmentSource = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        out vec4 finalColor;

        void main()
        {
        #if defined(TEXTURED)
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
        #else
            vec4 c = fragColor;
        #endif
            finalColor = vec4(mix(fogColor, c.rgb, fragFog), c.a);
        }
        """;

    /// <summary>Tried in order until one compiles and links (core profiles refuse 120 and ES headers).</summary>
    static readonly string[] Headers = ["#version 330\n", "#version 150\n"];

    public enum Variant
    {
        Single,
        Instanced,
        Batch,
    }

    public readonly Shader Shader;
    public readonly Variant Kind;
    public readonly string Header;
    readonly int lightDir, lightColor, ambient, fogStart, fogEnd, fogOn, fogColor, curve, seeThrough, seeFlag, unlit, emissive, texOffset, texScale, tint;
    readonly int matView, matProjection;

    // Last uploaded per-draw values: most groups share them, and a uniform upload is a driver call.
    float lastSeeFlag = float.NaN, lastUnlit = float.NaN, lastEmissive = float.NaN, lastFogOn = float.NaN;
    Vector2 lastOffset = new(float.NaN), lastScale = new(float.NaN);
    Vector4 lastTint = new(float.NaN);

    /// <param name="textured">
    /// Whether the fragments read the material's texture; a surface without one (vertex colours only) is drawn by
    /// a variant that skips the read of a white texel, the same colour for less work on every pixel.
    /// </param>
    public WorldShader(Variant kind, bool textured = true)
    {
        Kind = kind;
        string define = kind switch
        {
            Variant.Instanced => "#define INSTANCED\n",
            Variant.Batch => "#define BATCH\n",
            _ => "",
        } + (textured ? "#define TEXTURED\n" : "");
        string? used = null;
        foreach (string header in Headers)
        {
            Shader s = Raylib.LoadShaderFromMemory(header + define + VertexSource, header + define + FragmentSource);
            // A failed compile hands back raylib's default shader id.
            if (Raylib.IsShaderValid(s) && s.Id != Rlgl.GetShaderIdDefault())
            {
                Shader = s;
                used = header;
                break;
            }
        }
        if (used is null)
        {
            throw new InvalidOperationException($"The world shader ({kind}) did not compile with any GLSL version.");
        }
        Header = used.Trim();

        unsafe
        {
            if (kind == Variant.Instanced)
            {
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            }
            else if (kind == Variant.Batch)
            {
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = -1;
            }
        }
        lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        fogStart = Raylib.GetShaderLocation(Shader, "fogStart");
        fogEnd = Raylib.GetShaderLocation(Shader, "fogEnd");
        fogOn = Raylib.GetShaderLocation(Shader, "fogOn");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        curve = Raylib.GetShaderLocation(Shader, "curveStrength");
        seeThrough = Raylib.GetShaderLocation(Shader, "seeThrough");
        seeFlag = Raylib.GetShaderLocation(Shader, "seeThroughFlag");
        unlit = Raylib.GetShaderLocation(Shader, "unlit");
        emissive = Raylib.GetShaderLocation(Shader, "emissive");
        texOffset = Raylib.GetShaderLocation(Shader, "texOffset");
        texScale = Raylib.GetShaderLocation(Shader, "texScale");
        tint = Raylib.GetShaderLocation(Shader, "tint");
        matView = Raylib.GetShaderLocation(Shader, "matView");
        matProjection = Raylib.GetShaderLocation(Shader, "matProjection");
    }

    public void SetEnvironment(in ShadingEnvironment env)
    {
        Raylib.SetShaderValue(Shader, lightDir, env.LightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColor, env.LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambient, env.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogStart, env.FogStart, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, fogEnd, env.FogEnd, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, fogColor, env.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, curve, env.CurveStrength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, seeThrough, env.SeeThrough, ShaderUniformDataType.Float);
    }

    /// <summary>The per-material switches that raylib's Material does not carry.</summary>
    public void SetSurface(bool seeThroughMaterial, bool unlitMaterial, bool emissiveMaterial, bool fogged, Vector2 offset, Vector2 scale)
    {
        Set(seeFlag, seeThroughMaterial ? 1f : 0f, ref lastSeeFlag);
        Set(unlit, unlitMaterial ? 1f : 0f, ref lastUnlit);
        Set(emissive, emissiveMaterial ? 1f : 0f, ref lastEmissive);
        Set(fogOn, fogged ? 1f : 0f, ref lastFogOn);
        if (offset != lastOffset)
        {
            lastOffset = offset;
            Raylib.SetShaderValue(Shader, texOffset, offset, ShaderUniformDataType.Vec2);
        }
        if (scale != lastScale)
        {
            lastScale = scale;
            Raylib.SetShaderValue(Shader, texScale, scale, ShaderUniformDataType.Vec2);
        }
    }

    /// <summary>The material colour of a single draw (the instanced variant takes it per instance).</summary>
    public void SetTint(Vector4 color)
    {
        if (tint >= 0 && color != lastTint)
        {
            lastTint = color;
            Raylib.SetShaderValue(Shader, tint, color, ShaderUniformDataType.Vec4);
        }
    }

    /// <summary>Batch shapes bring no view or projection of their own: hand over rlgl's current ones.</summary>
    public void SetBatchMatrices()
    {
        Raylib.SetShaderValueMatrix(Shader, matView, Rlgl.GetMatrixModelview());
        Raylib.SetShaderValueMatrix(Shader, matProjection, Rlgl.GetMatrixProjection());
    }

    void Set(int location, float value, ref float last)
    {
        if (value != last)
        {
            last = value;
            Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
        }
    }
}

/// <summary>The frame's light, fog and global values as the shader wants them.</summary>
internal struct ShadingEnvironment
{
    public Vector3 LightDirection;
    public Vector3 LightColor;
    public Vector3 Ambient;
    public Vector3 FogColor;
    public float FogStart;
    public float FogEnd;
    public float CurveStrength;
    public float SeeThrough;
    public bool Fog;
}
