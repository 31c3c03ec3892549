/*
 * Loads GLSL text embedded in this assembly, reading it afresh on each call and throwing when no
 * resource has the name.
 */
namespace Unknot.Desktop.Rendering;

/// <summary>The GLSL programs built into the host.</summary>
internal static class ShaderSource
{
    public static string Read(string fileName)
    {
        // Case-sensitive: "depth.vs.glsl" looks up "Unknot.Desktop.Shaders.depth.vs.glsl", so the
        // embedded names must keep this prefix.
        string resource = "Unknot.Desktop.Shaders." + fileName;
        using var stream = typeof(ShaderSource).Assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"Shader '{resource}' is missing from the build.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
