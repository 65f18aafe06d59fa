using Raylib_cs;
using Vell.Engine;

namespace Vell.Desktop;

/// <summary>
/// The renderer's own fragment shaders, over raylib's default vertex shader. raylib's default fragment shader also
/// multiplies every pixel by a uniform colour that is always white here; a software rasteriser runs the shader for
/// every pixel, so the one for textures leaves that out, and the one for quads shaded from vertex colours alone
/// (gradients) samples no texture at all. Where a shader does not compile, raylib's default stands in for it.
/// </summary>
internal sealed class FragmentShaders : IDisposable
{
    private const string TexturedCode =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }
        """;

    private const string ShadedCode =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    public Shader Textured { get; } = Load(TexturedCode, "textures");
    public Shader Shaded { get; } = Load(ShadedCode, "vertex colours");

    private static Shader Load(string code, string what)
    {
        var shader = Raylib.LoadShaderFromMemory(null, code);
        if (shader.Id == Rlgl.GetShaderIdDefault()) Log.Error($"The fragment shader for {what} did not compile; raylib's default draws them.");
        return shader;
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Textured);
        Raylib.UnloadShader(Shaded);
    }
}
