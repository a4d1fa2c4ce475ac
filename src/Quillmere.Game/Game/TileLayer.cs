using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>One layer of tiles by cell, as the renderer draws it.</summary>
public sealed class TileLayer
{
    private readonly Dictionary<CustomInt3, TileAsset> tiles = new();

    public string Name { get; }
    public TileLayer(string name) => Name = name;

    /// <summary>Raised after a cell's tile was placed, replaced or removed (the renderer redraws that cell).</summary>
    public event Action<CustomInt3>? Changed;
    /// <summary>Raised after every tile was removed at once.</summary>
    public event Action? Cleared;
    /// <summary>Grows with every change, so a reader can tell at a glance whether anything changed.</summary>
    public int Version { get; private set; }

    public TileAsset? GetTile(CustomInt3 cell) => tiles.TryGetValue(cell, out var t) ? t : null;

    public void SetTile(CustomInt3 cell, TileAsset? tile)
    {
        if (tile == null) { if (!tiles.Remove(cell)) return; }
        else if (tiles.TryGetValue(cell, out var old) && ReferenceEquals(old, tile)) return;
        else tiles[cell] = tile;
        Version++;
        Changed?.Invoke(cell);
    }

    public bool HasTile(CustomInt3 cell) => tiles.ContainsKey(cell);
    public void ClearAllTiles()
    {
        tiles.Clear();
        Version++;
        Cleared?.Invoke();
    }
    public int Count => tiles.Count;
    public IEnumerable<KeyValuePair<CustomInt3, TileAsset>> Tiles => tiles;
}
