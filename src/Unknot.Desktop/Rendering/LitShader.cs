using System.Numerics;
using Raylib_cs;
using Material = Unknot.Platform.Rendering.Material;
using DirectionalLight = Unknot.Platform.Rendering.DirectionalLight;
using PlatformColor = Unknot.Platform.Color;

namespace Unknot.Desktop.Rendering;

/// <summary>
/// The lit surface program: one or two directional lights, a sky/ground ambient, a soft highlight, rim and fog.
/// <see cref="LoadInstanced"/> makes the same program for instanced draws, its matrices and colour per instance.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int MaxLights = 2;

    private readonly Shader mShader;
    private readonly int mModelViewProjection;
    private readonly int mModel;
    private readonly int mNormalMatrix;
    private readonly int mBaseColor;
    private readonly int mEmission;
    private readonly int mEmissionLinear;
    private readonly int mGlossiness;
    private readonly int mUnlit;
    private readonly int mAmbient;
    private readonly int mLightCount;
    private readonly int mLightDirection;
    private readonly int mLightColor;
    private readonly int mCameraPosition;
    private readonly int mHorizonColor;
    private readonly int mFogRange;
    private readonly int mShadowsOn;
    private readonly int mShadowMap;
    private readonly int mLightViewProjection;
    private readonly int mShadowNormalOffset;
    private readonly int mViewProjection;

    private LitShader(Shader shader)
    {
        mShader = shader;
        mModelViewProjection = Location("uModelViewProjection");
        mModel = Location("uModel");
        mNormalMatrix = Location("uNormalMatrix");
        mBaseColor = Location("uBaseColor");
        mEmission = Location("uEmission");
        mEmissionLinear = Location("uEmissionLinear");
        mGlossiness = Location("uGlossiness");
        mUnlit = Location("uUnlit");
        mAmbient = Location("uAmbient");
        mLightCount = Location("uLightCount");
        mLightDirection = Location("uLightDirection");
        mLightColor = Location("uLightColor");
        mCameraPosition = Location("uCameraPosition");
        mHorizonColor = Location("uHorizonColor");
        mFogRange = Location("uFogRange");
        mShadowsOn = Location("uShadowsOn");
        mShadowMap = Location("uShadowMap");
        mLightViewProjection = Location("uLightViewProjection");
        mShadowNormalOffset = Location("uShadowNormalOffset");
        mViewProjection = Location("uViewProjection");
    }

    /// <summary>Compiles the program; throws when the driver rejects it (raylib would quietly fall back to its flat shader).</summary>
    public static LitShader Load() => Load("lit.vs.glsl");

    /// <summary>The program for instanced draws (see <see cref="InstanceBuffer"/>); throws as <see cref="Load()"/> does.</summary>
    public static LitShader LoadInstanced() => Load("lit-instanced.vs.glsl");

    private static LitShader Load(string vertexStage)
    {
        var shader = Raylib.LoadShaderFromMemory(ShaderSource.Read(vertexStage), ShaderSource.Read("lit.fs.glsl"));
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The lit shader ({vertexStage}) did not compile; see the graphics driver's messages above.");
        return new LitShader(shader);
    }

    public int ProgramId => (int)mShader.Id;

    public void Begin() => Rlgl.EnableShader(mShader.Id);

    public void End() => Rlgl.DisableShader();

    public void SetFrame(PlatformColor ambient, ReadOnlySpan<DirectionalLight> lights, Vector3 cameraPosition, PlatformColor horizon, Vector2 fogRange)
    {
        SetVector(mAmbient, Linear(ambient));
        int count = Math.Min(lights.Length, MaxLights);
        var directions = stackalloc Vector3[MaxLights];
        var colors = stackalloc Vector3[MaxLights];
        for (int i = 0; i < count; i++)
        {
            directions[i] = Vector3.Normalize(lights[i].Direction);
            colors[i] = ColorSpace.ToLinear(lights[i].Color) * lights[i].Intensity;
        }
        Rlgl.SetUniform(mLightCount, &count, (int)ShaderUniformDataType.Int, 1);
        if (count > 0)
        {
            Rlgl.SetUniform(mLightDirection, directions, (int)ShaderUniformDataType.Vec3, count);
            Rlgl.SetUniform(mLightColor, colors, (int)ShaderUniformDataType.Vec3, count);
        }
        SetVector(mCameraPosition, cameraPosition);
        SetVector(mHorizonColor, ToVector3(horizon));
        Rlgl.SetUniform(mFogRange, &fogRange, (int)ShaderUniformDataType.Vec2, 1);
    }

    /// <summary>Shadows from <paramref name="shadows"/> bound at texture slot <paramref name="slot"/>, or none.</summary>
    public void SetShadows(ShadowMap? shadows, int slot)
    {
        int on = shadows is null ? 0 : 1;
        Rlgl.SetUniform(mShadowsOn, &on, (int)ShaderUniformDataType.Int, 1);
        if (shadows is null) return;
        Rlgl.SetUniform(mShadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
        SetMatrix(mLightViewProjection, shadows.LightViewProjection);
        float offset = shadows.TexelWorldSize * 1.5f;
        Rlgl.SetUniform(mShadowNormalOffset, &offset, (int)ShaderUniformDataType.Float, 1);
    }

    /// <summary>Per-draw values. Matrices are in the row-vector convention of System.Numerics.</summary>
    public void SetObject(in Matrix4x4 model, in Matrix4x4 viewProjection, Material material)
    {
        SetMatrix(mModelViewProjection, model * viewProjection);
        SetMatrix(mModel, model);
        Matrix4x4.Invert(model, out var inverse);
        SetMatrix(mNormalMatrix, Matrix4x4.Transpose(inverse));

        var baseColor = material.Color.ToVector4();
        Rlgl.SetUniform(mBaseColor, &baseColor, (int)ShaderUniformDataType.Vec4, 1);
        SetEmission(material.Emission);
        float glossiness = Math.Clamp(material.Glossiness, 0f, 1f);
        Rlgl.SetUniform(mGlossiness, &glossiness, (int)ShaderUniformDataType.Float, 1);
        int unlit = material.Unlit ? 1 : 0;
        Rlgl.SetUniform(mUnlit, &unlit, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>The instanced program's world-to-clip matrix, for the instances' own model matrices.</summary>
    public void SetViewProjection(in Matrix4x4 viewProjection) => SetMatrix(mViewProjection, viewProjection);

    /// <summary>The shading an instanced draw shares; each instance brings its own colour.</summary>
    public void SetSurface(Material material)
    {
        var white = Vector4.One;
        Rlgl.SetUniform(mBaseColor, &white, (int)ShaderUniformDataType.Vec4, 1);
        SetEmission(material.Emission);
        float glossiness = Math.Clamp(material.Glossiness, 0f, 1f);
        Rlgl.SetUniform(mGlossiness, &glossiness, (int)ShaderUniformDataType.Float, 1);
        int unlit = material.Unlit ? 1 : 0;
        Rlgl.SetUniform(mUnlit, &unlit, (int)ShaderUniformDataType.Int, 1);
    }

    public void Dispose() => Raylib.UnloadShader(mShader);

    private int Location(string name) => Raylib.GetShaderLocation(mShader, name);

    // raylib hands a matrix to GL as the transpose of its memory layout; transposing first
    // uploads System.Numerics' row-vector matrix unchanged, which GLSL reads as "m * v".
    private static void SetMatrix(int location, in Matrix4x4 rowVectorMatrix) =>
        Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(rowVectorMatrix));

    private static void SetVector(int location, Vector3 value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    private static Vector3 ToVector3(PlatformColor c) => new(c.R, c.G, c.B);

    private void SetEmission(PlatformColor emission)
    {
        SetVector(mEmission, ToVector3(emission));
        SetVector(mEmissionLinear, Linear(emission));
    }

    // As the shader's own conversion: negative channels are cut, bright ones are not.
    private static Vector3 Linear(PlatformColor c) =>
        new(MathF.Pow(MathF.Max(c.R, 0f), 2.2f), MathF.Pow(MathF.Max(c.G, 0f), 2.2f), MathF.Pow(MathF.Max(c.B, 0f), 2.2f));
}
