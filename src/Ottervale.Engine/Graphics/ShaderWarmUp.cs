using Ottervale.Engine.Typography;

namespace Ottervale.Engine.Graphics;

/// <summary>
/// Makes the built-in UI shaders (reading their uniforms out of the sources) on a worker thread while the window
/// opens, so the first screen's graphics find them made. Only the CPU side: the device still compiles each on its
/// first draw. Safe on any thread, at any time.
/// </summary>
public static class ShaderWarmUp
{
    public static void Run()
    {
        _ = Shader.UIDefault;
        _ = TextShader.Shader;
        _ = RoundedRectShader.Shader;
    }
}
