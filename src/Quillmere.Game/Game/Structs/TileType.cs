namespace Quillmere.Game;

/// <summary>Ground of a map cell.</summary>
public enum TileType { None = 0, Empty = 1, Grass = 2, Water = 3, Desert = 4, Winter = 5, Desolated = 6, Random = 7 }
