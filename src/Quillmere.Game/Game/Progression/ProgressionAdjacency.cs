using Quillmere.Databases;

namespace Quillmere.Game;

/// <summary>A neighbour of one of the <see cref="targetObject"/> kinds gives a structure of kind <c>bonus.type</c> the bonus.</summary>
public sealed class ProgressionAdjacency : ProgressionBase
{
    [ContentRequired] public ObjectTileType[] targetObject = Array.Empty<ObjectTileType>();
    [ContentRequired] public Bonus bonus;

    public override ProgressionBase Clone() => CloneKeys(new ProgressionAdjacency
    {
        targetObject = (ObjectTileType[])targetObject.Clone(),
        bonus = new Bonus(bonus.type, bonus.bonuses == null ? Array.Empty<Resource>() : (Resource[])bonus.bonuses.Clone()),
    });
}
