using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Versta.Platform;

/// <summary>
/// The yardstick of the frame benchmarks: the mesh draws one frame of the renderer issued, drawn again as a bare
/// raylib program would, with one small sun-lit shader straight into the window, no shadows, sky or post effects.
/// </summary>
internal sealed unsafe class BareReference : IDisposable
{
    private const string Vertex = """
#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
out vec3 vNormal;
out vec4 vColor;
void main() {
    vNormal = mat3(matModel) * vertexNormal;
    vColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
""";

    private const string Fragment = """
#version 330
in vec3 vNormal;
in vec4 vColor;
uniform vec3 sunDir;
out vec4 finalColor;
void main() {
    float ndl = max(dot(normalize(vNormal), sunDir), 0.0);
    finalColor = vec4(vColor.rgb * (0.35 + 0.65 * ndl), 1.0);
}
""";

    private Shader _shader;
    private RlMaterial _mat;
    private bool _ready;

    public List<CapturedDraw> Draws { get; } = new();
    public int Triangles { get; private set; }

    public void Render(int width, int height)
    {
        if (!_ready)
        {
            _ready = true;
            _shader = LoadShaderFromMemory(Vertex, Fragment);
            _mat = LoadMaterialDefault();
            _mat.Shader = _shader;
            var sun = Vector3.Normalize(new Vector3(0.4f, 0.8f, 0.3f));
            SetShaderValue(_shader, GetShaderLocation(_shader, "sunDir"), sun, ShaderUniformDataType.Vec3);
        }
        ClearBackground(new Raylib_cs.Color(150, 170, 200, 255));
        if (Draws.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Draws[0].Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(Draws[0].View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // The game's view mirrors Z, which turns outward faces clockwise, as in the renderer.
        Rlgl.SetCullFace(0);
        int tris = 0;
        foreach (var d in Draws)
        {
            if (d.DoubleSided) Rlgl.DisableBackfaceCulling();
            DrawMesh(d.Mesh, _mat, Matrix4x4.Transpose(d.Model));
            if (d.DoubleSided) Rlgl.EnableBackfaceCulling();
            tris += d.Mesh.TriangleCount;
        }
        Triangles = tris;
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        // Back to the window's 2D projection, as raylib leaves it after a 3D block.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    public void Dispose()
    {
        if (!_ready || !WindowHost.IsOpen) return;
        // The material's maps belong to raylib's defaults; only the shader is ours.
        UnloadShader(_shader);
        _ready = false;
    }
}
