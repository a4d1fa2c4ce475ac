using Quillmere.Application;
using Quillmere.Game;
using Quillmere.Save;
using Quillmere.States;

namespace Quillmere.Bench;

/// <summary>
/// The campaign screens of the "screens" tour: creation, the map's overview, a region's and a zone's panel, the zones
/// of a region, a zone coming back won, and the four result panels (region completed and failed, campaign lost and won).
/// </summary>
public static class CampaignTour
{
    public static void Run(GameApplication app, Action<string, int> shot)
    {
        app.ChangeApplicationState<GameMainMenuState>(true);
        app.Host.RunFrames(30);
        var create = app.ChangeApplicationState<GameCreateCampaignState>(true)!;
        shot("36-campaign-create", 80);
        create.View!.linkButtons[0].Click();
        var map = app.GetState<GameMapSelectState>()!;
        shot("37-campaign-overview", 80);
        map.OnRegionSelected(0);
        shot("38-campaign-region-panel", 20);
        map.OnEnterRegion();
        shot("39-campaign-zones", 20);
        map.OnIslandZoneSelect(0);
        shot("40-campaign-zone-panel", 20);
        map.OnCloseZoneInformation();

        // A zone won comes back: the record already holds it, the list marks the zone while the map waits.
        var campaign = app.SaveFile!.Campaign!.Value;
        var level = app.levelsDatabase!.GetCampaignLevelById(campaign.campaignRegions[0].CampaignZones[0].levelId, 0)!;
        campaign.currentLevel = level.levelID;
        app.SaveFile.Campaign = campaign;
        map.RecordZoneResult(level, true, 240);
        map.BackFromGame(level, true, 240);
        shot("41-campaign-zone-won", 4);
        app.Host.RunFrames(120);
        for (int i = 0; i < 3; i++) DeveloperStart.EndFirstOpenZone(app, map, true, 100);
        shot("42-campaign-region-completed", 150);

        // Two zones lost in a region on Regular: the region fails and the campaign goes on.
        Fresh(app, create, 0);
        for (int i = 0; i < 2; i++) DeveloperStart.EndFirstOpenZone(app, map, false, 0);
        shot("43-campaign-region-failed", 150);
        // Two more lost in the next region: a second failed region ends the campaign.
        for (int i = 0; i < 2; i++) DeveloperStart.EndFirstOpenZone(app, map, false, 0);
        shot("44-campaign-lost", 150);

        // The last region's second zone won on Hard wins the campaign.
        Fresh(app, create, 1);
        var won = app.SaveFile.Campaign!.Value;
        for (int r = 0; r < 4; r++) won.campaignRegions[r].Status = CampaignRegionStatus.Completed;
        won.campaignRegions[4].Status = CampaignRegionStatus.Available;
        won.campaignRegions[4].CampaignZones[0].status = CampaignZoneStatus.Beaten;
        won.campaignRegions[4].CampaignZones[1].status = CampaignZoneStatus.Available;
        won.selectedRegion = 4;
        won.score = 4210;
        app.SaveFile.Campaign = won;
        map.SetupMap(won.DeepCopy());
        DeveloperStart.EndFirstOpenZone(app, map, true, 100);
        shot("45-campaign-won", 150);
        map.OnCampaignWon();
        app.Host.RunFrames(30);
    }

    private static void Fresh(GameApplication app, GameCreateCampaignState create, int difficulty)
    {
        app.GetState<GameMapSelectState>()!.DismissResultPanels();
        app.ChangeApplicationState<GameCreateCampaignState>(true);
        app.Host.RunFrames(10);
        create.OnPlay(difficulty);
        app.Host.RunFrames(10);
    }
}
