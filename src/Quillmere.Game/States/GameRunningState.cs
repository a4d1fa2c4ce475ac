using System.Collections;
using System.Numerics;
using Quillmere.Application;
using Quillmere.Audio;
using Quillmere.Engine;
using Quillmere.Game;
using Quillmere.Input;
using Quillmere.Misc;
using Quillmere.Options;
using Quillmere.Save;
using Quillmere.UI;
using Quillmere.Views;

namespace Quillmere.States;

/// <summary>
/// The screen of a running level: sets a new or saved level up, runs its clock paused, normal, fast or turn by
/// turn, reads map input, routes every tile action through its menu or popup to the map, auto-saves, and tears
/// the level down when the game leaves it.
/// </summary>
public partial class GameRunningState : BaseState, IMapHost, IRunningLevelControls
{
    public const float NormalSpeed = 1f;
    public const float FastSpeed = 7f;
    public const int RandomSeedMin = 100000;
    public const int RandomSeedMax = 999999;
    public static readonly string[] FinalLevels = Databases.ContentCatalogue.FinalLevelIds;

    public GameRunningView? View { get; private set; }
    public InputManager? InputManager { get; private set; }
    public GridManager? GridManager { get; private set; }
    /// <summary>The player's actions on the running level: every tile action of the screen goes through them.</summary>
    public LevelActions? Actions { get; private set; }
    public ILevelObjectives ObjectiveManager { get; set; } = new ObjectiveManager();
    public ProgressionManager gameProgression = new();
    public GameRandom? gameRandom;
    /// <summary>The map on screen: its camera and renderer, made on the first level and kept.</summary>
    public WorldView? World { get; private set; }

    public float GamesSpeed { get; private set; } = NormalSpeed;
    public float PreviousGamesSpeed { get; private set; } = NormalSpeed;
    public bool skippingTurn { get; set; }
    public bool speedControl;
    public AudioSource? tileAudio;
    public readonly List<BaseObject> tileBuildOptions = new();
    public int tileBuildOptionIndex;

    private Routine? turnRoutine;
    // The map whose notifications the screen and its HUD hear; none outside a level.
    private GridManager? followed;
    private Engine.Tween? borderFade;
    // A new level's map is built when its transition starts; until then the old map must not tick.
    private bool levelReady;
    // The frame the level's map started on. Its clock counts the level's own frames from there, so a replay of a
    // recorded level ticks frame for frame as the recording did, however the level was started.
    private int startedFrame = -1;

    /// <summary>Frames since the level's map started (0 on that frame).</summary>
    public int LevelFrame => startedFrame < 0 ? 0 : App.Host.Time.FrameCount - startedFrame;

    bool IRunningLevelControls.SkippingTurn => skippingTurn;
    void IRunningLevelControls.SetGameSpeed(int speed) => OnSpeed(speed);
    void IRunningLevelControls.OnSpeedControls() => Recorded(ReplayActions.SpeedControls, OnSpeedControls);
    void IRunningLevelControls.OnBack() => Recorded(ReplayActions.Pause, OnBack);
    void IRunningLevelControls.OnProgression() => Recorded(ReplayActions.Progression, OnProgression);
    void IRunningLevelControls.OnTribute() => Recorded(ReplayActions.Tribute, OnTribute);
    void IRunningLevelControls.OnSpendMorale() => Recorded(ReplayActions.SpendMorale, OnSpendMorale);

    private bool TurnBased => GlobalOptions.HasTurnBasedMode;

    // ---- Entering, showing, leaving ----

    public override void OnStateEnter()
    {
        base.OnStateEnter();
        if (View == null)
        {
            View = InitializeView<GameRunningView>(nameof(GameRunningView), false);
            BindControls(View);
        }
        SubscribeEvents();
        OpenInteraction ??= Interact;
        OpenDetails ??= ShowDetailsPage;
        OnViewState();
    }

    public override void OnViewState()
    {
        base.OnViewState();
        if (View == null) return;
        View.OnViewShow(0f);
        if (TurnBased) GamesSpeed = NormalSpeed;
        View.blurImage.SceneObject.SetActive(!GlobalOptions.HasCrtEffect && GlobalOptions.HasBlur);
        View.SetSpeedControlButtonColor(GamesSpeed);
        // Screens above the level may have changed the stocks while the HUD was hidden.
        GridManager?.ResourceManager?.UpdateTotal();
        if (GridManager is { Started: true } started) started.CalculateYields();
    }

    public override void OnHideState()
    {
        base.OnHideState();
        View?.OnViewHide();
        GridManager?.AdjacencyBonusHide();
    }

    public override void OnAndroidBackButton()
    {
        base.OnAndroidBackButton();
        Recorded(ReplayActions.BackKey, () =>
        {
            if (CloseDetailsPage()) return;
            if (ClosePanelByBack()) return;
            OnBack();
        });
    }

    public override void OnStateLeave()
    {
        base.OnStateLeave();
        OnHideState();
        if (GridManager?.GameLevel is { } level && FinalLevels.Contains(level.levelID))
            GameAudioManager.PlayMusic(GameMusicType.Track1, false);
        StopTileAudio();
        ClearBuildOptions();
        HidePopups();
        HideMenus();
        if (View?.depositMenu.IsShowing == true) View.depositMenu.Hide();
        GamesSpeed = NormalSpeed;
        // The turn step dies with the level, so no day end can tick or save a cleared map.
        StopTurn();
        levelReady = false;
        startedFrame = -1;
        if (GridManager != null)
        {
            GridManager.Started = false;
            GridManager.ClearGridManager();
            GridManager.Weather?.ClearWeather();
        }
        ObjectiveManager.Clear();
        if (InputManager != null) InputManager.RunningLevel = null;
        InputManager.DisableInput = false;
        FollowLevel(null);
        UnsubscribeEvents();
        borderFade.KillIfActive();
        if (View != null) SetBorderAlpha(0f);
        GridManager?.AdjacencyBonusHide();
        World?.Show(null);
    }

    // ---- Starting a level ----

    /// <summary>Starts a new level with a difficulty and a people.</summary>
    public void SetupGame(GameLevel level, int difficulty, PlayableFactionType faction)
    {
        App.database?.SetupFactionStructures(faction);
        SetupManagers(faction);
        SetupUI(level);
        int seed = level.settings.seed;
        if (seed == -1) seed = App.Host.Random.Range(RandomSeedMin, RandomSeedMax);
        gameRandom = new GameRandom(seed);
        var map = GridManager!;
        map.gameDifficulty = difficulty;
        map.faction = faction;
        App.LevelRecorder?.Prepare(LevelSolution.Header(level, difficulty, faction, seed, TurnBased));
        bool final = ApplyFinalLevelRule(level);
        if (!final) SwitchAudioMusicTrack(faction);
        levelReady = false;
        startedFrame = -1;
        map.Started = false;
        App.Transition.Animate(1f, 2f, 0.5f, () => App.Transition.SceneObject.SetActive(false), () =>
        {
            if (App.CurrentState != this) return;
            levelReady = true;
            map.AnimateOpening = true;
            map.InitializeGame(gameRandom, App.database!, gameProgression, level, () =>
            {
                ObjectiveManager.Initialize(map.ResourceManager, View!.questMenu, map.GameLevel!.objectives, faction);
                View.criticalShortage?.Initialize(map, map.ResourceManager);
                map.AutoSave(true);
                // Behind the transition: what generating the map left behind is not kept resident.
                App.Host.ReleaseUnusedMemory();
            });
            ShowMap(map);
        });
    }

    /// <summary>Resumes a level from its saved snapshot.</summary>
    public void SetupGame(GameLevel level, PlayerLevelSession session)
    {
        App.database?.SetupFactionStructures(session.faction);
        TakeSavedLevelData(level, session.level);
        SetupManagers(session.faction);
        SetupUI(level);
        gameRandom = new GameRandom(level.settings.seed);
        bool final = ApplyFinalLevelRule(level);
        if (!final) SwitchAudioMusicTrack(session.faction);
        if (session.randomState is { Length: > 0 }) gameRandom.LoadState(session.randomState);
        var map = GridManager!;
        map.gameDifficulty = session.gameDifficulty;
        map.faction = session.faction;
        map.InitializeGridManager(App.database!, gameRandom, gameProgression);
        var copy = map.UseLevelCopy(level);
        SetLevelSessionSnapshot(session, App, copy);
        levelReady = true;
        startedFrame = -1;
        ShowMap(map);
        App.Transition.Animate(1f, 2f, 0.5f, () => App.Transition.SceneObject.SetActive(false), () =>
        {
            if (App.CurrentState != this) return;
            map.InitializeGameFromSave(copy, null);
            View?.criticalShortage?.Initialize(map, map.ResourceManager);
            View?.tributeTimer?.TributeDayEvent(map.CurrentTributeDays);
            if (TurnBased) CheckTributeTransition();
            App.Host.ReleaseUnusedMemory();
        });
    }

    /// <summary>The level definition takes the saved id, settings, restriction and favour cards.</summary>
    private void TakeSavedLevelData(GameLevel level, GameLevelData data)
    {
        if (!string.IsNullOrEmpty(data.levelId)) level.levelID = data.levelId;
        level.settings = GameLevel.CopySettings(data.settings);
        level.technologyRestriction = data.technologyRestriction == null ? new List<string>() : new List<string>(data.technologyRestriction);
        // The saved ids in their order, as the card catalogue holds them now.
        level.favorCards = App.favorCardsDatabaseDatabase?.CardsFor(data.cards) ?? new List<CampaignFavorCard>();
    }

    /// <summary>The two final levels and every level with enemies build Tower as their only extra structure.</summary>
    private static bool ApplyFinalLevelRule(GameLevel level)
    {
        bool final = FinalLevels.Contains(level.levelID);
        if (final || level.settings.HasEnemies()) level.settings.structures = [ObjectTileType.Tower];
        if (final) GameAudioManager.PlayMusic(GameMusicType.Special, true);
        return final;
    }

    private void SwitchAudioMusicTrack(PlayableFactionType faction)
    {
        var random = gameRandom!;
        GameMusicType track = faction switch
        {
            PlayableFactionType.Europeans => random.NextRange(0, 3) switch { 0 => GameMusicType.Track1, 1 => GameMusicType.Track3, _ => GameMusicType.Track2 },
            PlayableFactionType.Nordics => random.NextRange(0, 2) == 0 ? GameMusicType.Viking2 : GameMusicType.Viking1,
            PlayableFactionType.Asia => random.NextRange(0, 2) == 0 ? GameMusicType.Japan2 : GameMusicType.Japan1,
            PlayableFactionType.Slavic => random.NextRange(0, 2) == 0 ? GameMusicType.Slavic2 : GameMusicType.Slavic1,
            _ => random.NextRange(0, 2) == 0 ? GameMusicType.Sultan2 : GameMusicType.Sultan1,
        };
        GameAudioManager.PlayMusic(track, false);
    }

    private void SetupManagers(PlayableFactionType faction)
    {
        gameProgression.Trees = App.technologyTrees ?? TechnologyTrees.Empty;
        gameProgression.ResetProgression(faction);
        ObjectiveManager.Clear();
        // The level's tasks open their dialogs and end screens on this application, whichever flow runs it.
        if (ObjectiveManager is ObjectiveManager { Screens: null } objectives) objectives.Screens = new ApplicationObjectiveScreens(App);
        InputManager = App.InputManager;
        GridManager = App.gridManager ??= new GridManager();
        GridManager.Host = this;
        GridManager.StatisticsFactory ??= events => new Statistics(events);
        GridManager.Weather?.Initialize(GridManager);
        Actions = new LevelActions(GridManager, gameProgression);
        View?.incomeMenu.Initialize(GridManager);
        FollowLevel(GridManager);
        if (InputManager != null) InputManager.RunningLevel = this;
        InputManager.DisableInput = false;
        StopTurn();
    }

    /// <summary>The screen and its HUD hear this map's notifications from now on (none: the level is left).</summary>
    private void FollowLevel(GridManager? map)
    {
        if (followed != null)
        {
            followed.Events.SelectedTileEvent -= SelectedTile;
            followed.Events.StartTributeTask -= ShowTributeButton;
            followed.Events.EndTributeTask -= HideTributeButton;
        }
        followed = map;
        if (map != null)
        {
            map.Events.SelectedTileEvent += SelectedTile;
            map.Events.StartTributeTask += ShowTributeButton;
            map.Events.EndTributeTask += HideTributeButton;
        }
        View?.FollowLevel(map);
    }

    // A task that asks for tributes brings the tribute button, its end takes it away.
    private void ShowTributeButton() => View?.tributeButton.SceneObject.SetActive(true);

    private void HideTributeButton() => View?.tributeButton.SceneObject.SetActive(false);

    private void SetupUI(GameLevel level)
    {
        var view = View!;
        view.tributeButton.SceneObject.SetActive(level.settings.hasTributes);
        view.progressButton.SceneObject.SetActive(level.settings.hasProgression);
        view.questMenu.SetActive(level.objectives.Count > 0);
        view.spendMoraleButton.SceneObject.SetActive(level.levelType == LevelType.Campaign);
    }

    /// <summary>
    /// The map's renderer and camera, made (and the terrain painted) on first use; the campaign island is drawn with
    /// the same terrain. None when the map cannot be drawn (no content folder, or a broken look).
    /// </summary>
    public WorldView? EnsureWorld()
    {
        if (World != null) return World;
        if (App.Host.Assets.ContentFolder is not { Length: > 0 }) return null;
        try
        {
            World = WorldView.Create(App.Host, looks: App.worldLooks);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or System.Text.Json.JsonException or Engine.ContentException)
        {
            Log.Error($"The map cannot be drawn: {e.Message}");
        }
        return World;
    }

    /// <summary>Puts the map on screen and lets the input manager drive its camera.</summary>
    private void ShowMap(GridManager map)
    {
        if (EnsureWorld() is null) return;
        World!.Show(map);
        if (map.Feedback is GameMapFeedback feedback)
        {
            feedback.YieldIcons = World.YieldIcons;
            feedback.Motions = World.Renderer.Motions;
        }
        if (App.database != null && App.SaveFile != null)
            World.Renderer.Banner = MapBanner.Look(App.database, App.SaveFile.banner, App.Host.Assets.GetAtlas("icons"));
        var view = View!;
        var camera = World.Camera;
        // The zoom tints the blur overlay; the shake kicks the screen's scanlines.
        camera.blurImage = view.blurImage;
        camera.scanlineMaterial = App.Host.Backend.PostProcessor;
        camera.SetStartingCamera(map.TileGetWorldPosition(CustomInt3.Zero));
        InputManager?.SetGrid(camera);
        view.WorldToScreen = camera.WorldToScreen;
        view.SelectedCellWorld = () => map.IsSelected ? map.TileGetWorldPosition(map.SelectedPosition) : null;
    }

    // ---- The frame ----

    public override void UpdateState()
    {
        base.UpdateState();
        var map = GridManager;
        var view = View;
        if (World != null)
        {
            World.Renderer.LightColor = App.globalLight;
            World.Renderer.LightIntensity = UI.DayNightCycle.globalLightIntensity;
        }
        if (map == null || view == null || !levelReady) return;
        map.AdvanceOpening(App.Host.Time.DeltaTime);
        if (!map.Started) return;
        if (startedFrame < 0)
        {
            startedFrame = App.Host.Time.FrameCount;
            App.LevelRecorder?.Start(map, () => LevelFrame, () => GamesSpeed);
        }
        bool blocked = view.buildMenu.IsShowing || view.upgradeMenu.IsShowing || view.moralePopup.IsShowing
                       || view.terraformConfirm.IsShowing || view.PopupIsShowing || (TurnBased && skippingTurn);
        ReadIncomeKey(blocked);
        // The player's input starts on the level's second frame, which a replay reaches first.
        if (!blocked && LevelFrame > 0)
        {
            InputManager?.Update(view.tileInformation.IsShowing || view.tileInformation.Animating);
            ReadShortcuts();
        }
        if (GamesSpeed > 0f && !TurnBased) map.Tick(App.Host.Time.DeltaTime * GamesSpeed, LevelFrame);
    }

    /// <summary>The arrow keys pan the map unless a tile menu or a popup holds the selection.</summary>
    public override bool ArrowKeysMoveSelection => View?.MenuHoldsSelection ?? true;

    /// <summary>Space pauses and resumes (a turn in turn-based mode), 1 and 2 pick normal and fast speed, T opens the technologies.</summary>
    private void ReadShortcuts()
    {
        var keys = InputManager?.KeyboardInputManager;
        if (keys == null || InputManager.DisableInput || View!.MenuIsShowing) return;
        // Space presses a selected HUD control instead.
        if (keys.CheckInput(Key.Space, InputState.Down) && App.Host.UI.Selected == null && !App.Host.UI.SubmittedThisFrame)
        {
            if (TurnBased) Recorded(ReplayActions.SpeedControls, OnSpeedControls);
            else OnSpeed(GamesSpeed > 0f ? 0f : PreviousGamesSpeed > 0f ? PreviousGamesSpeed : NormalSpeed);
        }
        else if (!TurnBased && (keys.CheckInput(Key.D1, InputState.Down) || keys.CheckInput(Key.Kp1, InputState.Down))) OnSpeed(NormalSpeed);
        else if (!TurnBased && (keys.CheckInput(Key.D2, InputState.Down) || keys.CheckInput(Key.Kp2, InputState.Down))) OnSpeed(FastSpeed);
        else if (keys.CheckInput(Key.T, InputState.Down)) Recorded(ReplayActions.Progression, OnProgression);
    }

    // ---- Speed and turns ----

    public void SetGameSpeed(float speed)
    {
        ButtonEffect(false);
        if (speed <= 0f) FadeBorder(0.11f);
        else if (GamesSpeed <= 0f) FadeBorder(0f);
        PreviousGamesSpeed = GamesSpeed;
        GamesSpeed = speed;
        View?.SetSpeedControlButtonColor(GamesSpeed);
    }

    private void FadeBorder(float alpha)
    {
        var group = View?.pausedBorders.SceneObject.GetComponent<Engine.UI.FadingGroup>();
        if (group == null) return;
        borderFade.KillIfActive();
        borderFade = Engine.UI.FadingGroupTweens.TweenAlpha(group, alpha * 6f, 0.5f);
    }

    private void SetBorderAlpha(float alpha)
    {
        var group = View?.pausedBorders.SceneObject.GetComponent<Engine.UI.FadingGroup>();
        if (group != null) group.Alpha = alpha;
    }

    public void OnSpeedControls()
    {
        var map = GridManager;
        var view = View;
        if (InputManager.DisableInput || map is not { Started: true } || view == null) return;
        if (view.tileInformation.IsShowing || view.buildMenu.IsShowing || view.upgradeMenu.IsShowing) return;
        if (!TurnBased)
        {
            view.ToggleSpeedControls(GamesSpeed, true);
            speedControl = view.ShowSpeedControls;
            return;
        }
        if (skippingTurn) return;
        skippingTurn = true;
        ButtonEffect(false);
        turnRoutine = App.StartRoutine(NextTurn());
    }

    /// <summary>One turn: the clock runs in large steps until a day ends or something happens.</summary>
    public IEnumerator NextTurn()
    {
        var map = GridManager;
        float multiplier = 8f;
        while (true)
        {
            // A level left under the step, or a map cleared since, ends it without a tick.
            if (map == null || !map.Started || App.CurrentState == null || GridManager != map || !levelReady) yield break;
            // A popup over the level stops its clock, this step's too: it waits until the level is current again.
            if (App.CurrentState != this)
            {
                yield return null;
                continue;
            }
            // Turn-based mode turned off meanwhile (in the options): the waiting step ends, the clock runs as usual.
            if (!TurnBased)
            {
                skippingTurn = false;
                turnRoutine = null;
                yield break;
            }
            if (map.Tick(multiplier * 0.4f, LevelFrame))
            {
                if (map.CurrentYieldTime < GridManager.RandomEventTime) skippingTurn = false;
                CheckTributeTransition();
                turnRoutine = null;
                yield break;
            }
            if (map.CurrentYieldTime > GridManager.RandomEventTime) multiplier = 2f;
            yield return null;
        }
    }

    /// <summary>
    /// A mid-day event of a turn closed, answered or not: the turn goes on, so the turn button and map input work
    /// again. The event popup calls it when it closes.
    /// </summary>
    public void ResumeTurnAfterEvent()
    {
        // A step that stopped on its first tick ended before its routine was even stored: only a running one counts.
        if (!TurnBased || !skippingTurn || turnRoutine is { IsRunning: true }) return;
        if (GridManager is not { Started: true }) { skippingTurn = false; return; }
        turnRoutine = App.StartRoutine(NextTurn());
    }

    private void StopTurn()
    {
        if (turnRoutine != null) App.StopRoutine(turnRoutine);
        turnRoutine = null;
        skippingTurn = false;
    }

    public void CheckTributeTransition()
    {
        var map = GridManager;
        if (map == null || map.CurrentTributeDays > 0) return;
        var level = map.GameLevel;
        if (level?.settings.hasTributes == true)
        {
            if (map.IsSelected) map.TileUnfocus();
            App.ChangeApplicationState<GameTributeState>(true);
        }
        else if (level != null)
        {
            map.CurrentTributeDays = level.settings.tributeFrequency;
            map.TributeScaling += level.settings.tributeResourceScalingFactor;
        }
    }

    // ---- HUD handlers ----

    private void BindControls(GameRunningView view)
    {
        // Every press a player makes is an action of the level recording under its name; the replay presses them again.
        BindRecorded(view.progressButton, ReplayActions.Progression, OnProgression);
        BindRecorded(view.incomeButton, ReplayActions.Income, OnIncome);
        BindRecorded(view.spendMoraleButton, ReplayActions.SpendMorale, OnSpendMorale);
        BindRecorded(view.backButton, ReplayActions.Pause, OnBack);
        BindRecorded(view.tributeButton, ReplayActions.Tribute, OnTribute);
        BindRecorded(view.speedControlsButton, ReplayActions.SpeedControls, OnSpeedControls);
        BindButtonEvent(view.pauseButton, () => OnSpeed(0f));
        BindButtonEvent(view.normalSpeedButton, () => OnSpeed(NormalSpeed));
        BindButtonEvent(view.fastSpeedButton, () => OnSpeed(FastSpeed));
        var t = view.tileInformation;
        BindRecorded(t.informationButton, ReplayActions.Information, OnInformationButton);
        BindRecorded(t.tradeButton, ReplayActions.Trade, OnTileInformationTrade);
        BindRecorded(t.depositButton, ReplayActions.Deposit, OnTileInformationDeposit);
        BindRecorded(t.upgradesButton, ReplayActions.Upgrades, OnTileInformationUpgrades);
        BindRecorded(t.interactButton, ReplayActions.Interact, OnTileInformationInteract);
        BindRecorded(t.buildButton, ReplayActions.Build, OnTileInformationBuild);
        BindRecorded(t.terraformButton, ReplayActions.Terraform, OnTileInformationTerraform);
        BindRecorded(t.exploreButton, ReplayActions.Explore, OnTileInformationExplore);
        BindRecorded(t.cancelButton, ReplayActions.Cancel, OnTileInformationCancel);
        BindRecorded(t.destroyButton, ReplayActions.Destroy, () => OnTileInformationDestroy(true));
        BindRecorded(t.chopButton, ReplayActions.Chop, OnTileInformationChop);
        BindRecorded(t.mineButton, ReplayActions.Mine, OnTileInformationMine);
        BindRecorded(t.fightButton, ReplayActions.Fight, OnTileInformationFight);
        BindRecorded(t.butcherButton, ReplayActions.Butcher, OnTileInformationButcher);
        BindRecorded(t.huntButton, ReplayActions.Hunt, OnTileInformationHunt);
        BindRecorded(t.blessingsButton, ReplayActions.Blessings, OnTileInformationBlessings);
        BindRecorded(view.buildMenu.confirmButton, ReplayActions.BuildConfirm, OnBuildMenuConfirm);
        BindRecorded(view.buildMenu.rightButton, ReplayActions.BuildRight, OnBuildMenuRight);
        BindRecorded(view.buildMenu.leftButton, ReplayActions.BuildLeft, OnBuildMenuLeft);
        BindRecorded(view.buildMenu.cancelButton, ReplayActions.BuildCancel, OnBuildMenuCancel);
        BindRecorded(view.upgradeMenu.upgradeButton, ReplayActions.UpgradeConfirm, OnUpgradeMenuUpgrade);
        BindRecorded(view.upgradeMenu.cancelButton, ReplayActions.UpgradeCancel, OnUpgradeMenuCancel);
        BindPanels(view);
    }

    /// <summary>A speed the player chose (a speed button, 1, 2, Space or the pad): 0 paused, 1 normal, 7 fast.</summary>
    public void OnSpeed(float speed) => Recorded(ReplayActions.Speed, () => SetGameSpeed(speed), index: (int)speed);

    /// <summary>The answer of the level's rules to the action under way, for the recording; the result passes on.</summary>
    private ActionResult Answered(ActionResult result, string? kind = null, int? index = null)
    {
        App.LevelRecorder?.Answer(result, kind, index);
        return result;
    }

    /// <summary>Binds a confirmation popup's buttons as the recorded confirm and back of the popup named <paramref name="kind"/>.</summary>
    private void BindPopup(GamePopup popup, string kind, Action confirm, Action back) =>
        popup.BindButtonActions(() => Recorded(ReplayActions.Confirm, confirm, kind), () => Recorded(ReplayActions.Back, back, kind));

    public void OnBack()
    {
        if (BackOnEvent()) return;
        if (InputManager.DisableInput || GridManager is not { Started: true } map || View == null) return;
        if (View.tileInformation.IsShowing) OnTileInformationCancel();
        if (View.buildMenu.IsShowing) OnBuildMenuCancel();
        if (map.IsSelected) map.TileUnfocus();
        ButtonEffect(true);
        App.ChangeApplicationState<GamePauseState>(true);
    }

    public void OnProgression()
    {
        if (InputManager.DisableInput || GridManager is not { Started: true } map || View == null) return;
        if (!View.progressButton.SceneObject.ActiveSelf) return;
        ButtonEffect(true);
        if (View.buildMenu.IsShowing) OnBuildMenuCancel();
        else if (map.IsSelected) map.TileUnfocus();
        App.ChangeApplicationState<GameProgressionState>(true)
            ?.SetManager(gameProgression, map.ResourceManager, ObjectiveManager as ObjectiveManager, map.GameLevel, map.faction);
    }

    public void OnTribute()
    {
        var map = GridManager;
        if (map?.GameLevel == null || InputManager.DisableInput || !map.GameLevel.settings.hasTributes || View == null) return;
        ButtonEffect(true);
        if (View.buildMenu.IsShowing) OnBuildMenuCancel();
        else if (View.upgradeMenu.IsShowing) OnUpgradeMenuCancel();
        else if (map.IsSelected) map.TileUnfocus();
        App.ChangeApplicationState<GameTributeState>(true);
    }

    public void OnSpendMorale()
    {
        var map = GridManager;
        var view = View;
        if (InputManager.DisableInput || map is not { Started: true } || view == null || Actions is not { } actions
            || map.GameLevel?.levelType != LevelType.Campaign) return;
        ButtonEffect(true);
        CloseForModal(map, view);
        SetGameSpeed(0f);
        InputManager.DisableInput = true;
        var popup = view.moralePopup;
        int morale = App.SaveFile?.Campaign?.morale ?? 0;
        popup.Initialize(morale, actions.MoraleCost, actions.CanSpendMorale(morale));
        popup.Show(null);
        BindPopup(popup, ReplayActions.Popups.Morale, () =>
        {
            if (App.SaveFile is not { Campaign: { } campaign } profile || !Answered(actions.SpendMorale(ref campaign)).IsDone)
            {
                BaseApplication.VibrationFeedbackError();
                return;
            }
            ButtonEffect(true);
            profile.Campaign = campaign;
            // The lifted stocks are part of the level: it is saved with them (which also writes the profile).
            map.AutoSave(true);
            CloseModal(popup);
        }, () =>
        {
            ButtonEffect(true);
            CloseModal(popup);
        });
    }

    private void CloseForModal(GridManager map, GameRunningView view)
    {
        if (view.buildMenu.IsShowing) OnBuildMenuCancel();
        else if (view.MenuIsShowing) map.TileUnfocus();
        else HidePopups();
        if (view.ShowSpeedControls)
        {
            view.ToggleSpeedControls(GamesSpeed, false);
            speedControl = true;
        }
    }

    private void CloseModal(GamePopup popup)
    {
        SetGameSpeed(PreviousGamesSpeed);
        ReopenSpeedControls();
        popup.Hide(null);
        InputManager.DisableInput = false;
    }

    private void ReopenSpeedControls()
    {
        if (View == null || View.ShowSpeedControls || !speedControl) return;
        View.ToggleSpeedControls(GamesSpeed, false);
        speedControl = false;
    }

    /// <summary>Shows the current Progression stock on the HUD's counter; the technology and tribute screens call it.</summary>
    public void UpdateProgressionPoints()
    {
        if (View != null && GridManager?.ResourceManager is { } stocks)
            View.progressionResourceUI.UpdateCustomResource(stocks.Progression);
    }

    // ---- Closing panels ----

    /// <summary>Closes the confirmation popups; the terraform choice closes with them, since it blocks the map as they do.</summary>
    public void HidePopups()
    {
        var v = View;
        if (v == null) return;
        v.informationScroll.SceneObject.SetActive(false);
        foreach (var p in new GamePopup?[] { v.destroyConfirm, v.exploreConfirm, v.huntConfirm, v.butcherConfirm, v.fightConfirm,
                     v.soldierConfirm, v.chopConfirm, v.eventConfirm, v.mineConfirm, v.terraformConfirm })
            if (p is { IsShowing: true }) p.Hide(null);
        if (v.tradeMenu.IsShowing) v.tradeMenu.Hide();
        if (v.blessingsMenu.IsShowing) v.blessingsMenu.Hide();
        if (v.incomeMenu.IsShowing) v.incomeMenu.Hide();
    }

    public void HideMenus()
    {
        var v = View;
        if (v == null) return;
        if (v.tileInformation.IsShowing) v.tileInformation.Hide();
        if (v.buildMenu.IsShowing) v.buildMenu.Hide();
        if (v.upgradeMenu.IsShowing)
        {
            // Closed by an unfocus rather than its own cancel: the next level's model must not stay on the map.
            v.upgradeMenu.Hide();
            v.yieldInformation.Reset();
            if (GridManager?.TileGetObjectAtPosition(GridManager.SelectedPosition) is UpgradableObject up) up.HideNextUpgrade();
        }
        if (v.exploreConfirm.IsShowing) v.exploreConfirm.Hide(null);
    }

    // ---- What the map asks of the level ----

    bool IMapHost.TurnBasedMode => TurnBased;
    bool IMapHost.ControllerConnected => ControllerInputManager.connected;

    SaveResult? IMapHost.StoreLevelSession(PlayerLevelSession session)
    {
        var profile = App.SaveFile;
        if (profile == null) return null;
        profile.AddOrUpdateLevelSession(session);
        // Written once at the end of the frame, with whatever else the frame changed in the profile.
        profile.RequestSave();
        return null;
    }

    void IMapHost.SaveCloudGame()
    {
        if (App.SaveFile != null) App.SaveCloudGame(App.SaveFile);
    }

    void IMapHost.OpenTributeScreen() => App.ChangeApplicationState<GameTributeState>(true);

    void IMapHost.OpenDefeatScreen(LoseCondition condition) =>
        App.ChangeApplicationState<GameDefeatState>(true)?.SetLoseCondition(condition);

    void IMapHost.AddCompendiumEntry(string entry, PlayableFactionType faction) => App.SaveFile?.AddCompendiumEntry(entry, faction);

    void IMapHost.SetInputDisabled(bool disabled) => InputManager.DisableInput = disabled;

    void IMapHost.FocusCamera(Vector3 position, float seconds, bool zoom, Action? onArrive)
    {
        if (World != null) World.Camera.FocusCamera(position, seconds, zoom, onArrive);
        else onArrive?.Invoke();
    }
}
