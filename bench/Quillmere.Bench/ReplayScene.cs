using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.Headless;
using Quillmere.Engine.IO;
using Quillmere.Game;
using Quillmere.States;

namespace Quillmere.Bench;

/// <summary>
/// The whole game headless at the recording's fixed step (1/60 s a frame) over a fresh data folder, for playing
/// levels through a <see cref="LevelDriver"/>: one scene serves any number of levels in turn.
/// </summary>
public sealed class ReplayScene : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quillmere-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayScene()
    {
        Directory.CreateDirectory(folder);
        string content = AppPaths.FindContentFolder();
        var backend = new HeadlessBackend(1280, 720, (float)LevelSolution.StepSeconds);
        // Nothing looks at the frames: the draw calls are not kept.
        backend.HeadlessGraphics.RecordCalls = false;
        Host = new EngineHost(backend, new EngineOptions
        {
            ContentFolder = content, FixedStep = (float)LevelSolution.StepSeconds, DrawFrames = false,
        });
        App = GameScene.Build(Host, new AppPaths(folder, folder, content), sound: false);
        for (int i = 0; i < 60 * 60 && App.CurrentState == null; i++) Host.RunFrame();
        if (App.SaveFile != null) App.SaveFile.skipTutorial = true;
        App.ChangeApplicationState<GameMainMenuState>(true);
        Host.RunFrames(2);
    }

    public EngineHost Host { get; }
    public GameApplication App { get; }

    /// <summary>Replays a solution; why it fails, or none.</summary>
    public string? Replay(LevelSolution solution)
    {
        try { return SolutionReplayer.Replay(App, solution); }
        finally { BackToMenu(); }
    }

    /// <summary>Plays a level with a live source; its outcome and what was recorded.</summary>
    public (DrivenOutcome outcome, LevelSolution solution, string? failure) Record(LevelSolution header, IActionSource source, int limitSteps)
    {
        var driver = new LevelDriver(App);
        try
        {
            var outcome = driver.Play(header, source, limitSteps);
            // A lost level says why, as its defeat screen does.
            string? why = outcome == DrivenOutcome.Lost && App.CurrentState is GameDefeatState { View: { } defeat } ? defeat.loseConditionLabel.Text : null;
            return (outcome, driver.Recorder.Solution, driver.Failure ?? why);
        }
        finally { BackToMenu(); }
    }

    /// <summary>Leaves the level for the main menu, so the next one starts on a clean screen.</summary>
    public void BackToMenu()
    {
        while (App.StateQueue.Count > 0) App.Close();
        App.ChangeApplicationState<GameMainMenuState>(true);
        Host.RunFrames(2);
        Options.GlobalOptions.HasTurnBasedMode = false;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
