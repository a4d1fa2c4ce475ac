namespace Quillmere.Engine.Rendering;

/// <summary>
/// Loads fragment shaders by name from the content folder's <c>shaders/</c>: the GLSL 330 form first, the GLSL 100
/// form when the driver rejects it. Shaders are compiled once and kept.
/// </summary>
public sealed class ShaderLibrary : IDisposable
{
    private static readonly string[] Dialects = ["glsl330", "glsl100"];
    private readonly IGraphics graphics;
    private readonly string shaderFolder;
    private readonly Dictionary<string, IShader?> loaded = new();

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineHost, ShaderLibrary> perHost = new();

    /// <summary>The library of an engine, made on first use from its graphics and content folder.</summary>
    public static ShaderLibrary For(EngineHost host) =>
        perHost.GetValue(host, static h => new ShaderLibrary(h.Graphics, h.Assets.ContentFolder));

    public ShaderLibrary(IGraphics graphics, string contentFolder)
    {
        this.graphics = graphics;
        shaderFolder = Path.Combine(contentFolder, "shaders");
    }

    /// <summary>The compiled shader of that name, or null when no dialect compiled (callers then draw without it).</summary>
    public IShader? Get(string name)
    {
        if (loaded.TryGetValue(name, out var cached)) return cached;
        IShader? result = null;
        foreach (var dialect in Dialects)
        {
            var path = Path.Combine(shaderFolder, dialect, name + ".fs");
            if (!File.Exists(path)) continue;
            string source;
            try { source = File.ReadAllText(path); }
            catch (IOException e) { Log.Warning($"Shader '{path}' could not be read: {e.Message}"); continue; }
            var shader = graphics.LoadShader(null, source);
            if (shader.IsValid) { result = shader; break; }
            shader.Dispose();
            Log.Warning($"Shader '{path}' did not compile; trying the next dialect");
        }
        if (result == null) Log.Warning($"Shader '{name}' is not available; its effect is skipped");
        loaded[name] = result;
        return result;
    }

    public void Dispose()
    {
        foreach (var shader in loaded.Values) shader?.Dispose();
        loaded.Clear();
    }
}
