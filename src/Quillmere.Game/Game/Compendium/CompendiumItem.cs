namespace Quillmere.Game;

/// <summary>
/// One entry of the compendium: a structure, or one level of a structure with several, of a people (none for the
/// shared structures). <see cref="Level"/> is the level's index for a level entry and 0 otherwise.
/// </summary>
public sealed record CompendiumItem(string NameKey, BaseObject Template, int Level, PlayableFactionType? People)
{
    /// <summary>The key the profile records it under.</summary>
    public string Key { get; } = CompendiumKeys.EntryKey(NameKey, People);

    /// <summary>The entry's picture: its level's when it stands for an upgrade level, else its structure's.</summary>
    public string Sprite => Template is UpgradableObject u && IsLevelEntry ? u.upgrades[Level].compendiumSprite : Template.compendiumSprite;

    /// <summary>Whether the entry stands for a named upgrade level rather than the structure itself.</summary>
    public bool IsLevelEntry => Template is UpgradableObject u && NameKey != u.objectName && Level < u.upgrades.Length &&
                                u.upgrades[Level].name == NameKey;

    /// <summary>
    /// The entry for a name of a structure: a level entry when one of its upgrade levels (other than its own name)
    /// is named so, else the structure's own entry at level 0.
    /// </summary>
    public static CompendiumItem For(string nameKey, BaseObject template, PlayableFactionType? people)
    {
        int level = 0;
        if (template is UpgradableObject u && nameKey != u.objectName)
        {
            int found = Array.FindIndex(u.upgrades, up => up.name == nameKey);
            if (found >= 0) level = found;
        }
        return new CompendiumItem(nameKey, template, level, people);
    }
}
