using System.Globalization;
using System.Numerics;
using Quillmere.Application;
using Quillmere.Audio;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Platforms;
using Quillmere.Save;
using Quillmere.UI;
using Quillmere.Views;

namespace Quillmere.States;

// What a level brings back: the zone's result, the region's and the campaign's fate, the result panels and their buttons.
public partial class GameMapSelectState
{
    public const float DissolveSeconds = IslandZone.DissolveSeconds;
    public const float PanelShowSeconds = 2f, PanelHideSeconds = 0.5f;

    /// <summary>Raised when the player returns from a won zone, after its morale, favour and score are applied.</summary>
    public static event Action WonZone = delegate { };

    /// <summary>Raised when a campaign region is completed.</summary>
    public static event Action WonRegion = delegate { };

    /// <summary>Raised when the campaign is won on a difficulty above regular, right before <see cref="WonCampaign"/>.</summary>
    public static event Action WonCampaignHard = delegate { };

    /// <summary>Raised when the campaign is won, after its score is reported.</summary>
    public static event Action WonCampaign = delegate { };

    protected static void RaiseWonZone() => WonZone();
    protected static void RaiseWonRegion() => WonRegion();
    protected static void RaiseWonCampaign(bool hard)
    {
        if (hard) WonCampaignHard();
        WonCampaign();
    }

    // What the last level's end screen applied, shown by the next return to the map.
    private ZoneOutcome? pendingReturn;
    /// <summary>The one result panel fade running (a new one kills it without completing it).</summary>
    public Tween? canvasTweener;
    private Tween? dissolve;

    /// <summary>
    /// What the victory or defeat screen does to the stored campaign playing the level, in the save that removes the
    /// level's snapshot: the result goes into the record (<see cref="CampaignRules.ApplyZoneResult"/>) and a won zone
    /// raises <see cref="WonZone"/>. The next return to the map shows it. The caller saves.
    /// </summary>
    public void RecordZoneResult(GameLevel level, bool won, int score)
    {
        // Only the level the campaign started is its result (a level started on its own leaves the campaign alone).
        if (App.SaveFile?.Campaign is not { } stored || stored.currentLevel != level.levelID) return;
        var outcome = CampaignRules.ApplyZoneResult(ref stored, level, won, score);
        App.SaveFile.Campaign = stored;
        pendingReturn = outcome;
        if (won && outcome.Found) RaiseWonZone();
    }

    /// <summary>
    /// The campaign map after a level's end screen: the result, already in the stored record, is shown (the morale
    /// bar's change, the score counting up, the zone burning into its new colours over 1.5 s, a won zone's burst),
    /// then the map is built again, which opens zones and checks the region and the campaign.
    /// </summary>
    public void BackFromGame(GameLevel level, bool won, int score)
    {
        if (App.SaveFile?.Campaign is not { } stored)
        {
            App.ChangeApplicationState<GameMainMenuState>(true);
            return;
        }
        var outcome = pendingReturn is { } p && p.LevelId == level.levelID ? p : (ZoneOutcome?)null;
        pendingReturn = null;
        campaign = stored.DeepCopy();
        var view = View!;
        if (outcome is not { Found: true } shown)
        {
            SetupMap(campaign);
            return;
        }
        ShowRegionAt(shown.Region);
        view.moraleBar.FillBar(shown.OldMorale);
        view.moraleBar.AddMorale(shown.MoraleChange);
        if (won) SetCampaignScore(shown.OldScore, campaign.score);
        GameAudioManager.PlaySfx(AudioClipType.TileReveal);
        var status = campaign.campaignRegions[shown.Region].CampaignZones[shown.Zone].status;
        if (selectedIslandRegion is { } region && shown.Zone < region.zones.Count)
        {
            var zone = region.zones[shown.Zone];
            zone.AnimateDissolve(status);
            if (status == CampaignZoneStatus.Beaten) zone.completed.Animate(zone.colors.Completed, null);
        }
        dissolve.KillIfActive();
        dissolve = App.Host.Tweens.DelayedCall(DissolveSeconds, () =>
        {
            if (App.CurrentState == this) SetupMap(campaign);
        });
    }

    // The island as it stood when the level started: inside the region, zoomed onto it, its zones shown.
    private void ShowRegionAt(int region)
    {
        if (Island is not { } island) return;
        setupSeq.KillIfActive();
        islandZoomSeq.KillIfActive();
        campaign.selectedRegion = region;
        island.Setup(Access, true);
        island.SelectRegionByIndex(region);
        island.SetRegionInteractable(false);
        selectedIslandRegion = island.GetSelectedRegion();
        selectedIslandRegion?.SetZonesInteractable(false);
        if (selectedIslandRegion == null) return;
        float s = BaseApplication.IsHorizontalOrientation ? GameMapSelectView.RegionScale : GameMapSelectView.RegionScalePortrait;
        island.RectTransform.LocalScale = new Vector2(s);
        island.RectTransform.AnchoredPosition = -selectedIslandRegion.RectTransform.AnchoredPosition * s;
        View!.favorHolderButton.Interactable = false;
        View.ShowCompleteToSecure(true, selectedIslandRegion.regionData?.lastRegion == true);
    }

    /// <summary>Counts the score label from one score to another over 2 s.</summary>
    public void SetCampaignScore(int score, int finalScore) => View?.CountScore(score, finalScore, 2f);

    /// <summary>Whether the zone of the last return is still burning into its new colours.</summary>
    public bool ReturnShowing => dissolve is { IsActive: true };

    // ---- The rules' checks, with what they show and save ----

    /// <summary>Opens the zones the finished zones of the selected region list; saved when a region is selected.</summary>
    public void CheckZoneUnlocks(ref CampaignMap map)
    {
        if (map.selectedRegion < 0) return;
        CampaignRules.CheckZoneUnlocks(ref map);
        Save();
    }

    /// <summary>
    /// Whether the selected region is completed or lost. A region is saved Completed before <see cref="WonRegion"/>
    /// is raised, so a region already Completed (or Failed) when the map is built again shows its panel again without
    /// raising or saving twice.
    /// </summary>
    public void CheckRegionCompletedOrDefeat(ref CampaignMap map)
    {
        if (map.selectedRegion < 0 || map.selectedRegion >= map.campaignRegions.Length) return;
        int r = map.selectedRegion;
        var region = map.campaignRegions[r];
        if (region.Status == CampaignRegionStatus.Completed)
        {
            if (!CheckWonCampaign(ref map)) ShowRegionCompleted();
            return;
        }
        if (region.Status == CampaignRegionStatus.Failed)
        {
            ShowRegionFailed();
            return;
        }
        bool last = Levels.GetRegionData(region.RegionDataId).lastRegion;
        switch (CampaignRules.EvaluateRegion(map, last))
        {
            case RegionOutcome.Completed:
                map.campaignRegions[r].Status = CampaignRegionStatus.Completed;
                CampaignRules.OpenRegions(ref map, Levels);
                Save();
                RaiseWonRegion();
                if (CheckWonCampaign(ref map)) return;
                GameAudioManager.PlaySfx(AudioClipType.MapRegionCompleted);
                ShowRegionCompleted();
                break;
            case RegionOutcome.CampaignLost:
                ReportScore(map.score);
                if (last) map.campaignRegions[r].Status = CampaignRegionStatus.Failed;
                ClearCampaign();
                ShowGameOver(map.score);
                break;
            case RegionOutcome.Failed:
                ReportScore(map.score);
                map.morale = Math.Max(map.morale, 1);
                map.campaignRegions[r].Status = CampaignRegionStatus.Failed;
                Save();
                View!.moraleBar.FillBar(map.morale);
                GameAudioManager.PlaySfx(AudioClipType.MapRegionFailed);
                SetDefaultControllerButton(null);
                ShowRegionFailed();
                break;
        }
    }

    /// <summary>
    /// Whether the campaign is won. A won campaign is reported and announced once (the record keeps that it was), and
    /// shows its panel every time; the record stays stored until the panel's continue.
    /// </summary>
    public bool CheckWonCampaign(ref CampaignMap map)
    {
        if (!CampaignRules.IsWon(map)) return false;
        if (!map.wonReported)
        {
            ReportScore(map.score);
            RaiseWonCampaign(map.difficulty > 0);
            map.wonReported = true;
            Save();
        }
        View!.finalScoreLabel.Text = map.score.ToString(CultureInfo.InvariantCulture);
        ShowCanvasGroup(View.campaignWon, () => SetDefaultControllerButton(View.campaignWonContinue.SceneObject));
        return true;
    }

    /// <summary>Whether the campaign is lost; a lost campaign is cleared from the profile and the game-over panel shows.</summary>
    public bool LostGame(ref CampaignMap map)
    {
        if (!CampaignRules.IsLost(map)) return false;
        ClearCampaign();
        ShowGameOver(map.score);
        return true;
    }

    private void ReportScore(int score) => App.platformManager?.platformSystem?.ReportLeaderboardScore(LeaderboardKeys.Campaign, score);

    private void ClearCampaign()
    {
        if (App.SaveFile is not { } profile) return;
        profile.Campaign = null;
        profile.Save();
    }

    // The island set up again from the record, its zones left showing, and the panel over it.
    private void ShowRegionCompleted()
    {
        Island?.Setup(Access, false);
        ShowCanvasGroup(View!.regionCompleted, () => SetDefaultControllerButton(View.favorStoreButton.SceneObject));
    }

    private void ShowRegionFailed() =>
        ShowCanvasGroup(View!.regionFailed, () => SetDefaultControllerButton(View.continueFailedButton.SceneObject));

    private void ShowGameOver(int score)
    {
        View!.finalScoreDefeatLabel.Text = score.ToString(CultureInfo.InvariantCulture);
        SetDefaultControllerButton(null);
        ShowCanvasGroup(View.regionGameOver, () => SetDefaultControllerButton(View.restartCampaignButton.SceneObject));
    }

    // ---- Result panels ----

    public bool ResultPanelActive => View?.ResultPanels.Any(p => p.SceneObject.ActiveSelf) == true;

    /// <summary>Fades a result panel in over 2 s; the one panel fade running before is killed without completing.</summary>
    public void ShowCanvasGroup(FadingGroup panel, Action? onShown)
    {
        canvasTweener.KillIfActive();
        panel.SceneObject.SetActive(true);
        panel.SceneObject.SetAsLastSibling();
        panel.Alpha = 0f;
        canvasTweener = panel.TweenAlpha(1f, PanelShowSeconds).OnComplete(() => onShown?.Invoke());
    }

    /// <summary>Every result panel away at once, without a fade (a developer start moving on to the next result).</summary>
    public void DismissResultPanels()
    {
        canvasTweener.KillIfActive();
        foreach (var panel in View?.ResultPanels ?? [])
        {
            panel.Alpha = 0f;
            panel.SceneObject.SetActive(false);
        }
    }

    /// <summary>Fades a result panel out over half a second, then deactivates it; the one fade running before is killed.</summary>
    public void HideCanvasGroup(FadingGroup panel, Action? onHidden)
    {
        canvasTweener.KillIfActive();
        panel.Alpha = 1f;
        canvasTweener = panel.TweenAlpha(0f, PanelHideSeconds).OnComplete(() =>
        {
            panel.SceneObject.SetActive(false);
            onHidden?.Invoke();
        });
    }

    /// <summary>The won panel's continue: the campaign ends and is cleared.</summary>
    public void OnCampaignWon()
    {
        ButtonEffect(true);
        ClearCampaign();
        App.ChangeApplicationState<GameMainMenuState>(true);
    }

    /// <summary>After a completed region: back to the overview, saved with no region chosen, and the region burns in anew.</summary>
    public void OnCloseRegion()
    {
        ButtonEffect(true);
        var region = selectedIslandRegion;
        campaign.selectedRegion = -1;
        Save();
        HideCanvasGroup(View!.regionCompleted, () =>
        {
            RegionDefault();
            region?.AnimateDissolve();
        });
    }

    /// <summary>After a failed region (Regular): the campaign goes on from the overview, its favour points kept.</summary>
    public void OnContinueFailed()
    {
        ButtonEffect(true);
        var region = selectedIslandRegion;
        Island?.Setup(Access, true);
        campaign.selectedRegion = -1;
        Save();
        HideCanvasGroup(View!.regionFailed, () =>
        {
            RegionDefault();
            region?.AnimateDissolve();
        });
    }
}
