using Quillmere.Application;
using Quillmere.Game;

namespace Quillmere.States;

/// <summary>How the front-end screens hand a level to the running-game state.</summary>
public static class LevelLauncher
{
    /// <summary>Switches to the running level and sets up a new one there.</summary>
    public static GameRunningState? StartNewLevel(GameApplication app, GameLevel level, int difficulty, PlayableFactionType faction)
    {
        var running = app.ChangeApplicationState<GameRunningState>(true) ?? app.GetState<GameRunningState>();
        // Until the running level takes new levels, the hand-over is looked up rather than called.
        running?.GetType().GetMethod("SetupGame", [typeof(GameLevel), typeof(int), typeof(PlayableFactionType)])
            ?.Invoke(running, [level, difficulty, faction]);
        return running;
    }

    /// <summary>Switches to the running level and restores a saved one there.</summary>
    public static GameRunningState? ResumeLevel(GameApplication app, GameLevel level, Save.PlayerLevelSession session)
    {
        var running = app.ChangeApplicationState<GameRunningState>(true) ?? app.GetState<GameRunningState>();
        running?.GetType().GetMethod("SetupGame", [typeof(GameLevel), typeof(Save.PlayerLevelSession)])
            ?.Invoke(running, [level, session]);
        return running;
    }
}
