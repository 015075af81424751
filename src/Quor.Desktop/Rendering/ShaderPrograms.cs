using System.Numerics;
using Raylib_cs;

namespace Quor.Desktop.Rendering;

/// <summary>Compiling our GLSL programs and setting their uniforms.</summary>
internal static class ShaderPrograms
{
    /// <exception cref="InvalidOperationException">The program did not compile or link; the window library's log says why.</exception>
    public static Shader Load(string name, string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // A failed build leaves the library's default program in its place.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The {name} shader did not compile or link; the log above says why.");
        }
        return shader;
    }

    public static unsafe void SetVector(int location, Vector3 value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    public static unsafe void SetFloat(int location, float value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);

    public static unsafe void SetInt(int location, int value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);
}
