using Quillmere.Databases;

namespace Quillmere.Game;

/// <summary>Structures of these kinds at level <see cref="level"/> - 1 may be upgraded to <see cref="level"/>.</summary>
public sealed class ProgressionUpgrade : ProgressionBase
{
    [ContentRequired] public ObjectTileType[] targetObjects = Array.Empty<ObjectTileType>();
    [ContentRequired, ContentRange(1, 10)] public int level;

    public override string GetText() =>
        overrideText.Length > 0 ? overrideText : string.Format("Allows upgrade {0} to level {1}", KindList(targetObjects), level);

    public override ProgressionBase Clone() =>
        CloneKeys(new ProgressionUpgrade { targetObjects = (ObjectTileType[])targetObjects.Clone(), level = level });
}
