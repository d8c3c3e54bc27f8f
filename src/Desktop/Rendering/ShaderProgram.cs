using System.Numerics;
using Raylib_cs;

namespace Boltrun.Desktop.Rendering;

/// <summary>A compiled program with its uniform locations looked up once; setters write straight to GL.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private ShaderProgram(Shader shader) => Shader = shader;

    public Shader Shader { get; }
    public uint Id => Shader.Id;

    /// <summary>Compiles the pair; null when the driver refused it (the driver's log says why).</summary>
    public static ShaderProgram? Load(string vertex, string fragment)
    {
        var s = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault()) return null;
        return new ShaderProgram(s);
    }

    public int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public static void Set(int loc, float v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
    }

    public static void Set(int loc, int v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);
    }

    public static void Set(int loc, Vector2 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);
    }

    public static void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public static void Set(int loc, Vector4 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>Uploads a System.Numerics matrix (row vectors, v * M) for GLSL's column-vector M * v.</summary>
    public static void Set(int loc, Matrix4x4 m)
    {
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(m));
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
