using System.Numerics;
using RL = Raylib_cs;

namespace Quillmere.Engine.Raylib;

/// <summary>
/// A GLSL program with uniforms looked up by name once and cached. A program that failed to compile
/// or link stays usable: <see cref="IsValid"/> is false, setters ignore it and drawing with it
/// draws with the default shader.
/// </summary>
public sealed class RaylibShader : IShader
{
    private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);
    // Samplers bind to texture units only while the program is active, so they are re-applied at each BeginShader.
    private readonly Dictionary<int, RL.Texture2D> textures = new();
    internal RL.Shader Native;
    internal bool IsActive;

    internal RaylibShader(RL.Shader native, bool valid)
    {
        Native = native;
        IsValid = valid;
    }

    public bool IsValid { get; private set; }

    public void SetFloat(string name, float value)
    {
        int loc = Location(name);
        if (loc >= 0) RL.Raylib.SetShaderValue(Native, loc, value, RL.ShaderUniformDataType.Float);
    }

    public void SetVector2(string name, Vector2 value)
    {
        int loc = Location(name);
        if (loc >= 0) RL.Raylib.SetShaderValue(Native, loc, value, RL.ShaderUniformDataType.Vec2);
    }

    public void SetVector4(string name, Vector4 value)
    {
        int loc = Location(name);
        if (loc >= 0) RL.Raylib.SetShaderValue(Native, loc, value, RL.ShaderUniformDataType.Vec4);
    }

    public void SetTexture(string name, ITexture texture)
    {
        int loc = Location(name);
        if (loc < 0) return;
        var native = RaylibGraphics.NativeTexture(texture);
        textures[loc] = native;
        if (IsActive) RL.Raylib.SetShaderValueTexture(Native, loc, native);
    }

    internal void BindTextures()
    {
        foreach (var (loc, texture) in textures) RL.Raylib.SetShaderValueTexture(Native, loc, texture);
    }

    private int Location(string name)
    {
        if (!IsValid) return -1;
        if (!locations.TryGetValue(name, out int loc))
        {
            loc = RL.Raylib.GetShaderLocation(Native, name);
            locations[name] = loc;
        }
        return loc;
    }

    public void Dispose()
    {
        if (!IsValid) return;
        RL.Raylib.UnloadShader(Native);
        IsValid = false;
        Native = default;
    }
}
