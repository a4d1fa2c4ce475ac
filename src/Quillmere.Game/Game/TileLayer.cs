using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>One layer of tiles by cell, as the renderer draws it.</summary>
public sealed class TileLayer
{
    private readonly Dictionary<CustomInt3, TileAsset> tiles = new();

    public string Name { get; }
    public TileLayer(string name) => Name = name;

    public TileAsset? GetTile(CustomInt3 cell) => tiles.TryGetValue(cell, out var t) ? t : null;

    public void SetTile(CustomInt3 cell, TileAsset? tile)
    {
        if (tile == null) tiles.Remove(cell);
        else tiles[cell] = tile;
    }

    public bool HasTile(CustomInt3 cell) => tiles.ContainsKey(cell);
    public void ClearAllTiles() => tiles.Clear();
    public int Count => tiles.Count;
    public IEnumerable<KeyValuePair<CustomInt3, TileAsset>> Tiles => tiles;
}
