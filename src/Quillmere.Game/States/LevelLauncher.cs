using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.States;

/// <summary>
/// The one way into a level: every screen that starts or resumes one hands it to the running-game state here, so
/// that state is never entered without a level to run.
/// </summary>
public static class LevelLauncher
{
    /// <summary>The toast of a stored level that cannot be put back.</summary>
    public const string UnreadableKey = "SaveUnreadable";

    /// <summary>Switches to the running level and sets up a new one there.</summary>
    public static GameRunningState? StartNewLevel(GameApplication app, GameLevel level, int difficulty, PlayableFactionType faction)
    {
        var running = app.ChangeApplicationState<GameRunningState>(true) ?? app.GetState<GameRunningState>();
        running?.SetupGame(level, difficulty, faction);
        return running;
    }

    /// <summary>
    /// Switches to the running level and restores a saved one there. A snapshot that cannot be restored is refused
    /// before the switch with a toast; the profile keeps it, so the player can still delete it.
    /// </summary>
    public static GameRunningState? ResumeLevel(GameApplication app, GameLevel level, PlayerLevelSession session)
    {
        if (!CanResume(app, session))
        {
            // A screen that covered itself for the level sees its own list again under the toast.
            Uncover(app);
            return null;
        }
        var running = app.ChangeApplicationState<GameRunningState>(true) ?? app.GetState<GameRunningState>();
        running?.SetupGame(level, session);
        return running;
    }

    /// <summary>True when the snapshot can be restored; otherwise the refusal is logged and told in a toast.</summary>
    public static bool CanResume(GameApplication app, in PlayerLevelSession session)
    {
        if (SavedLevelCheck.Problem(session) is not { } problem) return true;
        Log.Warning($"Saved level '{session.level.levelId}' cannot be resumed: {problem}");
        app.messagingSystem?.QueueMessage(null, app.Host.Localization.Get("Game", UnreadableKey), 3f, false);
        return false;
    }

    /// <summary>From a front-end screen: the menu's chart moves aside and goes, the screen is covered, then the new level starts.</summary>
    public static void CoverAndStart(GameApplication app, GameLevel level, int difficulty, PlayableFactionType faction) =>
        Cover(app, () => StartNewLevel(app, level, difficulty, faction));

    /// <summary>
    /// From a front-end screen: a snapshot that cannot be restored is refused at once, before anything moves;
    /// otherwise the screen is covered and the level resumes. False when refused.
    /// </summary>
    public static bool CoverAndResume(GameApplication app, GameLevel level, PlayerLevelSession session)
    {
        if (!CanResume(app, session)) return false;
        Cover(app, () => ResumeLevel(app, level, session));
        return true;
    }

    /// <summary>Takes away the screen transition's cover when it is up; nothing when the screen is not covered.</summary>
    public static void Uncover(GameApplication app)
    {
        if (app.Transition is { } cover && cover.SceneObject.ActiveSelf)
            cover.Animate(1f, LevelExit.RevealSeconds, 0f, () => cover.SceneObject.SetActive(false));
    }

    private static void Cover(GameApplication app, Action start)
    {
        app.menuBackground?.SetMapOrgin(true);
        app.menuBackground?.SceneObject.SetActive(false);
        if (app.Transition?.Animate(0f, LevelExit.CoverSeconds, 0f, start) == null) start();
    }
}
