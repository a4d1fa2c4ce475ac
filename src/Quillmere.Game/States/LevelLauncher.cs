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
        running?.SetupGame(level, difficulty, faction);
        return running;
    }

    /// <summary>Switches to the running level and restores a saved one there.</summary>
    public static GameRunningState? ResumeLevel(GameApplication app, GameLevel level, Save.PlayerLevelSession session)
    {
        var running = app.ChangeApplicationState<GameRunningState>(true) ?? app.GetState<GameRunningState>();
        running?.SetupGame(level, session);
        return running;
    }
}
