/*
 * Plays a new campaign from the specialisation screen to the opening dialog of its first zone,
 * using a private copy of the game content. The copy is edited before the run starts, because the
 * run is given that folder at construction. From there the test clicks through the screens in
 * order, and compares what the level holds with the specialisation that was bought and the zone
 * that was clicked.
 */
using System.Text.Json.Nodes;
using Quillmere.Game;
using Quillmere.States;
using Quillmere.Tests.Application;
using Quillmere.Tests.Content;

namespace Quillmere.Tests.States;

/// <summary>The shipped campaign content played as a player meets it: a specialisation bought, the first zone entered through the map.</summary>
[Collection(ApplicationCollection.Name)]
public sealed class CampaignContentPlayTests : IDisposable
{
    private readonly ContentCopy content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void A_new_campaigns_first_zone_starts_through_the_map_with_the_specialisations_cards_its_title_and_its_start_dialog()
    {
        // Every first-region level opens with a dialog page (the shipped ones author their own).
        content.EditJson(Databases.ContentCatalogue.CampaignFile, node =>
        {
            // Both difficulty lists are covered. A first objective whose startDialogs is missing,
            // null or empty gets a single page; one with pages keeps them.
            foreach (var list in new[] { "regularLevels", "hardLevels" })
                foreach (var level in node["region1"]![list]!.AsArray())
                {
                    var task = level!["objectives"]![0]!;
                    if (task["startDialogs"] is not JsonArray { Count: > 0 }) task["startDialogs"] = new JsonArray(new JsonObject { ["text"] = "ChallengeStart1" });
                }
        });
        using var run = new StartupRun(content: content.Folder);
        run.UntilFirstScreen();
        var app = run.App;
        app.SaveFile!.skipTutorial = true;

        // The second specialisation, bought for four coins, makes the campaign.
        var create = app.ChangeApplicationState<GameCreateCampaignState>(true)!;
        run.Seconds(1f);
        var view = create.View!;
        create.OnChangeSpecialization();
        run.Seconds(1.5f);
        // Coins are granted only after the selection is open, just before the locked tile is
        // clicked and bought.
        app.SaveFile.coins = 4;
        var tile = view.factionElements[1];
        tile.factionButton.Click();
        run.Seconds(0.6f);
        view.purchaseBox.purchaseButton.Click();
        run.Seconds(0.8f);
        view.playButton.Click();
        run.Seconds(1.5f);
        var map = Assert.IsType<GameMapSelectState>(app.CurrentState);
        Assert.Equal(tile.specialization.factionFavorCards, map.Campaign.cardSelected);

        // Through the island: the first region, its first open zone and that zone's panel.
        var island = map.View!.island!;
        island.elements[0].Click();
        run.Seconds(2f);
        map.View.regionInformation.selectRegionButton.Click();
        run.Seconds(1f);
        var zone = island.GetSelectedRegion()!.zones.First(z => z.Available);
        zone.Click();
        run.Seconds(1f);
        string levelId = zone.CampaignZone.levelId;
        string title = app.Host.Localization.Get("Game", levelId);
        // A title equal to the id would mean the raw key was shown, and the next comparison would
        // pass regardless.
        Assert.NotEqual(levelId, title);
        Assert.Equal(title, map.View.zoneInformation.titleLabel.Text);
        map.View.zoneInformation.playButton.Click();

        // Runs at most 400 frames and stops early on the dialog; if it never comes, the type check
        // below fails.
        for (int i = 0; i < 400 && app.CurrentState is not GameDialogState; i++) run.Host.RunFrame();
        var dialog = Assert.IsType<GameDialogState>(app.CurrentState);
        var level = app.GetState<GameRunningState>()!.GridManager!.GameLevel!;
        Assert.Equal(levelId, level.levelID);
        Assert.Equal(tile.specialization.factionFavorCards, level.favorCards.Select(c => c.id));
        var first = ((Tasks)level.objectives[0]).startDialogs[0].text;
        Assert.Equal(first, dialog.dialogTexts![0].text);
        run.Seconds(3f);
        string page = app.Host.Localization.Get("Dialog", first);
        Assert.NotEqual(first, page);
        // Compares at most the first 12 characters, as the page may still be writing itself in; a
        // page of 7 characters is compared whole.
        Assert.StartsWith(page[..Math.Min(12, page.Length)], dialog.View!.dialogLabel.Text);
    }
}
