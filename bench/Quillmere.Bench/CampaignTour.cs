using Quillmere.Application;
using Quillmere.Game;
using Quillmere.Save;
using Quillmere.States;
using Quillmere.UI;

namespace Quillmere.Bench;

/// <summary>
/// The campaign screens of the "screens" tour: creation (summary, specialisation list, purchase and difficulty
/// boxes), the island's overview, a region zoomed into with its panel, its zones and a zone's panel, a zone dissolving
/// on return, the dealt store, the inventory and the four result panels.
/// </summary>
public static class CampaignTour
{
    /// <param name="pointer">Moves the pointer: it is kept in a corner, off the cards it would raise.</param>
    public static void Run(GameApplication app, Action<string, int> shot, Action<System.Numerics.Vector2>? pointer = null)
    {
        var host = app.Host;
        pointer?.Invoke(new System.Numerics.Vector2(host.ScreenSize.X - 2, host.ScreenSize.Y / 2));
        // Waits in game seconds, whatever the frame rate of the window.
        void Seconds(float seconds)
        {
            float end = host.Time.UnscaledTime + seconds;
            for (int n = 0; n < 20000 && host.Time.UnscaledTime < end; n++) host.RunFrame();
        }
        void Shot(string name, float seconds)
        {
            Seconds(seconds);
            shot(name, 0);
        }

        app.ChangeApplicationState<GameMainMenuState>(true);
        Seconds(0.5f);
        var create = app.ChangeApplicationState<GameCreateCampaignState>(true)!;
        CreationTour.Run(app, create, Shot, Seconds);
        create.OnPlay();
        var map = app.GetState<GameMapSelectState>()!;
        var view = map.View!;
        var island = view.island!;
        Shot("37-campaign-overview", 1.6f);
        island.elements[0].Click();
        Shot("38-campaign-region-panel", 1.8f);
        view.regionInformation.selectRegionButton.Click();
        Shot("39-campaign-zones", 1f);
        var zones = island.elements[0].zones;
        zones.First(z => z.Available).Click();
        Shot("40-campaign-zone-panel", 1.6f);
        view.zoneInformation.closeButton.Click();
        Seconds(0.5f);

        // A zone won comes back: the record already holds it, the zone burns into its new colours.
        var campaign = app.SaveFile!.Campaign!.Value;
        int open = Array.FindIndex(campaign.campaignRegions[0].CampaignZones, z => z.status == CampaignZoneStatus.Available);
        var level = app.levelsDatabase!.GetCampaignLevelById(campaign.campaignRegions[0].CampaignZones[open].levelId, 0)!;
        campaign.currentLevel = level.levelID;
        app.SaveFile.Campaign = campaign;
        map.RecordZoneResult(level, true, 240);
        map.BackFromGame(level, true, 240);
        Shot("41-campaign-zone-won", 0.75f);
        Seconds(2.5f);
        for (int i = 0; i < 3; i++) DeveloperStart.EndFirstOpenZone(app, map, true, 100);
        Shot("42-campaign-region-completed", 2.4f);

        // From the completed region's panel into the store, its four cards dealt; a card bought and its menu.
        var profile = app.SaveFile;
        var record = profile.Campaign!.Value;
        map.DismissResultPanels();
        record.favorPoints = 9;
        profile.Campaign = record;
        map.SetupMap(record.DeepCopy());
        Seconds(2.4f);
        view.favorStoreButton.Click();
        Shot("43-campaign-store", 2.6f);
        var store = view.favorStore;
        store.favorsStoreCards[0].OnClick();
        Shot("44-campaign-store-menu", 0.5f);
        // The card's information box, from its menu; back closes it and the menu opens again for the purchase.
        store.favorsStoreCards[0].infoButton.Click();
        Shot("44a-campaign-card-info", 0.8f);
        map.OnBack();
        Seconds(0.5f);
        if (!store.favorsStoreCards[0].MenuShowing) store.favorsStoreCards[0].OnClick();
        Seconds(0.4f);
        store.favorsStoreCards[0].buyButton.Click();
        Seconds(0.4f);
        view.favorStoreCloseButton.Click();
        Seconds(2.5f);
        view.favorInventoryButton.Click();
        Shot("45-campaign-inventory", 1.8f);
        view.favorInventoryCloseButton.Click();
        Seconds(0.8f);

        // Two zones lost in a region on Regular: the region fails and the campaign goes on.
        Fresh(app, create, 0, Seconds);
        for (int i = 0; i < 2; i++) DeveloperStart.EndFirstOpenZone(app, map, false, 0);
        Shot("46-campaign-region-failed", 2.4f);
        // Two more lost in the next region: a second failed region ends the campaign.
        for (int i = 0; i < 2; i++) DeveloperStart.EndFirstOpenZone(app, map, false, 0);
        Shot("47-campaign-lost", 2.4f);

        // The last region's second zone won on Hard wins the campaign.
        Fresh(app, create, 1, Seconds);
        var won = DeveloperStart.BeforeTheLastZone(app.SaveFile.Campaign!.Value);
        won.score = 4210;
        app.SaveFile.Campaign = won;
        map.SetupMap(won.DeepCopy());
        DeveloperStart.EndFirstOpenZone(app, map, true, 100);
        Shot("48-campaign-won", 2.4f);
        map.OnCampaignWon();
        Seconds(0.5f);

        // A zone's level opens on its first task's dialog.
        DeveloperStart.StartLevel(app, "Region_1_level_1", false, PlayableFactionType.Europeans);
        for (int n = 0; n < 3000 && app.CurrentState is not GameDialogState; n++) app.Host.RunFrame();
        Seconds(1f);
        (app.CurrentState as GameDialogState)?.OnSkip();                // the page written out at once
        Shot("49-campaign-dialog", 0.5f);
        while (app.StateQueue.Count > 0) app.Close();
        app.ChangeApplicationState<GameMainMenuState>(true);
        Seconds(0.5f);
    }

    private static void Fresh(GameApplication app, GameCreateCampaignState create, int difficulty, Action<float> seconds)
    {
        app.GetState<GameMapSelectState>()!.DismissResultPanels();
        app.ChangeApplicationState<GameCreateCampaignState>(true);
        seconds(0.3f);
        create.gameDifficulty = difficulty;
        create.OnPlay();
        seconds(0.3f);
    }
}
