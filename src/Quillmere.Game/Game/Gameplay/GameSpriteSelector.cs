namespace Quillmere.Game;

/// <summary>Picks the look of an object for the biome of its tile: one optional icon per biome.</summary>
public sealed class GameSpriteSelector
{
    public string? desert;
    public string? water;
    public string? winter;
    public string? desolated;
    public string? grass;
    /// <summary>The look now shown, or none.</summary>
    [Quillmere.Databases.ContentIgnore] public string? selected;

    public void SelectSprite(TileType type)
    {
        selected = type switch
        {
            TileType.Water => water,
            TileType.Desert => desert,
            TileType.Winter => winter,
            TileType.Desolated => desolated,
            _ => grass,
        };
    }

    public GameSpriteSelector Clone() => (GameSpriteSelector)MemberwiseClone();
}
