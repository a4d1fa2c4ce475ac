using System.Numerics;
using Quillmere.Application;
using Quillmere.Audio;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Options;
using Quillmere.Save;
using Quillmere.UI;
using Quillmere.Views;

namespace Quillmere.States;

/// <summary>
/// The campaign map: the island of the campaign with its regions and, inside the chosen one, its zones. The player
/// picks a region and a zone and plays it, buys favour cards in the store and equips them in the inventory; what a
/// level brings back turns into the zone's, the region's and the campaign's fate with their panels, saves and
/// notifications. The decisions are <see cref="CampaignRules"/>'; the island and the panels only show them.
/// </summary>
public partial class GameMapSelectState : BaseState
{
    public const float ZoomInMoveSeconds = 0.5f, ZoomSeconds = 1f, ZoomOutSeconds = 1f, SetupZoomDelay = 0.5f;

    public GameMapSelectView? View { get; private set; }

    /// <summary>The one campaign record of the screen: every change is made here and saved as the profile's campaign.</summary>
    public CampaignMap Campaign => campaign;
    private CampaignMap campaign;

    /// <summary>The running zoom into a region, and the running zoom back out to the overview.</summary>
    public Sequence? islandZoomSeq, setupSeq;
    /// <summary>The region the player looks at or is in (none in the overview), and the zone whose panel is open.</summary>
    public IslandRegion? selectedIslandRegion;
    public IslandZone? selectedIslandZone;

    /// <summary>The level of the open zone panel, with the equipped cards written into it.</summary>
    public GameLevel? SelectedLevel { get; private set; }

    private Databases.LevelDatabase Levels => App.levelsDatabase!;
    private Island? Island => View?.island;
    private bool subscribed;

    // ---- Entering, hiding, leaving ----

    public override void OnStateEnter()
    {
        base.OnStateEnter();
        GameAudioManager.Instance?.PlayAmbience(GlobalOptions.MusicVolume, GameAmbianceType.Ocean, false);
        if (View == null)
        {
            View = InitializeView<GameMapSelectView>(nameof(GameMapSelectView), false);
            BindButtons(View);
            BuildIsland(View);
            // A view torn down with its scene takes the screen's listeners along.
            View.Destroyed += () => Subscribe(false);
        }
        Subscribe(true);
        View.OnViewShow(0f);
        View.regionInformation.HideNow();
        View.zoneInformation.HideNow();
        View.ApplyOrientation(BaseApplication.IsHorizontalOrientation);
        // The island lies on its own sea; the front end's chart stays behind it.
        App.menuBackground?.SceneObject.SetActive(false);
    }

    private void BuildIsland(GameMapSelectView view)
    {
        if (App.islandLayout is not { } layout) return;
        var world = App.GetState<GameRunningState>()?.EnsureWorld();
        view.BuildIsland(layout, world?.Renderer.Atlas, world?.Renderer.Looks ?? App.worldLooks, App.levelsDatabase);
    }

    public override void OnHideState() => View?.OnViewHide();
    public override void OnViewState() => View?.OnViewShow(0f);

    public override void OnStateLeave()
    {
        base.OnStateLeave();
        dissolve.KillIfActive();
        GameAudioManager.Instance?.PlayAmbience(GlobalOptions.MusicVolume, GameAmbianceType.Default, false);
        Subscribe(false);
        if (View == null) return;
        View.OnViewHide();
        View.ShowCompleteToSecure(false, false);
        View.favorHolderButton.Interactable = true;
        cachedCard = null;
        favorCard = null;
        foreach (var slot in View.cardSlots) slot.RemoveCard(true);
        foreach (var panel in new[] { View.campaignWon, View.regionCompleted, View.regionGameOver, View.regionFailed })
            if (panel.SceneObject.ActiveSelf || panel.Alpha > 0f) HideCanvasGroup(panel, null);
    }

    /// <summary>
    /// The screen's listeners: the orientation, the island's regions and zones and the five card notifications, all
    /// made before the store or the inventory adds its own, so the screen's handlers (which change and save the
    /// record) run first. Each is added once however often the screen is entered.
    /// </summary>
    private void Subscribe(bool on)
    {
        if (on == subscribed || View is not { } view) return;
        subscribed = on;
        var cards = view.cardNotices;
        if (on)
        {
            BaseApplication.OnOrientationUpdate += BaseApplicationOnOnOrientationUpdate;
            if (Island is { } island)
            {
                island.OnIslandRegionSelect += OnRegionSelected;
                island.OnIslandZoneSelect += OnIslandZoneSelect;
            }
            cards.OnSelectionMenu += OnFavorCardOnOnSelectionMenu;
            cards.OnInfoButton += OnFavorCardEnter;
            cards.OnBuyCard += FavorCardBuy;
            cards.OnUseCard += FavorCardEquip;
            cards.OnRemoveCard += FavorCardRemove;
        }
        else
        {
            BaseApplication.OnOrientationUpdate -= BaseApplicationOnOnOrientationUpdate;
            if (Island is { } island)
            {
                island.OnIslandRegionSelect -= OnRegionSelected;
                island.OnIslandZoneSelect -= OnIslandZoneSelect;
            }
            cards.OnSelectionMenu -= OnFavorCardOnOnSelectionMenu;
            cards.OnInfoButton -= OnFavorCardEnter;
            cards.OnBuyCard -= FavorCardBuy;
            cards.OnUseCard -= FavorCardEquip;
            cards.OnRemoveCard -= FavorCardRemove;
        }
    }

    public override void OnAndroidBackButton() => OnBack();

    public override void SetControllerButtons()
    {
        if (View == null || App.CurrentState != this) return;
        var start = (Component?)GetFirstAvailableIslandZone() ?? GetFirstAvailableIslandRegion();
        SetDefaultControllerButton(start?.SceneObject ?? View.backButton.SceneObject);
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
        Island?.Setup(Access, true);
        view.SetScore(campaign.score);
        view.SetFavor(campaign.favorPoints);
        view.moraleBar.FillBar(campaign.morale);
        selectedIslandZone = null;
        SelectedLevel = null;
        if (campaign.selectedRegion < 0)
        {
            RegionDefault();
            CheckWonCampaign(ref campaign);
            if (string.IsNullOrEmpty(campaign.currentLevel)) return;
        }
        else
        {
            view.favorHolderButton.Interactable = false;
            view.ShowCompleteToSecure(true, RegionData(campaign.selectedRegion)?.lastRegion == true);
            Island?.SelectRegionByIndex(campaign.selectedRegion);
            Island?.SetRegionInteractable(false);
            selectedIslandRegion = Island?.GetSelectedRegion();
            selectedIslandRegion?.SetZonesInteractable(true);
            CheckRegionCompletedOrDefeat(ref campaign);
            if (string.IsNullOrEmpty(campaign.currentLevel))
            {
                if (selectedIslandRegion != null) ZoomIn(selectedIslandRegion, SetupZoomDelay, false, () =>
                {
                    if (GetFirstAvailableIslandZone() is { } zone) SetDefaultControllerButton(zone.SceneObject);
                });
                return;
            }
        }
        var level = Levels.GetCampaignLevelById(campaign.currentLevel, campaign.difficulty);
        if (level != null) StartGame(level, App.SaveFile?.GetLevelSession(level.levelID));
    }

    /// <summary>The island's way to the record itself (not a copy).</summary>
    private ref CampaignMap Access() => ref campaign;

    private Game.RegionLevelData? RegionData(int region) =>
        campaign.campaignRegions is { } regions && region >= 0 && region < regions.Length
            ? CampaignRules.FindRegion(Levels, regions[region].RegionDataId) : null;

    /// <summary>
    /// Opens the stored campaign from the front end: a copy of it goes to the map. A campaign naming regions or levels
    /// the catalogue no longer holds is not opened: a toast says so and the record stays stored.
    /// </summary>
    /// <param name="leaving">What the screen being left does as the map opens (not when it stays).</param>
    public static GameMapSelectState? Open(GameApplication app, Action? leaving = null)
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

    public void SetDifficulty(int gameDifficulty) => View?.SetDifficulty(gameDifficulty);

    // ---- Regions ----

    /// <summary>Back to the overview: no region chosen, every region on offer, the island zoomed out; then the lost-campaign test.</summary>
    public void RegionDefault()
    {
        var view = View!;
        selectedIslandRegion?.Deselect();
        view.ShowCompleteToSecure(false, false);
        view.favorHolderButton.Interactable = true;
        Island?.HideAllZones();
        Island?.SetRegionInteractable(true);
        selectedIslandRegion = null;
        setupSeq.KillIfActive();
        if (Island is not { } island)
        {
            LostGame(ref campaign);
            return;
        }
        float scale = BaseApplication.IsHorizontalOrientation ? GameMapSelectView.OverviewScale : GameMapSelectView.OverviewScalePortrait;
        var rt = island.RectTransform;
        setupSeq = App.Host.Tweens.Sequence()
            .Append(rt.TweenScale(scale, ZoomOutSeconds))
            .Join(rt.TweenAnchoredPosition(Vector2.Zero, ZoomOutSeconds))
            .SetLink(island.SceneObject)
            .OnComplete(() =>
            {
                if (GetFirstAvailableIslandRegion() is { } region) SetDefaultControllerButton(region.SceneObject);
                LostGame(ref campaign);
            });
        GameAudioManager.PlaySfx(AudioClipType.MapZoom);
    }

    /// <summary>
    /// A region was clicked or confirmed: the island zooms into it and its panel shows why it can or cannot be
    /// entered. A second region while one is chosen is ignored.
    /// </summary>
    public void OnRegionSelected(IslandRegion region)
    {
        ButtonEffect(false);
        if (selectedIslandRegion != null || View is not { } view) return;
        selectedIslandRegion = region;
        Island?.SetRegionInteractable(false);
        var panel = view.regionInformation;
        BindButtonEvent(panel.closeButton, () =>
        {
            panel.Hide();
            RegionDefault();
            ButtonEffect(false);
        });
        BindButtonEvent(panel.selectRegionButton, () =>
        {
            ButtonEffect(true);
            if (selectedIslandRegion == null || Island is not { } island) return;
            island.SelectRegionByRegion(selectedIslandRegion);
            Save();
            view.favorHolderButton.Interactable = false;
            view.ShowCompleteToSecure(true, selectedIslandRegion.regionData?.lastRegion == true);
            panel.Hide(() =>
            {
                if (GetFirstAvailableIslandZone() is { } zone) SetDefaultControllerButton(zone.SceneObject);
            });
        });
        ZoomIn(region, 0f, true, () =>
        {
            panel.SetInfo(region);
            panel.Show(() => SetDefaultControllerButton(panel.closeButton.SceneObject));
        });
    }

    /// <summary>Zooms the island onto a region: it moves there in half a second while it grows over one.</summary>
    private void ZoomIn(IslandRegion region, float delay, bool sound, Action onComplete)
    {
        if (Island is not { } island) return;
        setupSeq.KillIfActive();
        islandZoomSeq.KillIfActive();
        SetDefaultControllerButton(null);
        float s = BaseApplication.IsHorizontalOrientation ? GameMapSelectView.RegionScale : GameMapSelectView.RegionScalePortrait;
        var at = region.RectTransform.AnchoredPosition;
        var rt = island.RectTransform;
        var seq = App.Host.Tweens.Sequence()
            .Append(rt.TweenAnchoredPosition(-at * s, ZoomInMoveSeconds))
            .Join(rt.TweenScale(s, ZoomSeconds))
            .SetLink(island.SceneObject)
            .OnComplete(onComplete);
        if (delay > 0f) seq.SetDelay(delay);
        islandZoomSeq = seq;
        if (sound) GameAudioManager.PlaySfx(AudioClipType.MapZoom);
    }

    /// <summary>A turned device or a resized window rescales the island for its orientation; its position stays.</summary>
    public void BaseApplicationOnOnOrientationUpdate(bool horizontal)
    {
        View?.ApplyOrientation(horizontal);
        if (Island is not { } island) return;
        float s = selectedIslandRegion != null
            ? horizontal ? GameMapSelectView.RegionScale : GameMapSelectView.RegionScalePortrait
            : horizontal ? GameMapSelectView.OverviewScale : GameMapSelectView.OverviewScalePortrait;
        island.RectTransform.TweenScale(s, ZoomSeconds).SetLink(island.SceneObject);
    }

    /// <summary>The first region that can be entered, or none (controller focus only).</summary>
    public IslandRegion? GetFirstAvailableIslandRegion() =>
        Island?.elements.FirstOrDefault(r => r.SceneObject.ActiveSelf && r.Status == CampaignRegionStatus.Available);

    /// <summary>The first zone of the region the player is in that can be played, or none (controller focus only).</summary>
    public IslandZone? GetFirstAvailableIslandZone()
    {
        if (campaign.selectedRegion < 0 || Island?.GetSelectedRegion() is not { } region) return null;
        return region.zones.FirstOrDefault(z => z.SceneObject.ActiveSelf && z.Available);
    }

    // ---- Zones ----

    /// <summary>
    /// A zone was clicked or confirmed: its level is given the equipped cards and its panel shows what the level
    /// starts with and asks for. A second zone while a panel is open is ignored.
    /// </summary>
    public void OnIslandZoneSelect(IslandZone zone)
    {
        ButtonEffect(false);
        if (selectedIslandZone != null || View is not { } view) return;
        var level = Levels.GetCampaignLevelById(zone.CampaignZone.levelId, campaign.difficulty);
        if (level == null)
        {
            zone.Deselect();
            return;
        }
        selectedIslandZone = zone;
        SelectedLevel = level;
        selectedIslandRegion?.SetZonesInteractable(false);
        CampaignRules.EquipLevel(level, campaign, App.favorCardsDatabaseDatabase);
        SetDefaultControllerButton(null);
        var panel = view.zoneInformation;
        panel.SetInfo(level, zone.CampaignZone, campaign.campaignFaction);
        panel.Show(() => SetDefaultControllerButton(panel.closeButton.SceneObject));
        BindButtonEvent(panel.closeButton, () =>
        {
            ButtonEffect(false);
            zone.Deselect();
            panel.Hide(() =>
            {
                if (!zone.IsDestroyed && zone.SceneObject.ActiveInHierarchy) SetDefaultControllerButton(zone.SceneObject);
            });
            selectedIslandZone = null;
            SelectedLevel = null;
            selectedIslandRegion?.SetZonesInteractable(true);
        });
        BindButtonEvent(panel.playButton, () =>
        {
            ButtonEffect(true);
            panel.Hide();
            zone.Deselect();
            selectedIslandZone = null;
            SelectedLevel = null;
            App.menuBackground?.SetMapOrgin(true);
            App.menuBackground?.SceneObject.SetActive(false);
            // The level's own start reveals the screen once it is laid out.
            void Start() => StartGame(level, null);
            if (App.Transition?.Animate(0f, LevelExit.CoverSeconds, 0f, Start) == null) Start();
        });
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

    // ---- Buttons ----

    private void BindButtons(GameMapSelectView view)
    {
        BindButtonEvent(view.backButton, OnBack);
        BindButtonEvent(view.favorStoreButton, OnFavorStoreOpen);
        BindButtonEvent(view.favorHolderButton, OnFavorStoreOpen);
        BindButtonEvent(view.favorStoreCloseButton, OnFavorStoreClose);
        BindButtonEvent(view.favorInventoryButton, OnFavorInventory);
        BindButtonEvent(view.favorInventoryCloseButton, OnFavorInventoryClose);
        BindButtonEvent(view.endCampaignButton, OnEndCampaign);
        BindButtonEvent(view.restartCampaignButton, OnRestartCampaign);
        BindButtonEvent(view.campaignWonContinue, OnCampaignWon);
        BindButtonEvent(view.campaignWonleaderboardButton, OnLeaderboard);
        BindButtonEvent(view.campaignLostleaderboardButton, OnLeaderboard);
        BindButtonEvent(view.closeRegionButton, OnCloseRegion);
        BindButtonEvent(view.continueFailedButton, OnContinueFailed);
    }

    /// <summary>
    /// Back: ignored while a result panel shows. On a desktop Escape backs out of what is open first (a card's menu,
    /// the card box, the store or inventory, a zone's or region's panel); with nothing open, to the main menu, the
    /// campaign staying stored.
    /// </summary>
    public void OnBack()
    {
        if (ResultPanelActive || View is not { } view) return;
        if (view.favorStore.IsOpen || view.favorInventory.IsOpen)
        {
            var closed = view.favorStore.IsOpen ? view.favorStore.CloseCard() : view.favorInventory.CloseCard();
            if (closed != null) SetDefaultControllerButton(closed.SceneObject);
            else if (view.favorStore.IsOpen) { ButtonEffect(false); OnFavorStoreClose(); }
            else { ButtonEffect(false); OnFavorInventoryClose(); }
            return;
        }
        if (view.hoverbox.IsShowing && favorCard != null)
        {
            OnFavorCardExit(favorCard);
            return;
        }
        if (view.zoneInformation.SceneObject.ActiveSelf && selectedIslandZone != null)
        {
            view.zoneInformation.closeButton.Click();
            return;
        }
        if (view.regionInformation.SceneObject.ActiveSelf && campaign.selectedRegion < 0)
        {
            view.regionInformation.closeButton.Click();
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
        App.platformManager?.platformSystem?.OpenLeaderboards(Platforms.LeaderboardKeys.Campaign);
    }
}
