namespace Quillmere.Game;

/// <summary>The scaffolding shown while a structure is built or upgraded; the renderer draws it from these flags.</summary>
public sealed class ConstructionIndicator
{
    /// <summary>Icons of the scaffolding pieces.</summary>
    public string[] constructionSprites = Array.Empty<string>();
    public bool active;
    public bool scaffoldingShown;

    public void Show(bool showUnderConstruction)
    {
        scaffoldingShown = showUnderConstruction;
        active = true;
    }

    public void Hide() => active = false;

    public ConstructionIndicator Clone() => new()
    {
        constructionSprites = (string[])constructionSprites.Clone(), active = active, scaffoldingShown = scaffoldingShown,
    };
}
