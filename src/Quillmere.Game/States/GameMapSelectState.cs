using Quillmere.Audio;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Options;
using Quillmere.Platforms;
using Quillmere.Save;
using Quillmere.Views;

namespace Quillmere.States;

/// <summary>
/// The campaign map: builds the screen from the campaign record, lets the player pick a region and a zone and play
/// it, and turns what comes back from a level into the zone's, the region's and the campaign's fate with their
/// panels, saves and notifications. The decisions are <see cref="CampaignRules"/>'; the view only shows them.
/// </summary>
public partial class GameMapSelectState : BaseState
{
    public const float DissolveSeconds = 1.5f;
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

    public GameMapSelectView? View { get; private set; }

    /// <summary>The one campaign record of the screen: every change is made here and saved as the profile's campaign.</summary>
    public CampaignMap Campaign => campaign;
    private CampaignMap campaign;

    /// <summary>The region the player is looking at or in (-1: the overview), and the zone whose panel is open (-1: none).</summary>
    public int SelectedRegion { get; private set; } = -1;
    public int SelectedZone { get; private set; } = -1;
    /// <summary>The level of the open zone panel, with the equipped cards written into it.</summary>
    public GameLevel? SelectedLevel { get; private set; }

    // What the last level's end screen applied, shown by the next return to the map.
    private ZoneOutcome? pendingReturn;
    // The one result panel fade running (a new one kills it without completing it).
    private Tween? canvasTweener;
    private Tween? dissolve;

    private Databases.LevelDatabase Levels => App.levelsDatabase!;

    // ---- Entering, hiding, leaving ----

    public override void OnStateEnter()
    {
        base.OnStateEnter();
        GameAudioManager.Instance?.PlayAmbience(GlobalOptions.MusicVolume, GameAmbianceType.Ocean, false);
        if (View == null)
        {
            View = InitializeView<GameMapSelectView>(nameof(GameMapSelectView), false);
            BindButtons(View);
        }
        View.OnViewShow(0f);
        View.HideInformation();
        // The list stands on the sea chart of the front end.
        App.menuBackground?.SceneObject.SetActive(true);
    }

    public override void OnHideState() => View?.OnViewHide();
    public override void OnViewState() => View?.OnViewShow(0f);

    public override void OnStateLeave()
    {
        base.OnStateLeave();
        View?.OnViewHide();
        dissolve.KillIfActive();
        GameAudioManager.Instance?.PlayAmbience(GlobalOptions.MusicVolume, GameAmbianceType.Default, false);
        if (View == null) return;
        View.HideInformation();
        foreach (var panel in View.ResultPanels)
            if (panel.SceneObject.ActiveSelf || panel.Alpha > 0f) HideCanvasGroup(panel, null);
    }

    public override void OnAndroidBackButton() => OnBack();

    public override void SetControllerButtons()
    {
        if (View == null || App.CurrentState != this) return;
        SetDefaultControllerButton(View.DefaultControl(campaign, SelectedRegion));
    }

    // ---- Building the screen from the record ----

    /// <summary>
    /// Shows a campaign (the stored one or a copy equal to it, which then takes its place) and resumes its current
    /// level at once when one is set; the zone unlocks and the region and campaign checks run on the way.
    /// </summary>
    public void SetupMap(CampaignMap map)
    {
        campaign = map;
        if (App.SaveFile != null) App.SaveFile.Campaign = campaign;
        var view = View!;
        ShowEquippedCards();
        view.SetDifficulty(campaign.difficulty);
        CheckZoneUnlocks(ref campaign);
        view.SetPeople(campaign.campaignFaction);
        CampaignRules.OpenRegions(ref campaign, Levels);
        view.SetScore(campaign.score);
        view.SetFavor(campaign.favorPoints);
        view.moraleBar.FillBar(campaign.morale);
        SelectedZone = -1;
        SelectedLevel = null;
        if (campaign.selectedRegion < 0)
        {
            RegionDefault();
            CheckWonCampaign(ref campaign);
            if (string.IsNullOrEmpty(campaign.currentLevel)) return;
        }
        else
        {
            SelectedRegion = campaign.selectedRegion;
            ShowMapState();
            CheckRegionCompletedOrDefeat(ref campaign);
            if (string.IsNullOrEmpty(campaign.currentLevel))
            {
                SetControllerButtons();
                return;
            }
        }
        var level = Levels.GetCampaignLevelById(campaign.currentLevel, campaign.difficulty);
        if (level != null) StartGame(level, App.SaveFile?.GetLevelSession(level.levelID));
    }

    /// <summary>
    /// Opens the stored campaign from the front end: a copy of it goes to the map. A campaign naming regions or levels
    /// the catalogue no longer holds is not opened: a toast says so and the record stays stored.
    /// </summary>
    /// <param name="leaving">What the screen being left does as the map opens (not when it stays).</param>
    public static GameMapSelectState? Open(Application.GameApplication app, Action? leaving = null)
    {
        if (app.SaveFile?.Campaign is not { } stored || app.levelsDatabase == null) return null;
        if (CampaignRules.MissingContent(stored, app.levelsDatabase) is { } missing)
        {
            app.messagingSystem.QueueMessage(null, string.Format(app.Host.Localization.Get("Game", "CampaignMissingContent"), missing), 4f, false);
            return null;
        }
        leaving?.Invoke();
        var map = app.ChangeApplicationState<GameMapSelectState>(true) ?? app.GetState<GameMapSelectState>();
        map?.SetupMap(stored.DeepCopy());
        return map;
    }

    /// <summary>Writes the record as the profile's campaign and the profile file at once.</summary>
    private void Save()
    {
        if (App.SaveFile is not { } profile) return;
        profile.Campaign = campaign;
        profile.Save();
    }

    private void ShowMapState() => View?.ShowCampaign(campaign, Levels, SelectedRegion, inRegion: campaign.selectedRegion >= 0);

    // ---- Regions and zones ----

    /// <summary>Back to the overview: no region chosen, every region on offer; then the lost-campaign test.</summary>
    public void RegionDefault()
    {
        SelectedRegion = -1;
        View?.HideInformation();
        ShowMapState();
        SetControllerButtons();
        LostGame(ref campaign);
    }

    /// <summary>A region is chosen: its panel shows why it can or cannot be entered (a second choice is ignored).</summary>
    public void OnRegionSelected(int region)
    {
        ButtonEffect(false);
        if (SelectedRegion >= 0 || ResultPanelActive || region < 0 || region >= campaign.campaignRegions.Length) return;
        SelectedRegion = region;
        ShowMapState();
        View!.ShowRegionInformation(campaign.campaignRegions[region], Levels.GetRegionData(campaign.campaignRegions[region].RegionDataId));
        SetDefaultControllerButton(View.RegionPanelDefault);
    }

    /// <summary>The region panel's close: back to the overview.</summary>
    public void OnCloseRegionInformation()
    {
        ButtonEffect(false);
        if (campaign.selectedRegion >= 0) return;
        RegionDefault();
    }

    /// <summary>The region panel's select: the player is in the region now; saved.</summary>
    public void OnEnterRegion()
    {
        ButtonEffect(true);
        if (SelectedRegion < 0 || campaign.selectedRegion >= 0) return;
        if (campaign.campaignRegions[SelectedRegion].Status != CampaignRegionStatus.Available) return;
        campaign.selectedRegion = SelectedRegion;
        Save();
        View!.HideInformation();
        ShowMapState();
        SetControllerButtons();
    }

    /// <summary>
    /// A zone of the region the player is in is chosen: its level is looked up and given the equipped cards, and its
    /// panel shows (a second choice while one is open is ignored).
    /// </summary>
    public void OnIslandZoneSelect(int zone)
    {
        ButtonEffect(false);
        if (SelectedZone >= 0 || campaign.selectedRegion < 0 || ResultPanelActive) return;
        var zones = campaign.campaignRegions[campaign.selectedRegion].CampaignZones;
        if (zone < 0 || zone >= zones.Length) return;
        var level = Levels.GetCampaignLevelById(zones[zone].levelId, campaign.difficulty);
        if (level == null) return;
        SelectedZone = zone;
        SelectedLevel = level;
        CampaignRules.EquipLevel(level, campaign, App.favorCardsDatabaseDatabase);
        View!.ShowZoneInformation(level, zones[zone], campaign.campaignFaction);
        SetDefaultControllerButton(View.ZonePanelDefault);
    }

    public void OnCloseZoneInformation()
    {
        ButtonEffect(false);
        SelectedZone = -1;
        SelectedLevel = null;
        View?.HideInformation();
        SetControllerButtons();
    }

    /// <summary>The zone panel's play: covers the screen and starts the zone's level.</summary>
    public void OnPlayZone()
    {
        ButtonEffect(true);
        if (SelectedLevel is not { } level || SelectedZone < 0) return;
        if (campaign.campaignRegions[campaign.selectedRegion].CampaignZones[SelectedZone].status != CampaignZoneStatus.Available) return;
        SelectedZone = -1;
        SelectedLevel = null;
        View!.HideInformation();
        App.menuBackground?.SetMapOrgin(true);
        App.menuBackground?.SceneObject.SetActive(false);
        void Start() => StartGame(level, null);
        if (App.Transition?.Animate(0f, LevelExit.CoverSeconds, 0f, Start) == null) Start();
    }

    /// <summary>
    /// Starts a zone's level new, marking it the campaign's current level and saving, or resumes it from its snapshot,
    /// which then plays by the level's settings as the catalogue holds them now.
    /// </summary>
    public void StartGame(GameLevel level, PlayerLevelSession? snapshot)
    {
        if (snapshot is { } session)
        {
            session.level.settings = GameLevel.CopySettings(level.settings);
            LevelLauncher.ResumeLevel(App, level, session);
            return;
        }
        CampaignRules.EquipLevel(level, campaign, App.favorCardsDatabaseDatabase);
        campaign.currentLevel = level.levelID;
        Save();
        LevelLauncher.StartNewLevel(App, level, campaign.difficulty, campaign.campaignFaction);
    }

    // ---- Back from a level ----

    /// <summary>
    /// What the victory or defeat screen does to the stored campaign playing the level, in the save that removes the
    /// level's snapshot:
    /// the result goes into the record (<see cref="CampaignRules.ApplyZoneResult"/>) and a won zone raises
    /// <see cref="WonZone"/>. The next return to the map shows it. The caller saves.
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
    /// bar's change, the score counting up, the zone turning beaten or failed), then the map is built again, which
    /// opens zones and checks the region and the campaign.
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
        SelectedRegion = shown.Region;
        ShowMapState();
        view.moraleBar.FillBar(shown.OldMorale);
        view.moraleBar.AddMorale(shown.MoraleChange);
        if (won) SetCampaignScore(shown.OldScore, campaign.score);
        GameAudioManager.PlaySfx(AudioClipType.TileReveal);
        var status = campaign.campaignRegions[shown.Region].CampaignZones[shown.Zone].status;
        view.PlayZoneResult(shown.Region, shown.Zone, status);
        dissolve.KillIfActive();
        dissolve = App.Host.Tweens.DelayedCall(DissolveSeconds, () =>
        {
            if (App.CurrentState == this) SetupMap(campaign);
        });
    }

    /// <summary>Counts the score label from one score to another over 2 s.</summary>
    public void SetCampaignScore(int score, int finalScore) => View?.CountScore(score, finalScore, 2f);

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
        View!.finalScoreLabel.Text = map.score.ToString(System.Globalization.CultureInfo.InvariantCulture);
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

    private void ShowRegionCompleted()
    {
        ShowMapState();
        ShowCanvasGroup(View!.regionCompleted, () => SetDefaultControllerButton(View.closeRegionButton.SceneObject));
    }

    private void ShowRegionFailed() =>
        ShowCanvasGroup(View!.regionFailed, () => SetDefaultControllerButton(View.continueFailedButton.SceneObject));

    private void ShowGameOver(int score)
    {
        View!.finalScoreDefeatLabel.Text = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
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

    /// <summary>Fades a result panel out over half a second, then deactivates it.</summary>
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

    // ---- Buttons ----

    private void BindButtons(GameMapSelectView view)
    {
        BindButtonEvent(view.backButton, OnBack);
        BindButtonEvent(view.endCampaignButton, OnEndCampaign);
        BindButtonEvent(view.restartCampaignButton, OnRestartCampaign);
        BindButtonEvent(view.campaignWonContinue, OnCampaignWon);
        BindButtonEvent(view.campaignWonleaderboardButton, OnLeaderboard);
        BindButtonEvent(view.campaignLostleaderboardButton, OnLeaderboard);
        BindButtonEvent(view.closeRegionButton, OnCloseRegion);
        BindButtonEvent(view.continueFailedButton, OnContinueFailed);
        BindButtonEvent(view.regionInformation.closeButton, OnCloseRegionInformation);
        BindButtonEvent(view.regionInformation.actionButton, OnEnterRegion);
        BindButtonEvent(view.zoneInformation.closeButton, OnCloseZoneInformation);
        BindButtonEvent(view.zoneInformation.actionButton, OnPlayZone);
        for (int i = 0; i < view.regionRows.Count; i++)
        {
            int index = i;
            BindButtonEvent(view.regionRows[i].button, () =>
            {
                if (campaign.selectedRegion >= 0) OnCloseRegionRows();
                else OnRegionSelected(index);
            });
        }
        for (int i = 0; i < view.zoneRows.Count; i++)
        {
            int index = i;
            BindButtonEvent(view.zoneRows[i].button, () => OnIslandZoneSelect(index));
        }
    }

    // Inside a region the region rows only lead to its zones.
    private void OnCloseRegionRows() => ButtonEffect(false);

    /// <summary>To the main menu; the campaign stays stored. Ignored while a result panel shows.</summary>
    public void OnBack()
    {
        if (ResultPanelActive) return;
        if (SelectedZone >= 0)
        {
            OnCloseZoneInformation();
            return;
        }
        if (SelectedRegion >= 0 && campaign.selectedRegion < 0)
        {
            OnCloseRegionInformation();
            return;
        }
        ButtonEffect(true);
        App.ChangeApplicationState<GameMainMenuState>(true);
    }

    public void OnEndCampaign()
    {
        ButtonEffect(true);
        App.ChangeApplicationState<GameMainMenuState>(true);
    }

    /// <summary>To campaign creation; the stored campaign is replaced only when a new one is made there.</summary>
    public void OnRestartCampaign()
    {
        ButtonEffect(true);
        App.ChangeApplicationState<GameCreateCampaignState>(true);
    }

    public void OnLeaderboard()
    {
        ButtonEffect(false);
        App.platformManager?.platformSystem?.OpenLeaderboards(LeaderboardKeys.Campaign);
    }

    /// <summary>The won panel's continue: the campaign ends and is cleared.</summary>
    public void OnCampaignWon()
    {
        ButtonEffect(true);
        ClearCampaign();
        App.ChangeApplicationState<GameMainMenuState>(true);
    }

    /// <summary>After a completed region: back to the overview, saved with no region chosen.</summary>
    public void OnCloseRegion()
    {
        ButtonEffect(true);
        campaign.selectedRegion = -1;
        Save();
        HideCanvasGroup(View!.regionCompleted, RegionDefault);
    }

    /// <summary>After a failed region (Regular): the campaign goes on from the overview, its favour points kept.</summary>
    public void OnContinueFailed()
    {
        ButtonEffect(true);
        CampaignRules.OpenRegions(ref campaign, Levels);
        campaign.selectedRegion = -1;
        Save();
        HideCanvasGroup(View!.regionFailed, RegionDefault);
    }
}
