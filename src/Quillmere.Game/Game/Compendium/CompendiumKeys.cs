namespace Quillmere.Game;

/// <summary>The key under which the profile records a compendium entry.</summary>
public static class CompendiumKeys
{
    /// <summary>
    /// The entry's name for a shared structure or one of the Europeans'; for another people's own structure the name,
    /// an underscore and the people ("House_Nordics"), so each people's variant is an entry of its own.
    /// </summary>
    public static string EntryKey(string nameKey, PlayableFactionType? people) =>
        people is { } p && p != PlayableFactionType.Europeans ? nameKey + "_" + p : nameKey;
}
