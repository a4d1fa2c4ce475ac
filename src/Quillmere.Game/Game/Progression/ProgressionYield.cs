/*
 * Describes a yield bonus that ProgressionManager looks up by structure kind, counting it only as
 * a bought level of its own, not as a ProgressionMulti member.
 */
using Quillmere.Databases;

namespace Quillmere.Game;

/// <summary>Structures of these kinds yield <see cref="amount"/> more of <see cref="targetResource"/>.</summary>
public sealed class ProgressionYield : ProgressionBase
{
    /// <summary>
    /// May be negative: bought levels of 3 and -1 for the same kind and resource merge into one
    /// entry of 2.
    /// </summary>
    [ContentRequired, ContentRange(-100, 100)] public int amount;
    [ContentRequired] public ObjectTileType[] targetObjects = Array.Empty<ObjectTileType>();
    [ContentRequired] public ResourceType targetResource;

    public override string GetText() => overrideText.Length > 0 ? overrideText
        : string.Format("Gain additional {0} {1} from {2}", amount, ResourceDatabase.TypeToIconText(targetResource, 16), KindList(targetObjects));

    public override ProgressionBase Clone() => CloneKeys(new ProgressionYield
    {
        amount = amount, targetObjects = (ObjectTileType[])targetObjects.Clone(), targetResource = targetResource,
    });
}
