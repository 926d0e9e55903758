using System.Reflection;

namespace Ottervale.Scratch;

/// <summary>
/// The play screen's shaders: the UI vertex stage with fragment stages kept as GLSL resources of this assembly
/// (scratch/shaders). Each is made once per process; compiling waits for its first draw.
/// </summary>
public static class ScratchShaders
{
    private static readonly Dictionary<string, Shader> ByName = new(StringComparer.Ordinal);

    public static Shader CoverLine => Get("CoverLine");
    public static Shader CoverPlane => Get("CoverPlane");
    public static Shader CoverAll => Get("CoverAll");
    public static Shader StampScratchAlpha => Get("StampScratchAlpha");
    public static Shader StampDrawAlpha => Get("StampDrawAlpha");
    public static Shader StampScratchGroup => Get("StampScratchGroup");
    public static Shader StampDrawGroup => Get("StampDrawGroup");
    public static Shader ThresholdMask => Get("ThresholdMask");

    private static Shader Get(string name)
    {
        lock (ByName)
        {
            if (ByName.TryGetValue(name, out var shader)) return shader;
            shader = new Shader("Scratch/" + name, Shader.UIDefault.VertexSource, ReadFragment(name));
            ByName.Add(name, shader);
            return shader;
        }
    }

    /// <summary>The GLSL of a fragment stage, by its file name without extension.</summary>
    public static string ReadFragment(string name)
    {
        var resource = $"Ottervale.Scratch.Shaders.{name}.frag";
        using var stream = typeof(ScratchShaders).Assembly.GetManifestResourceStream(resource)
            ?? throw new MissingManifestResourceException(resource);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private sealed class MissingManifestResourceException(string resource)
        : Exception($"The shader resource '{resource}' is not in {Assembly.GetExecutingAssembly().GetName().Name}.");
}
