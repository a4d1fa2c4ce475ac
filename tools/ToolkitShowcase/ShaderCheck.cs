using Quillmere.Engine;

namespace Quillmere.Tools.Showcase;

/// <summary>Compiles shader files on the current driver and reports which compile (for the GLSL 100 fallbacks).</summary>
public static class ShaderCheck
{
    public static int Run(IGraphics graphics, string[] files)
    {
        int failures = 0;
        foreach (var file in files)
        {
            using var shader = graphics.LoadShader(null, File.ReadAllText(file));
            Console.WriteLine($"{(shader.IsValid ? "ok  " : "FAIL")} {file}");
            if (!shader.IsValid) failures++;
        }
        return failures == 0 ? 0 : 1;
    }
}
