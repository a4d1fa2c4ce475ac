namespace Quillmere.Engine.Rendering;

/// <summary>A full-screen pass of the renderer that can be switched on and off (the CRT lines, the background blur).</summary>
public sealed class RendererFeature
{
    public RendererFeature(string name) => Name = name;

    public string Name { get; }
    public bool IsActive { get; private set; }

    public void SetActive(bool active) => IsActive = active;
}
