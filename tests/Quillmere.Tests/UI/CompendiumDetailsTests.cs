/*
 * Checks what the compendium's detail page writes for structures that are locked, met or made up
 * for the test. The constructor opens the real compendium and keeps its page, and each test fills
 * that page with ShowDetails and reads the labels back. Expected names and figures come from the
 * game's own database and texts, so they follow changes there. Some tests also look at the save
 * file, because showing a met structure records it.
 */
using Quillmere.Databases;
using Quillmere.Game;
using Quillmere.States;
using Quillmere.Tests.Application;
using Quillmere.UI;

namespace Quillmere.Tests.UI;

/// <summary>The detail page of a structure, met and not, filled on the compendium's own page in the real game.</summary>
[Collection(ApplicationCollection.Name)]
public sealed class CompendiumDetailsTests : IDisposable
{
    private readonly StartupRun run = new();
    private readonly CompendiumDetails page;
    private ResourceDatabase Db => run.App.database!;
    private static string Icon(ResourceType type) => ResourceDatabase.TypeToIconText(type, 16);

    public CompendiumDetailsTests()
    {
        run.UntilFirstScreen();
        run.App.ChangeApplicationState<GameMainMenuState>(true);
        // The page belongs to the compendium's view, so that state has to be entered before the
        // page can be fetched.
        var book = run.App.ChangeApplicationState<GameCompendiumState>(true)!;
        run.Seconds(0.1f);
        page = book.View!.compendiumDetails;
    }

    public void Dispose() => run.Dispose();


    [Fact]
    public void A_locked_house_shows_a_black_picture_and_every_section_masked()
    {
        var house = Db.GetFaction(PlayableFactionType.Europeans)!.house!;
        // The same house can be listed at several levels, so the level is part of the search and 0
        // picks the base entry.
        var entry = run.App.GetState<GameCompendiumState>()!.View!.AllEntries.First(e => e.TileObject == house && e.level == 0);
        // The entry takes its locked state from the save file, so this comes before the page is
        // filled from it.
        entry.CheckUnlocked(run.App.SaveFile);
        page.ShowDetails(entry);
        Assert.Equal(CompendiumLook.LockedIcon, page.icon.Color);
        Assert.Equal("???", page.nameLabel.Text);
        // Each pair holds the part that shows the real value and the label that stands in for it:
        // while locked, the first is hidden and the second masks it.
        foreach (var (value, none) in new[] { (page.buildTime.SceneObject, page.buildTimeNone), (page.costs.SceneObject, page.costsNone) })
        {
            Assert.False(value.ActiveSelf);
            Assert.Equal("???", none.Text);
        }
        // A house yields at its first level; a section a structure lacks reads "??? ???" while locked.
        Assert.Equal(house.yield.Length > 0 ? "???" : "??? ???", page.yieldsNone.Text);
        // Only the last of the six option marks is lit while the structure is locked.
        Assert.Equal([false, false, false, false, false, true], page.tileOptionsList.Select(m => m.ActiveSelf));
        Assert.False(page.specialDescriptionLabel.SceneObject.ActiveSelf);
        Assert.Equal("??? ???", page.adjacencyGiveLabel.Text);
        Assert.Equal("??? ???", page.adjacencyReceiveLabel.Text);
        // Looking at a locked entry must not count as meeting it, so its key stays out of the save
        // file.
        Assert.DoesNotContain(entry.EntryKey, run.App.SaveFile!.compendiumInfo!);
    }

    [Fact]
    public void A_met_structure_lists_what_it_gives_each_neighbour_and_a_deposit_names_its_stocks_by_icon()
    {
        var texts = run.App.Host.Localization;
        // Built by hand so that the bonuses are known: one plain, one with a loss and a gain
        // together, and one for a neighbour that has no name to show.
        var giver = new UpgradableObject
        {
            objectName = "Farm", objectType = ObjectTileType.Tavern, constructionTime = 2,
            adjacencyBonus =
            [
                new Bonus(ObjectTileType.House, [new Resource(ResourceType.Gold, 2)]),
                new Bonus(ObjectTileType.Church, [new Resource(ResourceType.Faith, -1), new Resource(ResourceType.Food, 1)]),
                new Bonus(ObjectTileType.Empty, [new Resource(ResourceType.Gold, 9)]), // no such neighbour: left out
            ],
        };
        page.ShowDetails("Farm", giver, true, PlayableFactionType.Europeans);
        // The bonus names only a kind of structure; the name shown is that of the given people's
        // structure of that kind.
        string house = texts.Get("Game", Db.FindStructure(ObjectTileType.House, PlayableFactionType.Europeans)!.objectName);
        string church = texts.Get("Game", Db.FindStructure(ObjectTileType.Church, PlayableFactionType.Europeans)!.objectName);
        // Gains carry a plus sign and losses their minus, several resources share one pair of
        // brackets, and the order follows the bonus list.
        Assert.Equal($"(+2{Icon(ResourceType.Gold)}) {house}, (-1{Icon(ResourceType.Faith)}+1{Icon(ResourceType.Food)}) {church}",
            page.adjacencyGiveLabel.Text);

        var deposit = new DepositObject
        {
            objectName = "Granary", objectType = ObjectTileType.Granary, specialDescription = "TestDepositLine",
            resourceTypeFrom = ResourceType.Food, resourceTypeTo = ResourceType.Gold,
        };
        // The text is set before the page is shown. The page puts the icon of the resource stored
        // into {0} and that of the resource earned into {1}.
        texts.Set("en", "Game", "TestDepositLine", "Store {0}, earn {1}.");
        page.ShowDetails("Granary", deposit, true, null);
        Assert.Equal($"Store {Icon(ResourceType.Food)}, earn {Icon(ResourceType.Gold)}.", page.specialDescriptionLabel.Text);
        Assert.True(page.specialDescriptionLabel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_scroll_shows_an_upgraded_house_under_its_base_name_with_the_base_figures_and_reads_it_without_a_write()
    {
        var profile = run.App.SaveFile!;
        var house = Db.GetFaction(PlayableFactionType.Nordics)!.house!;
        // Counted before the page is shown, so that only writes caused by showing it would make a
        // difference.
        int writes = profile.WritesMade;
        page.ShowDetails(house.objectName, house, true, PlayableFactionType.Nordics);
        Assert.Equal(run.App.Host.Localization.Get("Game", house.objectName), page.nameLabel.Text);
        Assert.Equal(house.cost.Select(c => c.type), page.costs.Shown.Select(u => u.resourceType));
        // The key joins the object's name and its people. It is added to the profile in memory,
        // while the count below shows that nothing was written for it.
        Assert.Contains(house.objectName + "_Nordics", profile.compendiumInfo!);
        Assert.Equal(writes, profile.WritesMade);

        // Shown without a people (a shared structure's page), the received line lists the neighbours of every people.
        var shared = new BaseObject { objectName = "Farm", objectType = ObjectTileType.Farm };
        page.ShowDetails(shared.objectName, shared, true, null);
        // Counts the bonuses aimed at a farm over all structures; an entry without a structure or
        // without bonuses adds zero.
        int givers = Db.GetAllStructuresForCompendium().Sum(s => s.Item3?.adjacencyBonus?.Count(b => b.type == ObjectTileType.Farm) ?? 0);
        // Entries are joined by a comma and each begins with a bracket, so splitting at ", ("
        // gives one piece per entry: three givers make three pieces.
        Assert.Equal(givers, page.adjacencyReceiveLabel.Text.Split(", (").Length);
        // An empty label would still split into one piece, so a floor of five keeps the comparison
        // meaningful.
        Assert.True(givers >= 5);
        page.ShowDetails(shared.objectName, shared, true, PlayableFactionType.Slavic);
        // With a people given, the neighbours of the others drop out and the line gets shorter.
        Assert.True(page.adjacencyReceiveLabel.Text.Split(", (").Length < givers);
    }
}
