using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.States;
using Quillmere.Tests.Application;

namespace Quillmere.Tests.States;

/// <summary>
/// Every button of every front-end screen and prompt pressed from the main menu, in the real game headless: any
/// press that enters the running level has a level set up and started within its transition, and the back key
/// then pauses it.
/// </summary>
[Collection(ApplicationCollection.Name)]
public sealed class MenuWalkTests : IDisposable
{
    private readonly StartupRun run = new();
    private GameApplication App => run.App;
    private readonly List<string> levelsEntered = new();
    private readonly List<string> faults = new();

    public MenuWalkTests()
    {
        run.UntilFirstScreen();
    }

    public void Dispose() => run.Dispose();

    /// <summary>A button's place in the canvas, stable while its screen's view is kept.</summary>
    private static string PathOf(SceneObject o)
    {
        var parts = new List<string>();
        for (var p = o; p != null; p = p.Parent)
        {
            // Views change places among the canvas's children; only same-named siblings are told apart by order.
            int twin = p.Parent == null ? 0 : p.Parent.Children.TakeWhile(c => c != p).Count(c => c.Name == p.Name);
            parts.Add(twin == 0 ? p.Name : $"{p.Name}#{twin}");
        }
        parts.Reverse();
        return string.Join("/", parts);
    }

    private Button? Find(string path)
    {
        foreach (var b in Buttons(App.canvas.SceneObject))
            if (PathOf(b.SceneObject) == path) return b;
        return null;
    }

    private static IEnumerable<Button> Buttons(SceneObject root)
    {
        foreach (var child in root.Children)
        {
            if (!child.ActiveInHierarchy) continue;
            if (child.GetComponent<Button>() is { } b) yield return b;
            foreach (var inner in Buttons(child)) yield return inner;
        }
    }

    /// <summary>The pressable buttons of the screen on show (its view, prompts included).</summary>
    private List<string> ScreenButtons()
    {
        var state = App.CurrentState!;
        if (state.GetType().GetProperty("View")?.GetValue(state) is not Component view) return new();
        return Buttons(view.SceneObject).Where(b => b.Interactable).Select(b => PathOf(b.SceneObject))
            .Where(p => !p.Contains("QuitButton", StringComparison.Ordinal)).ToList();
    }

    private void Settle(float seconds = 1.2f) => run.Seconds(seconds);

    /// <summary>From the main menu, replays the presses that reached a screen; a prompt shown only once is passed by.</summary>
    private void Reach(IReadOnlyList<string> path)
    {
        App.ChangeApplicationState<GameMainMenuState>(true);
        Settle(1.5f);
        // The menu keeps its play panel or a prompt open from the last visit: the back key closes them first.
        var menu = App.GetState<GameMainMenuState>()!;
        for (int i = 0; i < 4 && menu.View is { } v && (v.IsPlayPanelShown || v.skirmishPopup.SceneObject.ActiveSelf ||
                 v.restartGamePopup.SceneObject.ActiveSelf || v.newsEntriesPopup.SceneObject.ActiveSelf || v.howToPlayGamePopup.IsShowing); i++)
        {
            menu.OnAndroidBackButton();
            Settle(1f);
        }
        foreach (var step in path)
        {
            if (Find(step) is not { } b) continue;
            b.Click();
            Settle(1.2f);
        }
    }

    /// <summary>A level was entered: it must be set up and started within its transition, and the back key pauses it.</summary>
    private void CheckLevel(string how)
    {
        var level = App.GetState<GameRunningState>()!;
        for (int i = 0; i < 80 && level.GridManager?.Started != true; i++) run.Host.RunFrame();
        levelsEntered.Add(how);
        if (level.GridManager?.Started != true) { faults.Add($"{how}: the level did not start"); return; }
        while (App.CurrentState != level && App.StateQueue.Count > 0) App.Close();
        Settle(0.5f);
        run.Input.SetKey(Key.Escape, true);
        run.Host.RunFrame();
        run.Input.SetKey(Key.Escape, false);
        Settle(0.5f);
        if (App.CurrentState is not GamePauseState) faults.Add($"{how}: the back key did not pause the level ({App.CurrentState?.GetType().Name})");
    }

    private static bool InLevel(BaseState? state) => state is GameRunningState or GameDialogState or GamePauseState;

    [Fact]
    public void Every_front_end_button_leads_to_a_screen_or_a_running_level()
    {
        // A stored skirmish and a tutorial in progress, so the resume prompts and the saved list have something to offer.
        var skirmish = DeveloperStart.StartSkirmish(App, PlayableFactionType.Europeans, false, seed: 5)!;
        for (int i = 0; i < 400 && skirmish.GridManager?.Started != true; i++) run.Host.RunFrame();
        DeveloperStart.StartTutorial(App, 1, false);
        for (int i = 0; i < 400 && App.gridManager?.Started != true; i++) run.Host.RunFrame();
        Settle(1f);

        // A place is a screen with the panels holding its buttons: a press that opens a panel or a prompt on the same
        // screen reveals a new place, walked like a new screen, while a tab showing other entries of a list does not.
        string Place() => App.CurrentState!.GetType().Name + "|" + string.Join(";", ScreenButtons().Select(b => b[..b.LastIndexOf('/')]).Distinct().Order());
        // Back at a place: its screen, offering at least the panels it offered.
        bool At(string place) => place.StartsWith(App.CurrentState!.GetType().Name + "|", StringComparison.Ordinal)
            && place[(place.IndexOf('|') + 1)..].Split(';').Except(Place().Split('|')[1].Split(';')).All(string.IsNullOrEmpty);
        Reach([]);
        var visited = new Dictionary<string, List<string>> { [Place()] = new() };
        var screens = new HashSet<Type> { typeof(GameMainMenuState) };
        var queue = new Queue<string>([Place()]);
        int presses = 0;
        using var log = Log.Capture();
        while (queue.Count > 0)
        {
            var place = queue.Dequeue();
            var path = visited[place];
            // The walk changes the profile (a slot deleted, a campaign begun), so a place may be gone for good.
            Reach(path);
            if (!At(place)) continue;
            foreach (var button in ScreenButtons())
            {
                if (!At(place)) Reach(path);
                if (!At(place)) break;
                if (Find(button) is not { Interactable: true } b) continue;
                b.Click();
                presses++;
                Settle();
                var now = App.CurrentState;
                string how = $"{place.Split('|')[0]}: {button}";
                if (InLevel(now) || App.GetState<GameRunningState>()!.GridManager?.Started == true && now is not GameMainMenuState)
                {
                    CheckLevel(how);
                    continue;
                }
                if (now == null) continue;
                screens.Add(now.GetType());
                if (visited.Count < 60 && visited.TryAdd(Place(), [.. path, button])) queue.Enqueue(Place());
            }
        }
        Assert.Empty(faults);
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("without a level", StringComparison.Ordinal));
        Assert.Contains(typeof(GameLoadState), screens);
        Assert.Contains(typeof(GameHowToPlayState), screens);
        Assert.Contains(levelsEntered, l => l.StartsWith(nameof(GameLoadState), StringComparison.Ordinal));
        Assert.Contains(levelsEntered, l => l.StartsWith(nameof(GameHowToPlayState), StringComparison.Ordinal));
        Assert.True(levelsEntered.Count >= 4, string.Join("\n", levelsEntered));
        Assert.True(presses > 50, $"{presses} presses over {string.Join(", ", screens.Select(t => t.Name))}");
    }
}
