using System.Numerics;
using Raylib_cs;

namespace CircuitRush.Desktop.Rendering;

/// <summary>
/// The lit surface shader with its uniform locations, and a Raylib material that draws with it. The opaque variant
/// has no alpha test, so hidden pixels are rejected before shading (this matters most on software GL).
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public readonly Shader Shader;
    public Material Material;
    private readonly int _ambient, _sunDir, _sunColor, _pointCount, _pointPos, _pointColor, _pointRange;
    private readonly int _viewPos, _fogColor, _fogParams, _emission, _flags, _uvTransform;

    public LitShader(bool alphaTest)
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSource.LitVertex, alphaTest ? ShaderSource.LitFragment : ShaderSource.LitFragmentOpaque);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new HostException("The lit shader did not compile; see the log above.");
        _ambient = Loc("ambientColor");
        _sunDir = Loc("sunDirection");
        _sunColor = Loc("sunColor");
        _pointCount = Loc("pointCount");
        _pointPos = Loc("pointPosition");
        _pointColor = Loc("pointColor");
        _pointRange = Loc("pointRange");
        _viewPos = Loc("viewPosition");
        _fogColor = Loc("fogColor");
        _fogParams = Loc("fogParams");
        _emission = Loc("emission");
        _flags = Loc("surfaceFlags");
        _uvTransform = Loc("uvTransform");
        // Raylib finds the standard names itself except the normal matrix on some versions.
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Loc("matNormal");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Loc("matModel");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void SetEnvironment(Vector3 ambient, Vector3 sunDirection, Vector3 sunColor, Vector3 viewPosition, Vector3 fogColor, Vector4 fogParams)
    {
        Set(_ambient, ambient);
        Set(_sunDir, sunDirection);
        Set(_sunColor, sunColor);
        Set(_viewPos, viewPosition);
        Set(_fogColor, fogColor);
        Raylib.SetShaderValue(Shader, _fogParams, fogParams, ShaderUniformDataType.Vec4);
    }

    /// <summary>The first <paramref name="count"/> point lights: positions, colours × intensity and ranges.</summary>
    public void SetPointLights(int count, Vector3[] positions, Vector3[] colors, float[] ranges)
    {
        Raylib.SetShaderValue(Shader, _pointCount, count, ShaderUniformDataType.Int);
        if (count == 0) return;
        Raylib.SetShaderValueV(Shader, _pointPos, positions, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, _pointColor, colors, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, _pointRange, ranges, ShaderUniformDataType.Float, count);
    }

    public void SetSurface(Vector3 emission, bool unlit, float alphaCutoff, bool doubleSided, Vector4 uvTransform)
    {
        Set(_emission, emission);
        Set(_flags, new Vector3(unlit ? 1f : 0f, alphaCutoff, doubleSided ? 1f : 0f));
        Raylib.SetShaderValue(Shader, _uvTransform, uvTransform, ShaderUniformDataType.Vec4);
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        // The material's maps belong to Raylib; the shader is ours.
        Raylib.UnloadShader(Shader);
    }
}
