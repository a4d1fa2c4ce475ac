using Quillmere.Databases;

namespace Quillmere.Game;

/// <summary>
/// One level of a technology. Its title and description keys (table "Game") are derived from the technology's id
/// when the tree is loaded; a level nested in a <see cref="ProgressionMulti"/> has neither.
/// </summary>
public abstract class ProgressionBase
{
    /// <summary>Key of the level's title, e.g. "Livestock_1".</summary>
    [ContentIgnore] public string name = "";
    /// <summary>Key of the level's description, e.g. "Livestock_1_description"; empty falls back to <see cref="GetText"/>'s text.</summary>
    [ContentIgnore] public string overrideText = "";

    /// <summary>The description key, or a plain text of what the level grants when it has none.</summary>
    public virtual string GetText() => overrideText;

    /// <summary>A copy that shares no array with this level.</summary>
    public abstract ProgressionBase Clone();

    protected T CloneKeys<T>(T copy) where T : ProgressionBase
    {
        copy.name = name;
        copy.overrideText = overrideText;
        return copy;
    }

    /// <summary>How a fallback text writes a list of object kinds.</summary>
    protected static string KindList(ObjectTileType[] kinds) => string.Join(", ", kinds);
}
