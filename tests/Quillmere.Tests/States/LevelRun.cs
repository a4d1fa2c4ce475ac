using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.States;
using Quillmere.Tests.Application;
using Quillmere.Tests.Save;

namespace Quillmere.Tests.States;

/// <summary>
/// The whole game headless past its start-up with a level running in the real running-game state: by default the
/// developer start's skirmish, or a copy of the skirmish level of another type (a campaign zone, say).
/// </summary>
internal sealed class LevelRun : IDisposable
{
    public readonly StartupRun Run;
    public GameApplication App => Run.App;
    public GameRunningState Level { get; private set; } = null!;
    public GridManager Map => Level.GridManager!;

    public LevelRun(LevelType type = LevelType.Skirmish, TempFolder? folder = null, Action<GameLevel>? configure = null)
    {
        Run = new StartupRun(folder);
        Run.UntilFirstScreen();
        App.SaveFile!.skipTutorial = true;
        App.ChangeApplicationState<GameMainMenuState>(true);
        Run.Seconds(0.5f);
        Start(type, configure);
    }

    /// <summary>Starts a new level (or resumes the latest skirmish) and runs until it has started.</summary>
    public GameRunningState Start(LevelType type = LevelType.Skirmish, Action<GameLevel>? configure = null, bool resume = false)
    {
        if (type == LevelType.Skirmish && configure == null)
            Level = DeveloperStart.StartSkirmish(App, PlayableFactionType.Europeans, resume, seed: 5)!;
        else
        {
            var level = App.levelsDatabase!.skirmishLevel.Clone();
            level.levelType = type;
            level.levelID = type + "_test";
            level.settings.seed = 5;
            configure?.Invoke(level);
            Level = LevelLauncher.StartNewLevel(App, level, 0, PlayableFactionType.Europeans)!;
        }
        Until(() => Level.GridManager?.Started == true, 15f, "the level to start");
        return Level;
    }

    public void Seconds(float s) => Run.Seconds(s);

    /// <summary>Runs until no toast shows or waits: a new profile's first meetings queue several as a level starts.</summary>
    public void UntilNoToasts() => Until(() => App.messagingSystem.messageSequence == null && App.messagingSystem.messagesQueue.Count == 0,
        90f, "the toasts to pass");
    public void Frame() => Run.Host.RunFrame();

    /// <summary>Runs frames until the condition holds; fails after the limit.</summary>
    public void Until(Func<bool> condition, float limitSeconds, string what)
    {
        int limit = (int)(limitSeconds / StartupRun.FrameSeconds);
        for (int i = 0; i < limit && !condition(); i++) Run.Host.RunFrame();
        Assert.True(condition(), "timed out waiting for " + what);
    }

    /// <summary>One press of a key: down for a frame, then up.</summary>
    public void Key(Key key, bool shift = false)
    {
        if (shift) Run.Input.SetKey(Quillmere.Engine.Key.LeftShift, true);
        Run.Input.SetKey(key, true);
        Frame();
        Run.Input.SetKey(key, false);
        if (shift) Run.Input.SetKey(Quillmere.Engine.Key.LeftShift, false);
        Frame();
    }

    public void Press(Button button, float seconds = 0.5f)
    {
        button.Click();
        Seconds(seconds);
    }

    public void Dispose() => Run.Dispose();
}
