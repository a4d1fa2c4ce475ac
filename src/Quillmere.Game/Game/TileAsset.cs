namespace Quillmere.Game;

/// <summary>A tile that can lie on a cell: a biome, revealed or still hidden, and the icon the renderer draws.</summary>
public sealed class TileAsset
{
    public string Name { get; }
    public TileType Type { get; }
    public bool Unrevealed { get; }
    public string Sprite { get; }

    public TileAsset(string name, TileType type, bool unrevealed, string sprite)
    {
        Name = name;
        Type = type;
        Unrevealed = unrevealed;
        Sprite = sprite;
    }

    public override string ToString() => Name;
}
