using Raylib_cs;

namespace Ruvov.Desktop.Rendering;

/// <summary>Loads the renderer's GLSL programs, refusing one that raylib quietly replaced by its default shader.</summary>
internal static class ShaderLoader
{
    /// <summary>
    /// Compiles and links <paramref name="vertexCode"/> (null: raylib's own) with <paramref name="fragmentCode"/>;
    /// a program that failed falls back to the default shader while still looking valid, so its id is checked.
    /// </summary>
    public static Shader LoadChecked(string? vertexCode, string fragmentCode, string what)
    {
        Shader shader = Raylib.LoadShaderFromMemory(vertexCode, fragmentCode);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The {what} did not compile or link (raylib fell back to its default shader); see the GL log above.");
        }
        return shader;
    }
}
