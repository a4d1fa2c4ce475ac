namespace Quillmere.Game;

/// <summary>A map object's daily gift to neighbours of one kind.</summary>
public struct Bonus
{
    /// <summary>The kind of neighbour that receives the bonus.</summary>
    public ObjectTileType type;
    public Resource[] bonuses;

    public Bonus(ObjectTileType type, Resource[] bonuses)
    {
        this.type = type;
        this.bonuses = bonuses;
    }
}
