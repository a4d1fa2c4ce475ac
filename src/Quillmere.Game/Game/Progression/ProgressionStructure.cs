/*
 * Carries the kinds a technology level unlocks; ProgressionManager collects them from bought
 * levels, including those inside a ProgressionMulti, keeping duplicates, and caches the list until
 * bought levels change.
 */
using Quillmere.Databases;

namespace Quillmere.Game;

/// <summary>Lets the player build these kinds.</summary>
public sealed class ProgressionStructure : ProgressionBase
{
    [ContentRequired] public ObjectTileType[] structures = Array.Empty<ObjectTileType>();

    public override string GetText() =>
        overrideText.Length > 0 ? overrideText : string.Format("Allows you do build {0}", KindList(structures));

    public override ProgressionBase Clone() => CloneKeys(new ProgressionStructure { structures = (ObjectTileType[])structures.Clone() });
}
