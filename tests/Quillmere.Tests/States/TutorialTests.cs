/*
 * Plays each of the seven tutorials from its first pages to the victory screen. Start prepares a
 * run and a TutorialPlayer, the test then carries out the tasks through the player's actions, and
 * WinAndReturn waits for the win and goes back to the list. Waiting is done in game days by the
 * player's Until, which also reads any page that comes up. Each test owns its run and disposes it
 * when it ends, so no progress passes from one lesson to the next.
 */
using Quillmere.Game;
using Quillmere.Save;
using Quillmere.States;
using Quillmere.Tests.Application;

namespace Quillmere.Tests.States;

/// <summary>
/// Every tutorial played to victory in the real game, headless, as a newcomer would: its pages read, the actions its
/// pages ask for done through the level's actions, and the victory screen leading back to the list.
/// </summary>
[Collection(ApplicationCollection.Name)]
public class TutorialTests
{
    /// <summary>Starts tutorial <paramref name="number"/> from the main menu and reads its first pages.</summary>
    private static (StartupRun run, TutorialPlayer player) Start(int number)
    {
        // The run is handed to the caller, which has to dispose it; the tests do so with a using
        // declaration right after this method returns.
        var run = new StartupRun();
        run.UntilFirstScreen();
        // A newcomer playing the lessons in order has won the ones before.
        run.App.SaveFile!.completedTutorialLevels = Enumerable.Range(1, number - 1).Select(n => "tutorial_" + n).ToList();
        run.App.ChangeApplicationState<GameMainMenuState>(true);
        run.Seconds(0.5f);
        var level = DeveloperStart.StartTutorial(run.App, number, resume: false)!;
        var player = new TutorialPlayer(run, level);
        // Both conditions are needed: a dialog alone could be up before the map has started. Until
        // tests its condition before it reads pages, so the first pages are still open for
        // ReadPages.
        player.Until(() => level.GridManager?.Started == true && run.App.CurrentState is GameDialogState, 2f, "the first pages");
        player.ReadPages();
        return (run, player);
    }

    /// <summary>
    /// The number serves twice: as the id in the save file, counted from one, and as the index of
    /// the next card, counted from zero. After tutorial 1, levelButtons[1] is therefore tutorial 2.
    /// Tutorial 7 is the last, so it has no next card to check.
    /// </summary>
    private static void WinAndReturn(StartupRun run, TutorialPlayer player, int number)
    {
        player.Until(() => run.App.CurrentState is GameWinState, 6f, "the victory");
        Assert.Contains("tutorial_" + number, run.App.SaveFile!.completedTutorialLevels!);
        run.Seconds(3f);
        run.App.GetState<GameWinState>()!.View!.closeButton.Click();
        run.Seconds(3f);
        var list = Assert.IsType<GameHowToPlayState>(run.App.CurrentState);
        if (number < 7) Assert.True(list.View!.levelButtons[number].Interactable, "the next tutorial is playable");
    }

    /// <summary>
    /// The index counts from zero while the message counts from one, so Task(p, 1) waits for "task
    /// 2". The index alone is not enough: the task must also have its objectives. The days are a
    /// limit, and running out of them fails the test.
    /// </summary>
    private static void Task(TutorialPlayer player, int index, float days = 4f) =>
        player.Until(() => player.Objectives.objectiveIndex == index && player.Objectives.HasObjectives, days, $"task {index + 1}");

    [Fact]
    public void Tutorial_1_exploring_and_building()
    {
        var (run, p) = Start(1);
        using var _ = run;
        // Sends two expeditions to the misty cells nearest the camp that touch revealed land, and
        // fails if either is refused.
        p.Explore(2);
        Task(p, 1);
        p.Build(ObjectTileType.Farm);
        p.Build(ObjectTileType.House);
        WinAndReturn(run, p, 1);
    }

    [Fact]
    public void Tutorial_2_yields_and_neighbours()
    {
        var (run, p) = Start(2);
        using var _ = run;
        p.Build(ObjectTileType.Sawmill);
        Task(p, 1);
        // The church goes only where a neighbouring cell is revealed, empty and not water. Without
        // that condition the house built next might find no place beside it.
        var church = p.Build(ObjectTileType.Church, p.HasFreeNeighbour);
        p.Build(ObjectTileType.House, cell => GridManager.IsNeighbour(church, cell));
        WinAndReturn(run, p, 2);
    }

    [Fact]
    public void Tutorial_3_days_nights_and_tributes()
    {
        var (run, p) = Start(3);
        using var _ = run;
        // The first task asks for no action here: letting the time run is enough to reach the
        // second.
        Task(p, 1, days: 2f);
        p.Until(() => run.App.CurrentState is GameTributeState, 4f, "the tribute");
        var tribute = (GameTributeState)run.App.CurrentState!;
        run.Seconds(3f);
        // The tribute is revealed before it is paid, with a second between the two steps for the
        // screen to follow.
        tribute.OnReveal();
        run.Seconds(1f);
        tribute.OnPay();
        WinAndReturn(run, p, 3);
    }

    [Fact]
    public void Tutorial_4_technologies()
    {
        var (run, p) = Start(4);
        using var _ = run;
        var house = p.Build(ObjectTileType.House);
        // Build returns while the house may still be under construction, so the test waits until
        // it stands before upgrading it.
        p.Until(() => p.Standing(house), 3f, "the house");
        Assert.True(p.Actions.BuyTechnology(p.Technology("Construction")).Refusal == ActionRefusal.None);
        // Reads the pages that may follow the purchase; with no dialog open this returns at once.
        p.ReadPages();
        Assert.True(p.Actions.Upgrade(house).IsDone, p.Progress);
        Task(p, 1);
        Assert.True(p.Actions.BuyTechnology(p.Technology("Agriculture")).Refusal == ActionRefusal.None);
        var farm = p.Build(ObjectTileType.Farm);
        p.Until(() => p.Standing(farm), 3f, "the farm");
        // The farm's cell is kept so that the windmill is tried only on cells next to it.
        p.Build(ObjectTileType.Windmill, cell => GridManager.IsNeighbour(farm, cell));
        WinAndReturn(run, p, 4);
    }

    [Fact]
    public void Tutorial_5_forests_rocks_and_beasts()
    {
        var (run, p) = Start(5);
        using var _ = run;
        Assert.True(p.Actions.Chop(p.Find(ObjectTileType.Forest)!.Value).IsDone);
        Assert.True(p.Actions.Mine(p.Find(ObjectTileType.Rocks)!.Value).IsDone);
        // The cell is remembered because the hunt and the taking of its gain both act on the same
        // place.
        var deer = p.Find(ObjectTileType.Deer)!.Value;
        Assert.True(p.Actions.Hunt(deer).IsDone);
        Assert.True(p.Actions.TakeAnimalGain(deer).IsDone);
        Task(p, 1);
        CustomInt3? camp = null;
        // This condition also does work, and it runs again for each frame. It sends three
        // expeditions towards cells about three tiles out, but only while no camp is known and
        // none is under way, so they go in waves and not once a frame.
        p.Until(() =>
        {
            camp = p.Find(ObjectTileType.Barbarians);
            if (camp == null && p.Map.expeditions.Count == 0) p.Explore(3, toward: 3);
            return camp != null;
        }, 20f, "a barbarian camp");
        Assert.True(p.Actions.Fight(camp!.Value).IsDone);
        Assert.True(p.Actions.FinishFight(camp.Value).IsDone);
        WinAndReturn(run, p, 5);
    }

    [Fact]
    public void Tutorial_6_events_and_blessings()
    {
        var (run, p) = Start(6);
        using var _ = run;
        // The && binds before the ||, so the wait ends either when task 2 has its objectives or as
        // soon as the game is lost.
        p.Until(() => p.Objectives.objectiveIndex == 1 && p.Objectives.HasObjectives || run.App.CurrentState is GameDefeatState, 6f, "task 2");
        p.Build(ObjectTileType.Church);
        WinAndReturn(run, p, 6);
    }

    [Fact]
    public void Tutorial_7_storehouses_and_trade()
    {
        var (run, p) = Start(7);
        using var _ = run;
        var granary = p.Build(ObjectTileType.Granary);
        p.Until(() => p.Standing(granary), 3f, "the granary");
        Assert.True(p.Actions.Deposit(granary, 30).IsDone);
        Task(p, 1, days: 4f);
        var farm = p.Build(ObjectTileType.Farm);
        var market = p.Build(ObjectTileType.Market);
        // The caravan starts from the market's cell, so the market has to be finished first; the
        // farm is awaited in the same step.
        p.Until(() => p.Standing(market) && p.Standing(farm), 3f, "the market and the farm");
        Assert.True(p.Actions.StartCaravan(market, ResourceType.Food, ResourceType.Gold, 4).IsDone, p.Progress);
        WinAndReturn(run, p, 7);
    }
}
