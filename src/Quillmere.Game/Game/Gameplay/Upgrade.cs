namespace Quillmere.Game;

/// <summary>One level of an upgradable structure: its name, look, cost of the step to it and daily yield.</summary>
public sealed class Upgrade
{
    /// <summary>The level's name; also the key of its compendium entry.</summary>
    public string name = "";
    /// <summary>Icon of this level's look on the map.</summary>
    public string sprite = "";
    public string compendiumSprite = "";
    public Resource[] cost = Array.Empty<Resource>();
    public Resource[] yield = Array.Empty<Resource>();

    public Upgrade Clone() => new()
    {
        name = name, sprite = sprite, compendiumSprite = compendiumSprite,
        cost = (Resource[])cost.Clone(), yield = (Resource[])yield.Clone(),
    };
}
