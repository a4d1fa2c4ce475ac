using System.Collections;
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Platforms.Implementation;
using Quillmere.Save;

namespace Quillmere.States;

/// <summary>
/// Developer start of a level from the command line: once the main menu shows, a new default skirmish for a people
/// (or the latest saved skirmish) starts at once; optionally a cell is then selected and named buttons are pressed,
/// so each menu and popup can be looked at in the real window.
/// </summary>
public static class DeveloperStart
{
    public sealed record Script(PlayableFactionType Faction, bool Resume, CustomInt3? Select, IReadOnlyList<string> Presses,
        int? Seed = null, float SelectAfterSeconds = 4f)
    {
        /// <summary>An event id to fire on the selected cell (or the camp) once the level runs.</summary>
        public string? Event { get; init; }
        /// <summary>A weather to start once the level runs.</summary>
        public EventObjectType? Weather { get; init; }
        /// <summary>One of <see cref="DeveloperScreens.Names"/>, opened once the level runs.</summary>
        public string? Open { get; init; }
        /// <summary>The game speed set once the level runs.</summary>
        public float? Speed { get; init; }
        /// <summary>The map's radius in cells instead of the skirmish's own.</summary>
        public int? MapSize { get; init; }
    }

    public static void Run(GameApplication app, Script script) => app.StartRoutine(Body(app, script));

    private static IEnumerator Body(GameApplication app, Script script)
    {
        yield return Wait.Until(() => app.CurrentState is GameMainMenuState or GameBannerState);
        yield return Wait.RealSeconds(0.5f);
        var state = StartSkirmish(app, script.Faction, script.Resume, script.Seed, script.MapSize);
        if (state != null && script.Speed is { } speed)
        {
            yield return Wait.Until(() => app.CurrentState == state && state.GridManager?.Started == true);
            state.SetGameSpeed(speed);
        }
        if (state != null && script.Open != null)
        {
            yield return Wait.Until(() => app.CurrentState == state && state.GridManager?.Started == true);
            yield return Wait.RealSeconds(0.5f);
            if (!DeveloperScreens.Open(app, state, script.Open)) Log.Warning($"--open {script.Open}: the level is not running");
        }
        if (state == null || script.Select == null && script.Event == null && script.Weather == null) yield break;
        yield return Wait.RealSeconds(script.SelectAfterSeconds);
        if (script.Weather is { } weather) StartWeather(state, weather);
        if (script.Select is { } cell) state.GridManager?.TileFocus(cell);
        if (script.Event is { } id && !FireEvent(state, id, script.Select != null)) Log.Warning($"No event '{id}' (--event list shows them)");
        foreach (var press in script.Presses)
        {
            yield return Wait.RealSeconds(0.8f);
            var button = Find(app.canvas.SceneObject, press);
            if (button == null) Log.Warning($"No active button named '{press}'");
            else button.OnClick.Invoke();
        }
    }

    /// <summary>Starts a weather of that kind on the running level, as a weather event would.</summary>
    public static bool StartWeather(GameRunningState state, EventObjectType kind)
    {
        var map = state.GridManager;
        if (map?.Weather == null || map.Database?.GetEventByType(kind) is not EventWeatherObject template) return false;
        return map.Weather.ObjectEventAdd(template) != null;
    }

    /// <summary>Fires the event of that id on the selected cell's object, or on the camp when nothing is selected.</summary>
    public static bool FireEvent(GameRunningState state, string id, bool onSelected)
    {
        var map = state.GridManager;
        if (map?.EventManager is not { } events) return false;
        if (!onSelected) map.SelectedPosition = CustomInt3.Zero;
        return events.TriggerEventWithIDInSelectedTile(id, map);
    }

    /// <summary>Adds progression points to the level the developer start opens, once its map has started.</summary>
    public static void AddProgression(GameApplication app, int points) => app.StartRoutine(GiveProgression(app, points));

    private static IEnumerator GiveProgression(GameApplication app, int points)
    {
        yield return Wait.Until(() => app.CurrentState is GameRunningState { GridManager.Started: true });
        var level = (GameRunningState)app.CurrentState!;
        level.GridManager!.ResourceManager.AddResource(ResourceType.Progression, points);
        level.UpdateProgressionPoints();
    }

    /// <summary>Starts the default skirmish for a people, or resumes the latest saved one when asked and present.</summary>
    public static GameRunningState? StartSkirmish(GameApplication app, PlayableFactionType faction, bool resume, int? seed = null, int? mapSize = null)
    {
        var level = app.levelsDatabase?.skirmishLevel;
        if (level == null) return null;
        app.menuBackground.SetMapOrgin(true);
        app.menuBackground.SceneObject.SetActive(false);
        var saved = resume ? app.SaveFile?.GetLastSkirmishSession() : null;
        if (saved is { } session) return LevelLauncher.ResumeLevel(app, level, session);
        level.levelID = "skirmish_" + Guid.NewGuid();
        if (seed is { } s) level.settings.seed = s;
        if (mapSize is { } radius) level.settings.mapSize = radius;
        return LevelLauncher.StartNewLevel(app, level, 0, faction);
    }

    /// <summary>Once the first screen shows, brings an achievement to its total through the tracker: its toast and coin follow.</summary>
    public static void ReachAchievement(GameApplication app, AchievementType type) => app.StartRoutine(ReachAchievementBody(app, type));

    private static IEnumerator ReachAchievementBody(GameApplication app, AchievementType type)
    {
        yield return Wait.Until(() => app.CurrentState is GameMainMenuState or GameBannerState);
        yield return Wait.RealSeconds(0.5f);
        if (app.achievementManager?.Complete(type) != true) Log.Warning($"{type} is already reached or not in the achievement list");
    }

    /// <summary>Once the first screen shows, every entry of the compendium is met in the run's profile (each one new).</summary>
    public static void UnlockCompendium(GameApplication app) => app.StartRoutine(UnlockCompendiumBody(app));

    private static IEnumerator UnlockCompendiumBody(GameApplication app)
    {
        yield return Wait.Until(() => app.CurrentState is GameMainMenuState or GameBannerState);
        UnlockEveryEntry(app);
    }

    /// <summary>Records every entry of the compendium as met; returns how many were new.</summary>
    public static int UnlockEveryEntry(GameApplication app)
    {
        var profile = app.SaveFile;
        if (profile == null || app.database == null) return 0;
        profile.compendiumData ??= new List<string>();
        int added = 0;
        foreach (var item in CompendiumCatalogue.Build(app.database))
        {
            if (profile.compendiumData.Contains(item.Key)) continue;
            profile.compendiumData.Add(item.Key);
            added++;
        }
        profile.RequestSave();
        return added;
    }

    /// <summary>The start of the weekly challenge running on a local date: the week's end of that date, less 7 days.</summary>
    public static DateTime ChallengeWeekStart(DateTime localDate) => new ChallengeWeek(Misc.GameClock.System).StartOfLocalDate(localDate);

    /// <summary>Once the first screen shows, starts the weekly challenge of the week holding the date (today when none).</summary>
    public static void RunChallenge(GameApplication app, DateTime? date) => app.StartRoutine(RunChallengeBody(app, date));

    private static IEnumerator RunChallengeBody(GameApplication app, DateTime? date)
    {
        yield return Wait.Until(() => app.CurrentState is GameMainMenuState or GameBannerState);
        yield return Wait.RealSeconds(0.5f);
        StartChallenge(app, date ?? app.Clock.LocalNow);
    }

    /// <summary>Starts a new game of the week's challenge level with the week's people.</summary>
    public static GameRunningState? StartChallenge(GameApplication app, DateTime localDate)
    {
        var creator = app.levelsDatabase?.challengeModeLevelCreator;
        if (creator == null) return null;
        var (level, people) = creator.GetChallengeLevel(app.ChallengeWeek.StartOfLocalDate(localDate));
        app.menuBackground.SetMapOrgin(true);
        app.menuBackground.SceneObject.SetActive(false);
        return LevelLauncher.StartNewLevel(app, level, 0, people);
    }

    /// <summary>Once the first screen shows, starts tutorial <paramref name="number"/> (1 to 7), or resumes its saved game.</summary>
    public static void RunTutorial(GameApplication app, int number, bool resume) => app.StartRoutine(RunTutorialBody(app, number, resume));

    private static IEnumerator RunTutorialBody(GameApplication app, int number, bool resume)
    {
        yield return Wait.Until(() => app.CurrentState is GameMainMenuState or GameBannerState);
        yield return Wait.RealSeconds(0.5f);
        if (StartTutorial(app, number, resume) == null) Log.Warning($"No tutorial {number} to start");
    }

    /// <summary>Starts tutorial <paramref name="number"/> as the tutorial list does; with <paramref name="resume"/>, its saved game when there is one.</summary>
    public static GameRunningState? StartTutorial(GameApplication app, int number, bool resume)
    {
        var levels = app.levelsDatabase?.tutorialLevels;
        if (levels == null || number < 1 || number > levels.Length) return null;
        var level = levels[number - 1];
        app.menuBackground.SetMapOrgin(true);
        app.menuBackground.SceneObject.SetActive(false);
        if (resume && app.SaveFile?.GetLevelSession(level.levelID) is { } saved) return LevelLauncher.ResumeLevel(app, level, saved);
        return LevelLauncher.StartNewLevel(app, level, 0, GameHowToPlayState.TutorialPeople);
    }

    /// <summary>Once the first screen shows, plays the puzzle of that level id from the puzzle screen (its win returns to its list).</summary>
    public static void RunPuzzle(GameApplication app, string levelId) => app.StartRoutine(RunPuzzleBody(app, levelId));

    private static IEnumerator RunPuzzleBody(GameApplication app, string levelId)
    {
        yield return Wait.Until(() => app.CurrentState is GameMainMenuState or GameBannerState);
        yield return Wait.RealSeconds(0.5f);
        if (StartPuzzle(app, levelId) == null)
        {
            var ids = app.levelsDatabase?.puzzleCategories.SelectMany(c => c.PuzzleLevels).Select(p => p.level.levelID) ?? [];
            Log.Warning($"No puzzle '{levelId}'; one of: {string.Join(", ", ids)}");
        }
    }

    /// <summary>Starts the puzzle of that level id through the puzzle screen; none when there is no such puzzle.</summary>
    public static GameRunningState? StartPuzzle(GameApplication app, string levelId)
    {
        var puzzle = app.levelsDatabase?.FindPuzzle(levelId);
        var screen = app.GetState<GamePuzzleState>();
        if (puzzle == null || screen == null) return null;
        app.menuBackground.SetMapOrgin(true);
        app.menuBackground.SceneObject.SetActive(false);
        screen.StartPuzzle(puzzle);
        return app.CurrentState as GameRunningState;
    }

    /// <summary>
    /// Once the first screen shows, opens a new campaign of a people (or, without one, the stored campaign) and ends
    /// its first open zones with the given results, each scored 100, as if their levels had been played.
    /// </summary>
    public static void RunCampaign(GameApplication app, PlayableFactionType? people, bool hard, IReadOnlyList<bool> results) =>
        app.StartRoutine(RunCampaignBody(app, people, hard, results));

    private static IEnumerator RunCampaignBody(GameApplication app, PlayableFactionType? people, bool hard, IReadOnlyList<bool> results)
    {
        yield return Wait.Until(() => app.CurrentState is GameMainMenuState or GameBannerState);
        yield return Wait.RealSeconds(0.5f);
        if (OpenCampaign(app, people, hard, results) == null) Log.Warning("--campaign: no campaign to open");
    }

    /// <summary>Opens a new (or the stored) campaign on its map and plays the given zone results into it.</summary>
    public static GameMapSelectState? OpenCampaign(GameApplication app, PlayableFactionType? people, bool hard, IReadOnlyList<bool> results)
    {
        app.menuBackground.SetMapOrgin(true);
        app.menuBackground.SceneObject.SetActive(false);
        if (people is { } faction)
        {
            var create = app.GetState<GameCreateCampaignState>();
            if (create == null) return null;
            create.currentFactionType = faction;
            create.OnPlay(hard ? 1 : 0);
        }
        var map = app.CurrentState as GameMapSelectState ?? GameMapSelectState.Open(app);
        if (map == null) return null;
        foreach (bool won in results)
            if (!EndFirstOpenZone(app, map, won, 100)) break;
        return map;
    }

    /// <summary>What <c>--campaign-panel</c> opens: the four result panels, the store and the inventory.</summary>
    public static readonly string[] CampaignPanels = ["won", "lost", "completed", "failed", "store", "inventory"];

    /// <summary>
    /// Once the first screen shows, opens a new campaign and brings it to one of its panels: a region completed (four
    /// zones won) or failed (two lost), the campaign lost (two regions failed) or won (the last region's second zone
    /// won), or the store (with favour to spend) or the inventory over the island.
    /// </summary>
    public static void RunCampaignPanel(GameApplication app, string panel) => app.StartRoutine(RunCampaignPanelBody(app, panel));

    private static IEnumerator RunCampaignPanelBody(GameApplication app, string panel)
    {
        yield return Wait.Until(() => app.CurrentState is GameMainMenuState or GameBannerState);
        yield return Wait.RealSeconds(0.5f);
        if (OpenCampaignPanel(app, panel) == null) Log.Warning("--campaign-panel: no campaign to open");
    }

    public static GameMapSelectState? OpenCampaignPanel(GameApplication app, string panel)
    {
        bool[] results = panel switch
        {
            "completed" => [true, true, true, true],
            "failed" => [false, false],
            "lost" => [false, false, false, false],
            _ => [],
        };
        var map = OpenCampaign(app, PlayableFactionType.Europeans, false, results);
        if (map == null || app.SaveFile?.Campaign is not { } campaign) return map;
        switch (panel)
        {
            case "won":
                map.SetupMap(BeforeTheLastZone(campaign));
                EndFirstOpenZone(app, map, true, 100);
                break;
            case "store":
                campaign.favorPoints = 9;
                map.SetupMap(campaign);
                map.OnFavorStoreOpen();
                break;
            case "inventory":
                map.OnFavorInventory();
                break;
        }
        return map;
    }

    /// <summary>A campaign with the first four regions completed and the last one's first zone won: one zone from victory.</summary>
    public static CampaignMap BeforeTheLastZone(CampaignMap campaign)
    {
        var won = campaign.DeepCopy();
        int last = won.campaignRegions.Length - 1;
        for (int r = 0; r < last; r++) won.campaignRegions[r].Status = CampaignRegionStatus.Completed;
        won.campaignRegions[last].Status = CampaignRegionStatus.Available;
        won.campaignRegions[last].CampaignZones[0].status = CampaignZoneStatus.Beaten;
        won.campaignRegions[last].CampaignZones[1].status = CampaignZoneStatus.Available;
        won.selectedRegion = last;
        return won;
    }

    /// <summary>
    /// Ends the first open zone of the region the campaign is in (entering the first open region when in none, and
    /// leaving a finished one first), as its level's end screen does; false when no zone is left to end.
    /// </summary>
    public static bool EndFirstOpenZone(GameApplication app, GameMapSelectState map, bool won, int score)
    {
        if (app.SaveFile?.Campaign is not { } campaign || app.levelsDatabase == null) return false;
        map.DismissResultPanels();
        var regions = campaign.campaignRegions;
        if (campaign.selectedRegion >= 0 && regions[campaign.selectedRegion].Status != CampaignRegionStatus.Available) campaign.selectedRegion = -1;
        if (campaign.selectedRegion < 0) campaign.selectedRegion = Array.FindIndex(regions, r => r.Status == CampaignRegionStatus.Available);
        if (campaign.selectedRegion < 0) return false;
        var zones = regions[campaign.selectedRegion].CampaignZones;
        int zone = Array.FindIndex(zones, z => z.status == CampaignZoneStatus.Available);
        var level = zone < 0 ? null : app.levelsDatabase.GetCampaignLevelById(zones[zone].levelId, campaign.difficulty);
        if (level == null) return false;
        campaign.currentLevel = level.levelID;
        app.SaveFile.Campaign = campaign;
        map.RecordZoneResult(level, won, score);
        app.SaveFile.Save();
        map.SetupMap(app.SaveFile.Campaign!.Value.DeepCopy());
        return app.CurrentState == map && app.SaveFile.Campaign != null;
    }

    /// <summary>Once the first screen shows, starts a level of the catalogue (a campaign zone's or a tutorial) by its id.</summary>
    public static void RunLevel(GameApplication app, string levelId, bool hard, PlayableFactionType people) =>
        app.StartRoutine(RunLevelBody(app, levelId, hard, people));

    private static IEnumerator RunLevelBody(GameApplication app, string levelId, bool hard, PlayableFactionType people)
    {
        yield return Wait.Until(() => app.CurrentState is GameMainMenuState or GameBannerState);
        yield return Wait.RealSeconds(0.5f);
        if (StartLevel(app, levelId, hard, people) == null) Log.Warning($"--level {levelId}: no such level");
    }

    /// <summary>The level with the id: a campaign level at the difficulty, else a tutorial; none when neither has it.</summary>
    public static GameLevel? FindLevel(GameApplication app, string levelId, bool hard) =>
        app.levelsDatabase?.GetCampaignLevelById(levelId, hard ? 1 : 0)
        ?? app.levelsDatabase?.tutorialLevels.FirstOrDefault(l => l.levelID == levelId);

    /// <summary>Starts a new game of a level by its id, with a difficulty and a people.</summary>
    public static GameRunningState? StartLevel(GameApplication app, string levelId, bool hard, PlayableFactionType people)
    {
        var level = FindLevel(app, levelId, hard);
        if (level == null) return null;
        app.menuBackground.SetMapOrgin(true);
        app.menuBackground.SceneObject.SetActive(false);
        return LevelLauncher.StartNewLevel(app, level, hard ? 1 : 0, people);
    }

    /// <summary>The screen state whose class is named so (any case), or none.</summary>
    public static Type? FindScreen(string name)
    {
        foreach (var type in typeof(BaseState).Assembly.GetTypes())
            if (type.IsSubclassOf(typeof(BaseState)) && !type.IsAbstract && type.Name.Equals(name, StringComparison.OrdinalIgnoreCase))
                return type;
        return null;
    }

    /// <summary>The names <see cref="FindScreen"/> knows, for the message of a wrong one.</summary>
    public static IEnumerable<string> ScreenNames => typeof(BaseState).Assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(BaseState)) && !t.IsAbstract).Select(t => t.Name).Order();

    /// <summary>Once the first screen shows, opens the front-end state of that class (a popup over the menu).</summary>
    public static void OpenScreen(GameApplication app, string name) => app.StartRoutine(OpenScreenBody(app, name));

    private static IEnumerator OpenScreenBody(GameApplication app, string name)
    {
        yield return Wait.Until(() => app.CurrentState is GameMainMenuState or GameBannerState);
        yield return Wait.RealSeconds(0.5f);
        if (Open(app, name) == null) Log.Warning($"No screen state named '{name}'; one of: {string.Join(", ", ScreenNames)}");
    }

    /// <summary>Makes the registered state of the named class current; none when the name is unknown or not registered.</summary>
    public static BaseState? Open(GameApplication app, string name)
    {
        var type = FindScreen(name);
        if (type == null) return null;
        // As every menu route to another screen does: the map moves aside and the compass leaves the Back button clear.
        if (type != typeof(GameMainMenuState)) app.menuBackground?.SetMapOrgin(true);
        var change = typeof(GameApplication).GetMethod(nameof(GameApplication.ChangeApplicationState))!.MakeGenericMethod(type);
        change.Invoke(app, new object[] { true });
        return app.CurrentState?.GetType() == type ? app.CurrentState : null;
    }

    private static Button? Find(SceneObject root, string name)
    {
        if (root.Name == name && root.ActiveInHierarchy && root.GetComponent<Button>() is { } b) return b;
        foreach (var child in root.Children)
            if (Find(child, name) is { } found) return found;
        return null;
    }
}
