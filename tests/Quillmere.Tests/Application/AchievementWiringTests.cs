/*
 * Drives the whole application without a window and checks that game notices reach the achievement
 * records, coins, toasts and save files. Each test starts from the first screen, usually starts a
 * skirmish, raises notices through the game's own objects and then reads the results from the
 * profile and the platform services. Changes only ask for a save; running a frame is what hands
 * files to their writers, so the write tests compare the WritesMade counters around frames. File
 * contents are read only after WaitForWrites.
 */
using System.Numerics;
using Quillmere.Game;
using Quillmere.Platforms.Implementation;
using Quillmere.Save;
using Quillmere.States;
using Quillmere.Tests.Game;
using Quillmere.UI;

namespace Quillmere.Tests.Application;

/// <summary>The achievements in the real game, headless: the tracker, its toasts and coins, and the writes they cause.</summary>
[Collection(ApplicationCollection.Name)]
public sealed class AchievementWiringTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so every test gets its own run, brought to the
    /// first screen by the constructor and disposed afterwards.
    /// </summary>
    private readonly StartupRun run = new();

    public AchievementWiringTests() => run.UntilFirstScreen();

    public void Dispose() => run.Dispose();

    private SaveFile Profile => run.App.SaveFile!;
    private LocalPlatform Services => (LocalPlatform)run.App.platformManager!.platformSystem!;

    private GridManager StartSkirmish()
    {
        // The level gets going over later frames, so four seconds are run before the map is used;
        // the assert stops a test here if it has not started.
        var level = DeveloperStart.StartSkirmish(run.App, PlayableFactionType.Europeans, false, 4242)!;
        run.Seconds(4f);
        Assert.True(level.GridManager!.Started);
        return level.GridManager;
    }

    /// <summary>
    /// Goes through AddResource with the difference, so that the change is noticed like one in
    /// play: with 250 in stock and 300 asked for, 50 is added. A lower target passes a negative
    /// amount.
    /// </summary>
    private static void SetStock(GridManager map, ResourceType type, int amount) =>
        map.ResourceManager.AddResource(type, amount - map.ResourceManager.GetResourceAmountByType(type));

    private int Value(AchievementType type) => Profile.achievementProgressionData!.FirstOrDefault(r => r.type == type).currentValue;

    // The campaign's and the favour store's notices, raised as those screens raise them.
    private sealed class Campaign : GameMapSelectState
    {
        /// <summary>
        /// Deriving from the state gives access to its static raisers, so no campaign screen has to
        /// be opened.
        /// </summary>
        public static void Zone() => RaiseWonZone();
        public static void Region() => RaiseWonRegion();
        public static void Won(bool hard) => RaiseWonCampaign(hard);
    }
    private sealed class Store : FavorStore { public static void Buy() => RaiseBuyFavorCard(); }

    /// <summary>
    /// Unlocks the banner achievement by hand, then walks the rest of the catalogue in order,
    /// raising each entry's notice until it unlocks. One coin for the banner and one for each of
    /// the other 27 make the final 28.
    /// </summary>
    [Fact]
    public void EveryAchievementOfTheListUnlocksThroughItsOwnNotificationAndAddsOneCoin()
    {
        var app = run.App;
        var catalogue = app.achievementDatabase!;
        Assert.Equal(28, catalogue.achievements.Count);

        // A new profile opens on the banner editor; closing it unfurls the banner.
        Assert.IsType<GameBannerState>(app.CurrentState);
        app.GetState<GameBannerState>()!.View!.closeButton.OnClick.Invoke();
        Assert.True(Profile.IsAchievementUnlocked(AchievementType.BannerUnfurled));
        Assert.Equal(1, Profile.coins);

        var map = StartSkirmish();
        var db = app.database!;
        var level = app.GetState<GameRunningState>()!;
        // Fast game time shortens the waits in RunUntil for a day to end or an expedition to
        // return.
        level.SetGameSpeed(7f);
        // Cells far off the island, laid as the notices need them.
        int laid = 0, named = 0;
        // Each call takes the next cell along, (40, 0, 0), then (41, 0, 0), so no case meets
        // ground that an earlier one used.
        CustomInt3 Lay(TileType type, bool revealed = true)
        {
            var cell = new CustomInt3(40 + laid++, 0, 0);
            map.TileSet(cell, map.TileGetTile(type, revealed), false);
            return cell;
        }
        BaseObject Put(BaseObject template, CustomInt3 cell) => map.ObjectAdd(template, map.TileGetWorldPosition(cell), cell, false);
        // A map object raises its notices on the map it belongs to.
        BaseObject Made(ObjectTileType kind) => db.GetStructureByType(kind, map.faction)!.Instantiate(Vector3.Zero, map);
        void RunUntil(Func<bool> done)
        {
            // The cap of 2000 frames turns a condition that never comes true into a failed assert
            // instead of a hang. The condition is evaluated again after the loop, so it must have
            // no side effects.
            for (int i = 0; i < 2000 && !done(); i++) run.Host.RunFrame();
            Assert.True(done());
        }

        // Raises one notice for an action. Some cases first set the state to the total or one
        // short of it, so that a single call is enough; others count one a call and rely on the
        // caller repeating them.
        void Raise(AchievementAction action, int total)
        {
            switch (action)
            {
                case AchievementAction.Construct: Made(ObjectTileType.Farm).InvokeOnBuild(); break;
                case AchievementAction.Total:
                    // Several entries can share this action, and Raise is not told which one is
                    // meant. The first one still locked is the right one because the caller's loop
                    // follows the same catalogue order and leaves none locked behind it.
                    var entry = catalogue.achievements.First(e => e.action == action && !Profile.IsAchievementUnlocked(e.type));
                    SetStock(map, entry.resourceType == ResourceType.Any ? ResourceType.Food : entry.resourceType, total);
                    break;
                case AchievementAction.Tribute: map.TributeReset(false, true); break;
                case AchievementAction.Survive:
                    // Starts one day short and lets the game end the day itself: for a total of
                    // 10, day 9 is set and frames run until day 10.
                    map.CurrentDay = total - 1;
                    RunUntil(() => map.CurrentDay == total);
                    break;
                case AchievementAction.Explore:
                    map.ExploredTiles = total - 1;
                    map.TileReveal(Lay(TileType.Grass, revealed: false));
                    break;
                case AchievementAction.PointOfInterest:
                    map.ExploredQuestionMarks = total - 1;
                    var marked = Lay(TileType.Grass, revealed: false);
                    // The cell must be marked as a point of interest before the expedition sets
                    // out. The expedition finishes in a later frame, hence the wait.
                    map.pointOfInterest.Add(marked);
                    map.TileExpedition(marked, 0.5f);
                    RunUntil(() => map.ExploredQuestionMarks == total);
                    break;
                case AchievementAction.ExpandBiomes:
                    // The camp stands on its own ground; three more kinds of ground take a house each.
                    foreach (var ground in new[] { TileType.Water, TileType.Desert, TileType.Winter, TileType.Desolated }.Where(t => t != map.GetTileType(CustomInt3.Zero)).Take(total - 1))
                        Put(db.GetStructureByType(ObjectTileType.House, map.faction)!, Lay(ground)).structure = true;
                    // This farm is made without being put on a cell: it only supplies the build
                    // notice, after the houses already stand on their grounds.
                    Made(ObjectTileType.Farm).InvokeOnBuild();
                    break;
                case AchievementAction.Upgrade:
                    var camp = (UpgradableObject)map.Structures[CustomInt3.Zero];
                    // Setting the level directly lets one notice report the final level without
                    // climbing through those below it.
                    camp.level = total;
                    camp.InvokeUpgrade();
                    break;
                case AchievementAction.StructuresLost:
                    var cell = Lay(TileType.Grass);
                    Put(db.GetStructureByType(ObjectTileType.House, map.faction)!, cell).structure = true;
                    var fire = map.ObjectEventAdd(db.fireEvent!, map.TileGetWorldPosition(cell), true, false)!;
                    // Makes the loss certain instead of a matter of chance. The fire is removed
                    // afterwards so that it does not burn on into later cases.
                    fire.destroyChance = 100;
                    fire.OnCheckDestroy(map);
                    map.ObjectEventRemove(fire);
                    break;
                case AchievementAction.Eliminate:
                    var spot = Lay(TileType.Grass);
                    map.ObjectRemove(Put(db.barbarians!, spot), spot, false);
                    break;
                // The counter gives each call a new name, since a page already in the compendium
                // would not be a new entry.
                case AchievementAction.CompendiumEntry: Profile.AddCompendiumEntry("Page" + named++, map.faction); break;
                case AchievementAction.Terraform: ((TerraformingObject)Made(ObjectTileType.Terraformer)).Terraform(); break;
                case AchievementAction.FullyDeposit:
                    var store = (DepositObject)Made(ObjectTileType.Granary);
                    store.DepositResource(store.depositLimit);
                    break;
                case AchievementAction.CompleteChallenge: Profile.CompletedPuzzleLevel("not_a_puzzle_" + named++); break;
                case AchievementAction.FinishTutorial: Profile.CompletedTutorialLevel("tutorial_1"); break;
                case AchievementAction.MaxTechnologyBranch: map.Events.RaiseBoughtTech(reachedMaxLevel: true); break;
                case AchievementAction.WinZone: Campaign.Zone(); break;
                case AchievementAction.WinRegion: Campaign.Region(); break;
                case AchievementAction.WinCampaign: Campaign.Won(false); break;
                case AchievementAction.WinHardCampaign: Campaign.Won(true); break;
                case AchievementAction.GetFavorCard: Store.Buy(); break;
                case AchievementAction.AllDeposits: map.Events.RaiseAllDeposits(); break;
                // An action added to the catalogue without a case here fails by name.
                default: throw new InvalidOperationException($"no notice for {action}");
            }
        }

        foreach (var entry in catalogue.achievements.Where(e => e.type != AchievementType.BannerUnfurled))
        {
            // Also guards the order: no earlier entry's notices may have unlocked this one as a
            // side effect.
            Assert.False(Profile.IsAchievementUnlocked(entry.type), $"{entry.type} was unlocked before its notice");
            int coins = Profile.coins;
            // A notice that counts one at a time needs totalValue calls; the five spare ones bound
            // the loop, so an entry that never unlocks reaches the assert below.
            for (int i = 0; i < entry.totalValue + 5 && !Profile.IsAchievementUnlocked(entry.type); i++) Raise(entry.action, entry.totalValue);
            Assert.True(Profile.IsAchievementUnlocked(entry.type), $"{entry.type} stays locked");
            Assert.Equal(entry.totalValue, Value(entry.type));
            // Exactly one more coin also shows that no other achievement unlocked along the way.
            Assert.Equal(coins + 1, Profile.coins);
        }
        Assert.Equal(28, Profile.coins);
    }

    /// <summary>The toast showing (if any) and those waiting, in the order the player sees them.</summary>
    private List<(Quillmere.Engine.Sprite? icon, string text)> Toasts()
    {
        var toasts = run.App.messagingSystem;
        var list = new List<(Quillmere.Engine.Sprite?, string)>();
        // The toast on show is read from its label, as the queue holds only those still waiting. A
        // hidden icon counts as none.
        if (toasts.message.SceneObject.ActiveSelf)
            list.Add((toasts.message.messageIcon!.SceneObject.ActiveSelf ? toasts.message.messageIcon.Sprite : null, toasts.message.messageLabel.Text));
        list.AddRange(toasts.messagesQueue.Select(q => (q.icon, q.text)));
        return list;
    }

    [Fact]
    public void ABuildAdvancesARecordAndAnUnlockAndANewCompendiumEntryEachQueueAToast()
    {
        var map = StartSkirmish();
        var icons = run.App.Host.Assets.GetAtlas("icons");
        var cell = new CustomInt3(40, 0, 0);
        map.TileSet(cell, map.TileGetTile(TileType.Grass, true), false);
        var farm = MapTestKit.Place(map, ObjectTileType.Farm, cell, build: false);
        // Toasts from starting the level are counted here and skipped later. No frame runs before
        // that comparison, so none of them can expire and shift the count.
        int before = Toasts().Count;
        farm.InvokeOnBuild();
        Assert.True(Profile.IsAchievementUnlocked(AchievementType.HumbleBeginnings));
        Assert.Equal(1, Value(AchievementType.HumbleBeginnings));
        Assert.Equal(1, Profile.coins);
        Assert.Equal((icons.Get("ach_humble_beginnings"), "Achievement unlocked!\nHumble Beginnings"), Toasts().Last());

        // Removed first so that adding it counts as new, whatever the profile already held.
        Profile.compendiumData!.Remove("Bank");
        Profile.AddCompendiumEntry("Bank", PlayableFactionType.Europeans);
        Assert.Equal((icons.Get(run.App.database!.compendiumSprite), "New in the compendium: Bank"), Toasts().Last());
        // The farm itself was a first meeting too.
        Assert.Equal(new[] { "New in the compendium: Farm", "Achievement unlocked!\nHumble Beginnings", "New in the compendium: Bank" },
            Toasts().Skip(before).Select(t => t.text));

        // Each is shown in its turn, for its three seconds.
        run.Seconds(4f * Toasts().Count);
        // Four seconds were run for each toast, one more than it stays up, which leaves room for
        // the change to the next.
        Assert.Empty(Toasts());
    }

    [Fact]
    public void AHundredStockChangesInAFrameWriteTheProfileOnceAndFiftyProgressRisesTheServicesFileOnce()
    {
        var map = StartSkirmish();
        // With game time stopped, no production or day end can cause writes of its own; the half
        // second after it lets pending ones go out before the counters are read.
        run.App.GetState<GameRunningState>()!.SetGameSpeed(0f);
        run.Seconds(0.5f);
        int profileWrites = Profile.WritesMade, serviceWrites = Services.WritesMade;
        for (int i = 1; i <= 100; i++) SetStock(map, ResourceType.Gold, 200 + i);
        Assert.Equal(300, Value(AchievementType.GoldRush));
        Assert.True(Profile.SaveRequested);
        // A hundred changes have only set the request; the write waits for the next frame.
        Assert.Equal(profileWrites, Profile.WritesMade);
        run.Host.RunFrame();
        Assert.Equal(profileWrites + 1, Profile.WritesMade);
        Assert.Equal(serviceWrites + 1, Services.WritesMade);
        // The frame handed both files to their writers; they are on the disk once the writers are done.
        Profile.WaitForWrites();
        Services.WaitForWrites();
        Assert.Contains("\"currentValue\": 300", File.ReadAllText(run.Folder.ProfilePath));
        // The two files keep different figures for the same stock: 300 in the profile, 60 here.
        Assert.Contains("\"GoldRush\": 60", File.ReadAllText(Path.Combine(run.Folder.Path, LocalServiceData.FileName)));
        run.Seconds(0.5f);
        Assert.Equal(profileWrites + 1, Profile.WritesMade);

        // Fifty rises of progress straight to the services, then one frame: one write.
        for (int i = 1; i <= 50; i++) Services.ReportAchievementProgress("TheRiddlersPath", i);
        run.Host.RunFrame();
        // One write for the stock changes and one for the fifty reports, so the half second
        // between them added none.
        Assert.Equal(serviceWrites + 2, Services.WritesMade);
        Services.WaitForWrites();
        Assert.Contains("\"TheRiddlersPath\": 50", File.ReadAllText(Path.Combine(run.Folder.Path, LocalServiceData.FileName)));
    }

    [Fact]
    public void AThirtyDayFastSkirmishNeverWritesEitherFileTwiceInAFrame()
    {
        // An endless skirmish: no tribute stops the clock.
        var template = run.App.levelsDatabase!.skirmishLevel;
        // The template is changed before StartSkirmish so that the level starts with these
        // settings.
        template.objectives.Clear();
        template.settings.hasTributes = false;
        var map = StartSkirmish();
        var level = run.App.GetState<GameRunningState>()!;
        level.SetGameSpeed(7f);
        int frames = 0, profileWrites = 0, serviceWrites = 0;
        // The frame cap ends the loop if the days stop advancing, and the assert after it then
        // reports the day reached.
        while (map.CurrentDay <= 30 && frames++ < 20000)
        {
            // Counters are read around each single frame, since totals alone would not reveal two
            // writes in one frame and none in the next.
            int p = Profile.WritesMade, s = Services.WritesMade;
            run.Host.RunFrame();
            Assert.InRange(Profile.WritesMade - p, 0, 1);
            Assert.InRange(Services.WritesMade - s, 0, 1);
            profileWrites += Profile.WritesMade - p;
            serviceWrites += Services.WritesMade - s;
        }
        Assert.True(map.CurrentDay > 30, $"stuck on day {map.CurrentDay}");
        // Every day end auto-saves and moves the stocks' totals: at least a write a day, never two in a frame.
        Assert.InRange(profileWrites, 30, frames);
        Assert.True(serviceWrites > 0);
    }
}
