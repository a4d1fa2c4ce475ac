/*
 * Checks how ObjectiveManager counts progress, moves from task to task and ends the level in
 * victory or defeat. ObjectiveFixture supplies a map, its stocks, a quest list and recording
 * screens, and its Start hands the level's tasks to the manager. Progress then arrives through
 * stock notifications, map events or direct CheckObjectives calls. Moving on waits for the quest
 * list's completion flash, so a test calls Settle before it reads the next task index or the final
 * screen.
 */
using Quillmere.Game;
using Quillmere.Save;
using static Quillmere.Tests.Game.Objectives.ObjectiveFixture;

namespace Quillmere.Tests.Game.Objectives;

public sealed class ObjectiveManagerTests
{
    [Fact]
    public void Stock_objectives_follow_the_stocks_through_their_notifications()
    {
        // The goal of nine houses is never met here, which keeps the task open while the two stock
        // goals are completed and reopened.
        using var f = new ObjectiveFixture(NewTask(
            Goal(ObjectiveActionType.Gather, 50, ResourceType.Gold),
            Goal(ObjectiveActionType.Total, 100, ResourceType.Food),
            Goal(ObjectiveActionType.Build, 9, kind: ObjectTileType.House)));
        // Stocks are set before Start because the gathering goal takes the gold it finds then as
        // its starting amount. Progress is measured from there: 30 + 49 = 79 gold counts as 49.
        f.Stocks.Gold = 30;
        f.Stocks.Food = 0;
        f.Start();
        var gather = f.Task(0).objectives[0];
        var total = f.Task(0).objectives[1];
        Assert.Equal(30, gather.StartingAmount);

        f.Stocks.AddResource(ResourceType.Gold, 49);
        Assert.False(gather.IsCompleted());
        Assert.Equal(49, f.Manager.GetCurrentObjectiveValue(gather));
        f.Stocks.AddResource(ResourceType.Gold, 1);
        Assert.True(gather.IsCompleted());
        // Leaves 30 + 50 - 70 = 10 gold, below even the starting amount.
        f.Stocks.AddResource(ResourceType.Gold, -70);
        Assert.True(gather.IsCompleted());                       // spending does not reopen a gathering goal

        f.Stocks.AddResource(ResourceType.Food, 100);
        Assert.True(total.IsCompleted());
        f.Stocks.AddResource(ResourceType.Food, -1);
        Assert.False(total.IsCompleted());                       // a stock goal reopens when the stock falls
        // The total goal is judged by the stock itself; with 99 food in store its own counters
        // still read 0.
        Assert.Equal((0, 0), (total.currentAmount, total.InternalCount));
    }

    [Fact]
    public void Counting_objectives_count_only_their_own_events()
    {
        // The house, eliminate and upgrade goals are set higher than this test reaches, so the
        // task stays open and no advance disturbs the counters.
        using var f = new ObjectiveFixture(NewTask(
            Goal(ObjectiveActionType.Build, 5, kind: ObjectTileType.House),
            Goal(ObjectiveActionType.Eliminate, 5),
            Goal(ObjectiveActionType.ConsumeDeposit, 10),
            Goal(ObjectiveActionType.Tributes, 2),
            Goal(ObjectiveActionType.Upgrade, 5)));
        f.Start();
        var m = f.Manager;
        var o = f.Task(0).objectives;

        m.CheckObjectives(false, false, false, false, 0, ObjectTileType.House);   // a house finished
        m.CheckObjectives(false, false, false, false, 0, ObjectTileType.House);   // a house upgraded
        m.CheckObjectives(false, false, false, false, 0, ObjectTileType.Farm);
        Assert.Equal(2, o[0].InternalCount);
        Assert.Equal(0, o[4].InternalCount);                                      // an upgrade goal of no kind counts nothing

        // Three calls would bring 9 and leave the goal of 10 open; the fourth takes it to 12.
        for (int day = 0; day < 4; day++) m.CheckObjectives(true, false, false, false, 3, ObjectTileType.Empty);
        Assert.True(o[2].IsCompleted());                                          // 3 + 3 + 3 + 3 >= 10

        // The first increase makes 1 of 2, so the tributes are not yet told to end.
        f.Map.TributeReset(false, true);
        Assert.Equal(0, f.TributeEnds);
        f.Map.TributeReset(false, true);
        // Comes after the goal is met: the end event is raised once more, but the counter stays at
        // 2.
        f.Map.TributeReset(false, true);
        Assert.Equal(2, f.TributeEnds);                                           // on the second increase and every later one
        Assert.Equal(2, o[3].InternalCount);
        Assert.Equal(0, o[1].InternalCount);
    }

    [Fact]
    public void The_task_advances_when_the_completion_flash_ends_and_the_last_task_wins()
    {
        using var f = new ObjectiveFixture(
            NewTask(Goal(ObjectiveActionType.Gather, 10, ResourceType.Gold), Goal(ObjectiveActionType.Gather, 10, ResourceType.Food)),
            NewTask(Goal(ObjectiveActionType.Tributes, 1)));
        f.Start();
        f.Settle();
        Assert.Equal(2, f.Menu.QuestItems.Count);

        // Setting the property changes the stock without a check, so the AddResource that follows
        // finds both goals met together.
        f.Stocks.Gold += 10;
        f.Stocks.AddResource(ResourceType.Food, 10);               // both complete in one check
        Assert.True(f.Manager.objectivesComplete);
        Assert.Equal(0, f.Manager.objectiveIndex);                 // waits for the quest list to show it
        f.Settle();
        Assert.Equal(1, f.Manager.objectiveIndex);                 // the first flash moved it on, the second did nothing
        Assert.Single(f.Menu.QuestItems);
        Assert.Equal(1, f.TributeStarts);                          // a later task with a tribute goal starts the tributes

        // One increase meets the last task's goal; with no further task and no end pages, the
        // flash leads straight to victory.
        f.Map.TributeReset(false, true);
        f.Settle();
        Assert.Equal(["Victory"], f.Screens.Calls);
    }

    [Fact]
    public void Start_pages_come_before_the_objectives_and_end_pages_of_the_last_task_hide_the_level()
    {
        var first = NewTask(Goal(ObjectiveActionType.Gather, 5, ResourceType.Gold));
        first.startDialogs = [new GameDialog { text = "Hello" }];
        first.endDialogs = [new GameDialog { text = "Bye" }];
        using var f = new ObjectiveFixture(first);
        // Has to be set before Start, otherwise the start pages finish at once and the state
        // behind them cannot be observed.
        f.Screens.HoldDialogs = true;
        f.Start();
        Assert.False(f.Manager.HasObjectives);
        Assert.Empty(f.Menu.QuestItems);
        f.Stocks.AddResource(ResourceType.Gold, 50);               // before the pages end nothing counts
        // Closing the pages starts the objectives. The 50 gold added earlier becomes the starting
        // amount, so a goal of 5 is still open and needs 5 more.
        f.Screens.HeldDialogFinish!();
        Assert.True(f.Manager.HasObjectives);
        Assert.False(f.Task(0).objectives[0].IsCompleted());

        f.Stocks.AddResource(ResourceType.Gold, 5);
        f.Settle();
        Assert.Equal(["Dialog:Hello:over", "Dialog:Bye:hiding"], f.Screens.Calls);
        // By now the held callback is that of the end pages, which replaced the start pages' one;
        // victory waits for it.
        f.Screens.HeldDialogFinish!();
        Assert.Equal("Victory", f.Screens.Calls[^1]);
    }

    [Fact]
    public void A_survival_goal_that_runs_out_with_other_goals_open_loses_the_level_in_any_task()
    {
        // Survival sits in the second task to show that the rule is not tied to the first. The
        // goal of 500 gold stays open, which turns the end of the second day into a defeat.
        using var f = new ObjectiveFixture(
            NewTask(Goal(ObjectiveActionType.Gather, 5, ResourceType.Gold)),
            NewTask(Goal(ObjectiveActionType.Survive, 2), Goal(ObjectiveActionType.Gather, 500, ResourceType.Gold)));
        f.Start();
        f.Stocks.AddResource(ResourceType.Gold, 5);
        f.Settle();
        Assert.Equal(1, f.Manager.objectiveIndex);
        // One day of two: the survival goal is still running, so no screen is asked for.
        f.EndDay();
        Assert.Empty(f.Screens.Calls);
        f.EndDay();
        Assert.Equal(["Defeat:Quest"], f.Screens.Calls);
    }

    [Fact]
    public void The_day_notice_a_resumed_level_shows_again_counts_no_survived_day_while_a_day_end_does()
    {
        using var f = new ObjectiveFixture(NewTask(Goal(ObjectiveActionType.Survive, 3)));
        f.Start();
        var survive = f.Task(0).objectives[0];
        // Repeats the notice for the current day without moving the clock, unlike EndDay, which
        // ticks until the day number changes.
        f.Map.Events.RaiseDayRepeated(f.Map.CurrentDay);
        Assert.Equal(0, survive.InternalCount);
        f.EndDay();
        Assert.Equal(1, survive.InternalCount);
    }

    [Fact]
    public void A_restored_level_resumes_at_its_first_open_task_or_goes_on_to_victory_when_all_are_done()
    {
        // Completes the objective before the manager sees it, as a task finished before the level
        // was saved would be.
        static Tasks Done(Objective o)
        {
            o.CompleteObjective();
            return NewTask(o);
        }
        using (var f = new ObjectiveFixture(
                   Done(Goal(ObjectiveActionType.Build, 1, kind: ObjectTileType.House)),
                   Done(Goal(ObjectiveActionType.Build, 1, kind: ObjectTileType.Farm)),
                   NewTask(Goal(ObjectiveActionType.Tributes, 3))))
        {
            // Puts the open task at 2 of 3 tributes. Resuming must keep that count, not begin the
            // task afresh.
            f.Task(2).objectives[0].SetSnapShot(new GameObjectiveData(0, 2, 0, false));
            f.Manager.InitializeFromSave(f.Stocks, f.Menu, f.LevelTasks, PlayableFactionType.Europeans);
            Assert.Equal(2, f.Manager.objectiveIndex);
            Assert.Equal(0, f.TributeStarts);                           // the map restores its tribute state itself
            Assert.Equal(2, f.Task(2).objectives[0].InternalCount);     // counters kept
            f.Settle();
            Assert.Empty(f.Screens.Calls);
        }
        // With no open task left, no event will come to push the level on, so the manager has to
        // reach victory from the restored state alone.
        using (var f = new ObjectiveFixture(
                   Done(Goal(ObjectiveActionType.Build, 1, kind: ObjectTileType.House)),
                   Done(Goal(ObjectiveActionType.Tributes, 2))))
        {
            f.Manager.InitializeFromSave(f.Stocks, f.Menu, f.LevelTasks, PlayableFactionType.Europeans);
            f.Settle();
            Assert.Equal(["Victory"], f.Screens.Calls);
        }
    }

    [Fact]
    public void Tasks_round_trip_their_counters_and_keep_objectives_without_a_record()
    {
        var task = NewTask(Goal(ObjectiveActionType.Build, 4, kind: ObjectTileType.House), Goal(ObjectiveActionType.Explore, 3));
        task.objectives[0].SetInternalCount(2);
        task.objectives[1].SetInternalCount(1);
        var copy = (Tasks)task.Clone();
        var saved = task.GetSnapShot();
        // Drops the second objective's record, as when a save knows fewer objectives than the
        // level has.
        saved.objectives!.RemoveAt(1);
        // Zeroing both counters on the copy proves where the values come from: the 2 read back can
        // come just from the record, and the 0 shows that an objective without one is left as it
        // was.
        copy.objectives[0].SetInternalCount(0);
        copy.objectives[1].SetInternalCount(0);
        copy.SetSnapShot(saved);
        Assert.Equal(2, copy.objectives[0].InternalCount);
        Assert.Equal(0, copy.objectives[1].InternalCount);
        Assert.Equal("Build - None - House - 4", task.objectives[0].ToString());
    }
}
