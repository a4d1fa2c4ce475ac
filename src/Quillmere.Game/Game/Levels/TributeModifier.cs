namespace Quillmere.Game;

/// <summary>A set of yield changes attached to a tribute.</summary>
public sealed class TributeModifier
{
    public string titleKey = "";
    public string descriptionKey = "";
    public string icon = "";
    public List<Resource> resourceYields = new();
}
