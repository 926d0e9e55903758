namespace Ottervale.Engine.Graphics;

/// <summary>A shader that the GPU would not compile or link; the message carries the driver's error text.</summary>
public sealed class ShaderCompileException(string shaderName, string errors)
    : Exception($"Shader '{shaderName}' did not compile: {errors}")
{
    public string ShaderName { get; } = shaderName;
    public string Errors { get; } = errors;
}
