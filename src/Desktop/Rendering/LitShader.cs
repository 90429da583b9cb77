using System.Numerics;
using Raylib_cs;

namespace CircuitRush.Desktop.Rendering;

/// <summary>
/// The lit surface shader with its uniform locations, and the drawing of uploaded meshes with it. The opaque variant
/// has no alpha test, so hidden pixels are rejected before shading (this matters most on software GL).
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public readonly Shader Shader;
    private readonly int _ambient, _sunDir, _sunColor, _pointCount, _pointPos, _pointColor, _pointRange;
    private readonly int _viewPos, _fogColor, _fogParams, _emission, _flags, _uvTransform;
    private readonly int _mvp, _model, _normal, _diffuse, _sampler;
    private Matrix4x4 _view, _projection;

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
        _mvp = Shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        _model = Shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        _normal = Shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
        _diffuse = Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        _sampler = Shader.Locs[(int)ShaderLocationIndex.MapAlbedo];
    }

    /// <summary>Takes the camera's matrices (as Rlgl holds them now) for the parts drawn next.</summary>
    public void BeginView()
    {
        _view = Rlgl.GetMatrixModelview();
        _projection = Rlgl.GetMatrixProjection();
    }

    /// <summary>
    /// Draws one uploaded mesh as Raylib's DrawMesh would, but leaves the shader, texture and vertex array bound for
    /// the next part instead of undoing them all after every draw: on software GL each undo costs a state rebuild.
    /// Call <see cref="EndParts"/> before anything else draws.
    /// </summary>
    public void DrawPart(in Mesh mesh, uint texture, Vector4 colour, Matrix4x4 transform)
    {
        Rlgl.EnableShader(Shader.Id);
        if (_diffuse >= 0) Rlgl.SetUniform(_diffuse, &colour, (int)ShaderUniformDataType.Vec4, 1);
        if (_model >= 0) Rlgl.SetUniformMatrix(_model, transform);
        if (_normal >= 0) Rlgl.SetUniformMatrix(_normal, Raymath.MatrixTranspose(Raymath.MatrixInvert(transform)));
        Rlgl.SetUniformMatrix(_mvp, Raymath.MatrixMultiply(Raymath.MatrixMultiply(transform, _view), _projection));
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        if (_sampler >= 0)
        {
            int unit = 0;
            Rlgl.SetUniform(_sampler, &unit, (int)ShaderUniformDataType.Int, 1);
        }
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
    }

    /// <summary>Undoes what <see cref="DrawPart"/> left bound, as Raylib's own drawing expects.</summary>
    public static void EndParts()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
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
        Raylib.UnloadShader(Shader);
    }
}
