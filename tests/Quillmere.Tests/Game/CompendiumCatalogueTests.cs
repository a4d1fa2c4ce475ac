using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Tests.Game;

/// <summary>
/// The compendium's entries against what the map records when a structure is met. A met entry raises the profile's
/// process-wide notice, so these run beside no running game.
/// </summary>
[Collection(Quillmere.Tests.Application.ApplicationCollection.Name)]
public class CompendiumCatalogueTests
{
    [Fact]
    public void Every_entry_is_recorded_under_its_own_key_when_the_map_meets_it_in_any_peoples_game()
    {
        var db = MapTestKit.FreshResources();
        var items = CompendiumCatalogue.Build(db);
        var keys = items.Select(i => i.Key).ToHashSet();
        var profile = new SaveFile { FactionVariantLookup = db.IsOwnStructureName };
        string Recorded(string name, PlayableFactionType people)
        {
            profile.compendiumData!.Clear();
            profile.AddCompendiumEntry(name, people);
            return profile.compendiumData.Single();
        }

        // A people's structure, built or upgraded in that people's game (the map records names and level names).
        foreach (var item in items.Where(i => i.People != null))
            Assert.Equal(item.Key, Recorded(item.NameKey, item.People!.Value));
        // The shared ones keep their plain key whoever meets them, a Nordic cow included.
        foreach (var item in items.Where(i => i.People == null))
            foreach (var people in Enum.GetValues<PlayableFactionType>())
                Assert.Equal(item.Key, Recorded(item.NameKey, people));
        Assert.Equal("Farm_Nordics", Recorded("Farm", PlayableFactionType.Nordics));
        Assert.Equal("Farm", Recorded("Farm", PlayableFactionType.Europeans));
        Assert.Contains("Cow", keys);

        // Level entries per level of a structure with several, one entry for the rest; six tabs, none empty.
        var house = db.GetFaction(PlayableFactionType.Slavic)!.house!;
        Assert.Equal(house.upgrades.Select(u => u.name),
            items.Where(i => i.People == PlayableFactionType.Slavic && i.Template == house).Select(i => i.NameKey));
        Assert.Equal(Enumerable.Range(0, house.upgrades.Length), items.Where(i => i.Template == house).Select(i => i.Level));
        Assert.All(Enum.GetValues<PlayableFactionType>(), p => Assert.InRange(items.Count(i => i.People == p), 30, 40));
        Assert.Equal(keys.Count, items.Count);
    }
}
