using Raylib_cs;

namespace BellyBrawl.Desktop;

/// <summary>Compiles the painters' shaders, and says which one a driver refused instead of drawing nothing.</summary>
public static class ShaderLoader
{
    /// <param name="what">the shader's name in the message, for example "outline"</param>
    public static Shader Compile(string vertexShader, string fragmentShader, string what)
    {
        Shader shader = Raylib.LoadShaderFromMemory(vertexShader, fragmentShader);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException($"The {what} shader did not compile on this graphics driver (run with --verbose for the driver's log).");
        }
        return shader;
    }
}
