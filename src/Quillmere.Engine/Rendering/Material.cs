using System.Numerics;

namespace Quillmere.Engine.Rendering;

/// <summary>
/// A shader with its own parameter values. Shaders are shared; a material keeps the values and sets them on the
/// shader each time it draws, so copies of one material never change each other.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, Vector4> vectors = new();

    public Material(string name, IShader? shader)
    {
        Name = name;
        Shader = shader;
    }

    public string Name { get; }
    /// <summary>The compiled shader, or null when it is not available (the owner then draws a plain fallback).</summary>
    public IShader? Shader { get; }
    public bool IsValid => Shader is { IsValid: true };

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetFloat(string name, float value) => floats[name] = value;
    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : default;
    public void SetVector(string name, Vector4 value) => vectors[name] = value;

    /// <summary>A copy with the same shader and values, for an element that animates its own.</summary>
    public Material Copy()
    {
        var copy = new Material(Name, Shader);
        foreach (var (k, v) in floats) copy.floats[k] = v;
        foreach (var (k, v) in vectors) copy.vectors[k] = v;
        return copy;
    }

    /// <summary>Sets every value on the shader; call right before drawing with it.</summary>
    public void Apply()
    {
        if (Shader is not { IsValid: true } s) return;
        foreach (var (k, v) in floats) s.SetFloat(k, v);
        foreach (var (k, v) in vectors) s.SetVector4(k, v);
    }
}
