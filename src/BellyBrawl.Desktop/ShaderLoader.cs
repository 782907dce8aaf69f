using Raylib_cs;

namespace BellyBrawl.Desktop;

/// <summary>Compiles the painters' shaders, and says which one a driver refused instead of drawing nothing.</summary>
public static class ShaderLoader
{
    // What a vertex shader body calls to place its vertex: clipOf (object space to clip space), model (object to
    // world) and normalMatrix (object normals to world). Drawn one at a time the library hands over the model and
    // normal matrices as uniforms and folds the model into mvp; drawn instanced each copy's model comes as an
    // attribute and mvp holds only the view and projection.
    private const string SingleHeader = """
        #version 330
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        vec4 clipOf(vec3 p) { return mvp * vec4(p, 1.0); }
        mat4 model() { return matModel; }
        mat3 normalMatrix() { return mat3(matNormal); }

        """;

    private const string InstancedHeader = """
        #version 330
        uniform mat4 mvp;
        in mat4 instanceTransform;
        vec4 clipOf(vec3 p) { return mvp * (instanceTransform * vec4(p, 1.0)); }
        mat4 model() { return instanceTransform; }
        mat3 normalMatrix() { return transpose(inverse(mat3(instanceTransform))); }

        """;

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

    /// <summary>The single and the instanced variant of a shader whose vertex body places vertices through clipOf, model and normalMatrix.</summary>
    public static (Shader Single, Shader Instanced) CompileVariants(string vertexBody, string fragmentShader, string what)
    {
        Shader single = Compile(SingleHeader + vertexBody, fragmentShader, what);
        try
        {
            return (single, Compile(InstancedHeader + vertexBody, fragmentShader, "instanced " + what));
        }
        catch
        {
            Raylib.UnloadShader(single);
            throw;
        }
    }
}
