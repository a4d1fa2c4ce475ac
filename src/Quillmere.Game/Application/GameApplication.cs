using System.Collections;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.IO;
using Quillmere.Input;
using Quillmere.Events;
using Quillmere.Game;
using Quillmere.Options;
using Quillmere.Platforms;
using Quillmere.Save;
using Quillmere.States;

namespace Quillmere.Application;

/// <summary>
/// The one application object: the table of every screen state, switching between them, the start-up sequence and
/// the shared services and catalogues every part reaches through <see cref="Instance"/>.
/// </summary>
public sealed class GameApplication : BaseApplication
{
    // Each engine flow (the game, or one test) sees its own application object.
    private static readonly AsyncLocal<GameApplication?> CurrentInstance = new();

    public static GameApplication? Instance => CurrentInstance.Value;

    /// <summary>The player profile, loaded during start-up.</summary>
    public SaveFile? SaveFile { get; private set; }

    public MenuBackground menuBackground = null!;
    public LogosView logosView = null!;
    public MessagingSystem messagingSystem = null!;
    /// <summary>The sound bank still being made on a worker, when the start-up began without it; the quote waits for it.</summary>
    public PendingSound? pendingSound;
    public GridManager? gridManager;
    public CloudManager? cloudManager;
    public BirdManager? birdManager;
    public PlatformManager? platformManager;
    public GameAchievementManager? achievementManager;
    public ResourceDatabase? database;
    public GlyphsDatabase? glyphsDatabase;
    public LevelDatabase? levelsDatabase;
    /// <summary>The peoples' technology trees, from the content.</summary>
    public TechnologyTrees? technologyTrees;
    public CampaignSpecializationDatabase? specializationDatabase;
    public FavorCardsDatabase? favorCardsDatabaseDatabase;
    /// <summary>The campaign island's cells, regions and zones.</summary>
    public IslandLayout? islandLayout;
    public EventGraphData? eventGraphDatabase;
    /// <summary>The church's deck of blessings, in paging order.</summary>
    public IReadOnlyList<Blessing>? blessings;
    /// <summary>The weather holder of the whole run, which the map of each level uses.</summary>
    public EventWeather? eventWeather;
    public GameAchievementDatabase? achievementDatabase;
    public WorldLooks? worldLooks;
    public Misc.ConfiguredLinks links = new();
    /// <summary>Records the player's actions in the next new level (a developer start or a replay); none in play.</summary>
    public LevelRecorder? LevelRecorder { get; set; }

    /// <summary>
    /// The calendar clock of the run (the universal time now and the zone): the weekly challenge, the profile's dates
    /// and the local game services read it. Set before the start-up routine runs (the <c>--clock</c> start, tests).
    /// </summary>
    public Misc.GameClock Clock
    {
        get => clock;
        set
        {
            clock = value;
            ChallengeWeek = new Platforms.Implementation.ChallengeWeek(value);
        }
    }
    private Misc.GameClock clock = Misc.GameClock.System;

    /// <summary>The challenge week, the day lock and the board's week, on <see cref="Clock"/>.</summary>
    public Platforms.Implementation.ChallengeWeek ChallengeWeek { get; private set; } = new(Misc.GameClock.System);

    /// <summary>The scene's light tint and its night and day colours, which a running level's day/night display applies.</summary>
    public Color globalLight = Color.White;
    public Color night = SceneLight.DefaultNightColor;
    public Color day = Color.White;

    /// <summary>Post-processing and render-feature switches the settings drive; the scene supplies them when it has them.</summary>
    public OptionsGlobalVolume? optionsGlobalVolume;
    public OptionsRenderFeatureToggler? optionsRenderFeatureToggler;

    /// <summary>One instance of every state, by type, in registration order.</summary>
    private readonly Dictionary<Type, BaseState> states = new();
    private readonly List<BaseState> stateOrder = new();

    private ProfileToasts? profileToasts;

    private object? reviewManager = null;
    private object? playReviewInfo;
    private Routine? reviewRoutine;

    /// <summary>The states in the order they were registered.</summary>
    public IReadOnlyList<BaseState> States => stateOrder;

    public GameApplication()
    {
        Register(new GameMainMenuState());
        Register(new GameRunningState());
        Register(new GameAchievementsState(), popup: true);
        Register(new GameBannerState());
        Register(new GameMapSelectState());
        Register(new GameCreateGameState());
        Register(new GamePuzzleState());
        Register(new GameChallengeState());
        Register(new GameCreateCampaignState());
        Register(new GameHowToPlayState());
        Register(new GameCreditsState());
        Register(new GameLoadState());
        Register(new GameOptionsState(), popup: true);
        Register(new GameDialogState(), popup: true);
        Register(new GameProgressionState(), popup: true);
        Register(new GameTributeState(), popup: true);
        Register(new GameDefeatState(), popup: true);
        Register(new GameWinState(), popup: true);
        Register(new GamePauseState(), popup: true);
        Register(new GameCompendiumState(), popup: true);
        Register(new GameFactionState(), popup: true);
        Register(new GameSaveConflictState());
    }

    /// <summary>An application over another table of states, for exercising the switching rules on their own.</summary>
    internal GameApplication(IEnumerable<(BaseState state, bool popup)> table)
    {
        foreach (var (state, popup) in table) Register(state, popup);
    }

    private void Register(BaseState state, bool popup = false)
    {
        state.isPopup = popup;
        state.App = this;
        states[state.GetType()] = state;
        stateOrder.Add(state);
    }

    /// <summary>The registered instance of T, or none.</summary>
    public T? GetState<T>() where T : BaseState => states.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>
    /// Makes the registered T current. A popup pushes the state it covers on the popup stack and hides it when
    /// <paramref name="hidePrevious"/> is set; a full-screen state makes the previous one leave and empties the
    /// stack, so a popup left by a full-screen switch can never come back. Switching to the current state does
    /// nothing and returns none.
    /// </summary>
    public override T? ChangeApplicationState<T>(bool hidePrevious) where T : class
    {
        var target = GetState<T>();
        if (target == null)
        {
            Engine.Log.Error($"ChangeApplicationState: {typeof(T).Name} is not a registered state");
            return null;
        }
        if (target == CurrentState) return null;

        PreviousState = CurrentState;
        CurrentState = target;
        if (target.isPopup) StateQueue.Add(PreviousState);

        if (PreviousState != null)
        {
            if (target.isPopup)
            {
                if (hidePrevious) PreviousState.OnHideState();
            }
            else
            {
                PreviousState.OnStateLeave();
                LeavePopupStack(PreviousState);
            }
        }
        target.OnStateEnter();
        return target;
    }

    /// <summary>
    /// Empties the popup stack on a full-screen switch. The states waiting in it were hidden, never left, so each
    /// leaves now (once, newest first) and its listeners and view go with it.
    /// </summary>
    private void LeavePopupStack(BaseState alreadyLeft)
    {
        if (StateQueue.Count == 0) return;
        var waiting = StateQueue.ToArray();
        StateQueue.Clear();
        for (int i = waiting.Length - 1; i >= 0; i--)
        {
            var state = waiting[i];
            if (state == null || state == alreadyLeft || Array.IndexOf(waiting, state, i + 1) > i) continue;
            state.OnStateLeave();
        }
    }

    /// <summary>
    /// Ends the current popup and shows the state beneath it again; returns the new current state. With a
    /// full-screen state current, that state leaves and is shown again.
    /// </summary>
    public BaseState? Close()
    {
        var closing = CurrentState;
        if (closing == null) return null;
        if (closing.isPopup)
        {
            int top = StateQueue.Count - 1;
            CurrentState = top >= 0 ? StateQueue[top] : null;
            if (top >= 0) StateQueue.RemoveAt(top);
        }
        closing.OnStateLeave();
        CurrentState?.OnViewState();
        return CurrentState;
    }

    // ---- Creation and start-up -----------------------------------------------------------------------------------

    /// <summary>Where this run keeps its files; set by whoever builds the scene, before the object joins it.</summary>
    public AppPaths Paths { get; set; } = null!;

    /// <summary>The start-up routine, until it has entered the first screen.</summary>
    public Routine? StartupRoutine { get; private set; }

    /// <summary>What loading the profile found; the start-up tells the player when a file was set aside.</summary>
    public SaveLoadReport? ProfileLoadReport => SaveFile?.LoadReport;

    public const float LogoSeconds = 6f;

    protected override void Awake()
    {
        if (Instance is { IsDestroyed: false } other && other != this)
        {
            // One application object per run: a second one removes itself.
            SceneObject.Destroy();
            return;
        }
        CurrentInstance.Value = this;

        GlobalOptions.Initialize(Paths.ConfigFolder);
        // The battery saver takes effect at once, not at the next start.
        GlobalOptions.OnFrameRateChanged += SetFrameRate;

        gameplayActions = Host.Input;
        gameplayActions.Back.Enabled = true;
        gameplayActions.Back.Performed += OnAndroidBackButton;

        if (InputManager == null)
        {
            InputManager = new InputManager();
            InputManager.Initialize(Host.Input.Device);
        }
        fade.anyInput = InputManager.AnyInput;
        Host.BeforeDraw += FlushRequestedWrites;
        Host.Quitting += WriteEverything;
        // The state on show decides whether the arrow keys move the interface selection or pan its map.
        Host.UI.ArrowKeysNavigate = () => CurrentState?.ArrowKeysMoveSelection ?? true;
        // Without a service screen of its own, the platform's achievements screen is the game's list.
        PlatformScreens.OnShowAchievements += ShowAchievements;

        logosView.SceneObject.SetActive(true);
    }

    protected override void Start()
    {
        if (Instance != this) return; // a second application object, already on its way out
        if (StopOnStartupErrors()) return;
        StartupRoutine = StartRoutine(RunStartup());
    }

    // ---- A start that cannot go on -------------------------------------------------------------------------------

    /// <summary>What the start-up found of the data folder; set by whoever builds the scene.</summary>
    public DataFolderStatus DataFolder { get; set; } = new("", DataFolderAccess.Writable);

    /// <summary>The process's exit code: 1 once the start-up stopped on the error screen.</summary>
    public int ExitCode { get; private set; }

    /// <summary>The error screen, once a start that cannot go on has shown it.</summary>
    public StartupErrorScreen? StartupErrors { get; private set; }

    /// <summary>Where the error lines are printed besides the screen.</summary>
    public TextWriter ErrorOutput { get; set; } = Console.Error;

    /// <summary>
    /// Looks at what loading found (on the main thread, once the content is loaded, wherever that ran): with a broken
    /// required file or an unusable data folder the logos give way to the error screen, the same lines go to the
    /// terminal, and the run ends with exit code 1 when the player quits. True when the start stopped there.
    /// </summary>
    public bool StopOnStartupErrors()
    {
        var errors = StartupCheck.Review(Host.Content, DataFolder);
        if (errors.Count == 0) return false;
        ExitCode = 1;
        StartupCheck.Print(errors, ErrorOutput);
        // In the player's language when its texts are whole; else the English the texts fall back to.
        if (StoredLanguage() is { } language) Host.Localization.SelectLanguage(language.Code);
        logosView.SceneObject.SetActive(false);
        menuBackground.SceneObject.SetActive(true);
        StartupErrors = StartupErrorScreen.Show(Host, canvas.SceneObject, errors);
        StartupErrors.Quit = Quit;
        return true;
    }

    /// <summary>The game services' answers arrive on the main thread, once per frame, after the screens' own frame.</summary>
    protected override void Update()
    {
        base.Update();
        platformManager?.Update();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) CurrentInstance.Value = null;
        GlobalOptions.OnFrameRateChanged -= SetFrameRate;
        if (gameplayActions != null) gameplayActions.Back.Performed -= OnAndroidBackButton;
        PlatformScreens.OnShowAchievements -= ShowAchievements;
        PlatformScreens.OnShowLeaderboard -= ShowLeaderboard;
        if (SceneObject.Scene?.Host is { } engine)
        {
            engine.BeforeDraw -= FlushRequestedWrites;
            engine.Quitting -= WriteEverything;
        }
        WriteEverything();
        profileToasts?.Dispose();
        achievementManager?.Shutdown();
        if (SceneObject.Scene?.Host is { } host) Log($"Killed {host.Tweens.KillAll()} tweens");
    }

    /// <summary>The start-up: logos, services, catalogues, texts, profile, quote screen, then the first screen.</summary>
    private IEnumerator RunStartup()
    {
        // No tile painted before a level starts may stay on the map.
        gridManager?.defaultTileMap.ClearAllTiles();
        gridManager?.tileMapShadow.ClearAllTiles();
        SetFrameRate(GlobalOptions.HasBatterySaver ? 30 : 60);
        Host.Tweens.SetCapacity(500, 200);

        // Sign-in is asked for and never waited on: a missing service must not hold up the game.
        platformManager = new PlatformManager();
        platformManager.Initialize(Paths, () => SaveFile, () => Clock.UtcNow);
        // This desktop has no service screens of its own: the game's leaderboard list opens in their place.
        PlatformScreens.OnShowLeaderboard += ShowLeaderboard;

        yield return Wait.RealSeconds(LogoSeconds);

        database?.SetupStructures();

        if (!Host.Localization.IsInitialized) Host.Localization.Initialize();
        yield return Wait.Until(() => Host.Localization.IsInitialized);

        SaveFile = SaveFile.Load(1, Paths.DataFolder, () => Clock.LocalNow);
        // A people's own structure is recorded under its own compendium key ("Farm_Nordics").
        if (database != null) SaveFile.FactionVariantLookup = database.IsOwnStructureName;
        SaveFile.CalculateCoins();
        SelectLanguage();

        achievementManager ??= new GameAchievementManager();
        achievementManager.Initialize(achievementDatabase ?? new GameAchievementDatabase(), () => SaveFile,
            () => platformManager?.platformSystem, GetState<GameBannerState>());
        if (gridManager != null) gridManager.Achievements = achievementManager;
        profileToasts = new ProfileToasts(SaveFile, messagingSystem, Host.Localization, Host.Assets.GetAtlas("icons"), achievementDatabase, database);

        messagingSystem.SceneObject.SetActive(true);

        fade.SceneObject.SetActive(true);
        fade.AnimateIn(null, true);
        yield return fade.WaitForFadeToComplete();
        // The first screen starts its music: a late sound bank keeps the quote up until it is there.
        yield return Wait.Until(() => pendingSound is not { IsWaiting: true });

        logosView.SceneObject.SetActive(false);
        if (SaveFile.bannerIntro) ChangeApplicationState<GameBannerState>(true);
        else ChangeApplicationState<GameMainMenuState>(true)?.OnStateStart();
        // Still behind the quote: the start-up's leftovers (the decoded images, the content read) are not kept.
        Host.ReleaseUnusedMemory();

        fade.AnimateOut(() => fade.SceneObject.SetActive(false), false);
        // Told once the quote has gone, so the toast is not spent behind it.
        TellPlayerAboutProfile(SaveFile.LoadReport);
        TellPlayerAboutDataFolder();
        reviewRoutine = StartRoutine(InitReview(false));
        StartRoutine(PreparePopups());
    }

    /// <summary>Picks the stored language, or stores the one the text system chose when none matches.</summary>
    private void SelectLanguage()
    {
        var texts = Host.Localization;
        if (StoredLanguage() is { } match)
        {
            texts.SelectLanguage(match.Code);
            // An older form ("English") is kept from now on as the language toggles store it.
            if (GlobalOptions.Localization != SettingName(match))
            {
                GlobalOptions.SetLocalization(SettingName(match));
                GlobalOptions.Save();
            }
            return;
        }
        if (texts.SelectedLanguage is { } chosen)
        {
            GlobalOptions.SetLocalization(SettingName(chosen));
            GlobalOptions.Save();
        }
    }

    /// <summary>The language the settings name, when one matches.</summary>
    private Engine.Localization.LanguageInfo? StoredLanguage()
    {
        string wanted = GlobalOptions.Localization ?? "";
        return wanted.Length == 0 ? null : Host.Localization.Languages.FirstOrDefault(l => Matches(l, wanted));
    }

    /// <summary>The settings name a language by its name and code, "English (en)"; a bare name or code matches too.</summary>
    private static string SettingName(Engine.Localization.LanguageInfo language) => OptionsLocalization.SettingName(language);

    private static bool Matches(Engine.Localization.LanguageInfo language, string wanted) =>
        SettingName(language).Equals(wanted, StringComparison.OrdinalIgnoreCase) ||
        language.Name.Equals(wanted, StringComparison.OrdinalIgnoreCase) ||
        language.Name.Contains(wanted, StringComparison.OrdinalIgnoreCase) ||
        language.Code.Equals(wanted, StringComparison.OrdinalIgnoreCase);

    /// <summary>A damaged profile: the player learns once what was restored or left out, and where the damaged file was kept.</summary>
    private void TellPlayerAboutProfile(SaveLoadReport? report)
    {
        if (report == null || SaveFile == null) return;
        string? text = ProfileLoadNotice.Text(report, Host.Localization);
        if (text == null) return;
        Engine.Log.Warning($"Profile: {report.Outcome} from {report.SourcePath ?? "-"}, set aside as {report.SetAsidePath ?? "-"} ({report.Error ?? "no error"})");
        WarningToast(text);
        SaveFile.LoadNoticeShown();
    }

    private void WarningToast(string text)
    {
        var icon = Host.Assets.GetAtlas("icons").TryGet("warning", out var sprite) ? sprite : null;
        messagingSystem.QueueMessage(icon, text, 6f, false);
    }

    /// <summary>A read-only data folder still lets the player play; the player learns that nothing will be kept.</summary>
    private void TellPlayerAboutDataFolder()
    {
        if (DataFolder.Access != DataFolderAccess.ReadOnly) return;
        Engine.Log.Warning($"Progress will not be saved: {DataFolder}");
        WarningToast(Host.Localization.Format("Game", "DataFolderReadOnly", DataFolder.Folder));
    }

    // ---- Services ------------------------------------------------------------------------------------------------

    /// <summary>
    /// Hands what the frame asked to keep to the background writers, once each, after all per-frame work: the profile
    /// and the game services' file. The frame does not wait for the disk.
    /// </summary>
    private void FlushRequestedWrites()
    {
        SaveFile?.FlushRequestedSave();
        platformManager?.FlushPendingWrites();
    }

    /// <summary>Quitting or closing the window: what is still asked for is written, and everything is on the disk.</summary>
    private void WriteEverything()
    {
        SaveFile?.WaitForWrites();
        platformManager?.WaitForWrites();
    }

    /// <summary>The platform asks for its achievements screen: the list opens unless it already shows.</summary>
    private void ShowAchievements()
    {
        if (Instance != this || StartupErrors != null || CurrentState is GameAchievementsState) return;
        ChangeApplicationState<GameAchievementsState>(true);
    }

    /// <summary>The leaderboard list above every screen, made the first time a leaderboard is opened.</summary>
    public UI.LeaderboardScreen? leaderboardScreen;

    /// <summary>
    /// Opens the leaderboard list on a board and its span, or on the list of boards; only for the services of this
    /// run (a test's own services raise the same notice in their own flow).
    /// </summary>
    public void ShowLeaderboard(string? key, LeaderboardTimeSpan span)
    {
        if (Instance != this || StartupErrors != null) return;
        if (leaderboardScreen == null)
        {
            leaderboardScreen = UI.LeaderboardScreen.Create(Host, canvas.SceneObject);
            leaderboardScreen.Closed += () => CurrentState?.SetControllerButtons();
        }
        leaderboardScreen.Open(key, span, platformManager?.platformSystem as ILeaderboardReads);
    }

    protected override bool OverlayTakesBack()
    {
        if (leaderboardScreen is not { IsOpen: true } screen) return false;
        screen.Back();
        return true;
    }

    /// <summary>Ends the run after this frame.</summary>
    public void Quit() => Host.Quit();

    /// <summary>A cloud-save hook: profiles stay on this machine.</summary>
    public void SaveCloudGame(SaveFile profile) { }

    /// <summary>Render scales of the quality levels; a level beyond them keeps the current one at full scale.</summary>
    public static readonly float[] QualityRenderScales = [0.85f, 0.95f, 1f];

    public int QualityLevel { get; private set; } = 2;
    public float RenderScale { get; private set; } = 1f;

    public void SetQualityLevel(int level)
    {
        if (level >= 0 && level < QualityRenderScales.Length) QualityLevel = level;
        RenderScale = level switch { 0 => 0.85f, 1 => 0.95f, _ => 1f };
        Host.PostProcess.RenderScale = RenderScale;
    }

    /// <summary>Asks for the store's review prompt. A desktop build has no review service, so this only runs the seam.</summary>
    public void RequestReview() => StartRoutine(LaunchReview());

    /// <summary>
    /// Builds the pause and options popups' views, hidden, in quiet frames after the first screen, one a frame, so
    /// that no first opening waits for its view to be made.
    /// </summary>
    private IEnumerator PreparePopups()
    {
        yield return Wait.Frames(30);
        GetState<GamePauseState>()?.PrepareView();
        yield return null;
        GetState<GameOptionsState>()?.PrepareView();
        yield return null;
        if (GetState<GameCompendiumState>() is { } compendium) yield return compendium.PrepareInSteps(12);
    }

    private IEnumerator InitReview(bool force)
    {
        // No review client exists on the desktop: nothing is prepared, and the forced form has no store page to open.
        if (playReviewInfo == null && force) DirectlyOpen();
        yield break;
    }

    private IEnumerator LaunchReview()
    {
        if (playReviewInfo == null)
        {
            StopRoutine(reviewRoutine);
            yield return InitReview(true);
        }
        if (reviewManager != null && playReviewInfo != null) playReviewInfo = null;
    }

    /// <summary>Would open this game's store page; the desktop build has none configured.</summary>
    public static void DirectlyOpen() => Log("No store page is configured for this build");
}
