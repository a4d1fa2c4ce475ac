/*
 * Follows one structure from the build menu to the compendium in a running Nordic skirmish. The
 * constructor starts the level and checks that the map is running, since the test works on its
 * tiles at once. The save keeps two lists that matter here: compendiumData for entries met and
 * compendiumInfo for entries read. The test reads the camp's page, builds something, waits for its
 * key to appear among the met ones, and then opens the book through the pause screen to find it
 * unlocked and still unread.
 */
using Quillmere.Engine;
using Quillmere.Game;
using Quillmere.Save;
using Quillmere.States;
using Quillmere.Tests.Application;

namespace Quillmere.Tests.States;

/// <summary>What a Nordic skirmish puts in the compendium, reached as a player does: the Details page and the pause's book.</summary>
[Collection(ApplicationCollection.Name)]
public sealed class CompendiumInPlayTests : IDisposable
{
    private readonly StartupRun run = new();
    private readonly GameRunningState level;
    private GridManager Map => level.GridManager!;

    public CompendiumInPlayTests()
    {
        run.UntilFirstScreen();
        level = DeveloperStart.StartSkirmish(run.App, PlayableFactionType.Nordics, false, 4242)!;
        run.Seconds(4f);
        Assert.True(Map.Started);
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Holds the key for one frame and releases it for another, so that two calls in a row count as
    /// two presses. Inside this class the plain name Key in an expression means this method, which
    /// is why callers write the enum's full name.
    /// </summary>
    private void Key(Key key)
    {
        run.Input.SetKey(key, true);
        run.Host.RunFrame();
        run.Input.SetKey(key, false);
        run.Host.RunFrame();
    }

    [Fact]
    public void A_structure_built_in_a_nordic_skirmish_is_met_and_new_under_the_nordics_tab()
    {
        var view = level.View!;
        // The camp's details page reads the Nordics' own camp.
        Map.TileFocus(CustomInt3.Zero);
        run.Seconds(1f);
        view.tileInformation.informationButton.OnClick.Invoke();
        run.Seconds(1.2f);
        Assert.Contains("Camp_Nordics", run.App.SaveFile!.compendiumInfo!);
        Assert.Equal(run.App.worldLooks!.People(PlayableFactionType.Nordics), view.informationScroll.details.plate.Color);
        view.informationScroll.backButton.OnClick.Invoke();

        // Fills the stores so that the cost of the chosen structure cannot block the build.
        foreach (var t in new[] { ResourceType.Gold, ResourceType.Food, ResourceType.Faith, ResourceType.Production, ResourceType.Inhabitants })
            Map.ResourceManager.AddResource(t, 300);
        // Needs a revealed, unoccupied cell of real ground; First throws if the map has none.
        var cell = Map.Tiles.Keys.First(c => !Map.GetTileIsUnrevealed(c) && Map.TileGetObjectAtPosition(c) == null
            && Map.GetTileType(c) is not (TileType.Water or TileType.Empty or TileType.None));
        var ground = Map.GetTileType(cell);
        Map.TileFocus(cell);
        run.Seconds(1f);
        view.tileInformation.buildButton.OnClick.Invoke();
        run.Seconds(0.5f);
        // Steps through the menu at most once round, stopping at an option that may stand on this
        // ground, needs no neighbour and is not another camp.
        for (int i = 0; i < level.tileBuildOptions.Count; i++)
        {
            var c = level.tileBuildOptions[level.tileBuildOptionIndex];
            if (c.buildableOn.Contains(ground) && c.adjacencyRequirement == ObjectTileType.Empty && c.objectType != ObjectTileType.Camp) break;
            view.buildMenu.rightButton.OnClick.Invoke();
        }
        var built = level.tileBuildOptions[level.tileBuildOptionIndex];
        string key = built.objectName + "_Nordics";
        view.buildMenu.confirmButton.OnClick.Invoke();
        level.SetGameSpeed(GameRunningState.FastSpeed);
        // Ends as soon as the key is stored. The limit of 2000 frames turns a build that never
        // finishes into a failed assertion, not an endless loop.
        for (int i = 0; i < 2000 && !run.App.SaveFile.compendiumData!.Contains(key); i++) run.Host.RunFrame();
        Assert.Contains(key, run.App.SaveFile.compendiumData!);

        Key(Quillmere.Engine.Key.Escape);
        var pause = Assert.IsType<GamePauseState>(run.App.CurrentState);
        run.Seconds(1.6f);
        pause.View!.wikiButton.OnClick.Invoke();
        var book = Assert.IsType<GameCompendiumState>(run.App.CurrentState);
        run.Seconds(3.5f);
        book.View!.factionsTabs[(int)PlayableFactionType.Nordics].OnClick.Invoke();
        var entry = book.ShownEntries.First(e => e.EntryKey == key);
        Assert.True(entry.IsUnlocked);
        // The mark shows because the structure was met by building it, while its page has not been
        // read.
        Assert.True(entry.exclamationMark.ActiveSelf);
        Assert.True(entry.SceneObject.ActiveInHierarchy);
        Assert.All(book.ShownEntries, e => Assert.Equal((PlayableFactionType?)PlayableFactionType.Nordics, e.FactionType));
    }
}
