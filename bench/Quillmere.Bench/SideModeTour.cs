using Quillmere.Application;
using Quillmere.Game;
using Quillmere.Misc;
using Quillmere.Platforms;
using Quillmere.Save;
using Quillmere.States;

namespace Quillmere.Bench;

/// <summary>
/// The side modes for the "screens" tour: the puzzle categories, a list, a locked, a solved and a saved puzzle's
/// panel; the weekly challenge ready, day-locked and with its two boxes; the leaderboard list weekly, all time and
/// as the list of boards. The calendar is set to a Wednesday noon so every run shows the same week.
/// </summary>
public static class SideModeTour
{
    public static readonly DateTime Wednesday = new(2026, 1, 7, 12, 0, 0, DateTimeKind.Utc);

    public static void Run(GameApplication app, Action<string, int> shot)
    {
        void Frames(int n) => app.Host.RunFrames(n);
        var profile = app.SaveFile!;
        app.Clock = new GameClock(() => Wednesday, TimeZoneInfo.Utc);

        // Puzzles.
        var puzzles = app.ChangeApplicationState<GamePuzzleState>(true) ?? app.GetState<GamePuzzleState>()!;
        shot("40-puzzle-categories", 70);
        puzzles.OnCategory(0);
        shot("41-puzzle-list", 120);
        var view = puzzles.View!;
        view.puzzleButtons[0].button.Click();
        shot("42-puzzle-locked", 40);
        puzzles.OnClose();
        Frames(20);
        profile.CompletedPuzzleLevel(view.puzzleButtons[1].puzzle!.level.levelID);
        puzzles.OnSetupPuzzles();
        Frames(120);
        view.puzzleButtons[1].button.Click();
        shot("43-puzzle-solved", 40);
        puzzles.OnClose();
        Frames(20);
        var saved = view.puzzleButtons[2].puzzle!.level;
        profile.AddOrUpdateLevelSession(new PlayerLevelSession { level = saved.GetLevelData() });
        view.puzzleButtons[2].button.Click();
        shot("44-puzzle-saved", 40);
        profile.RemoveLevelSession(saved.levelID);
        puzzles.OnClose();
        Frames(20);
        puzzles.OnBack();
        puzzles.OnCategory(1);
        shot("45-puzzle-list-masters", 120);
        puzzles.OnBack();
        shot("46-puzzle-categories-progress", 30);

        // The weekly challenge, with a few scores of this week on its board.
        var services = app.platformManager?.platformSystem;
        foreach (var score in new[] { 1240, 880, 615 }) services?.ReportLeaderboardScore(LeaderboardKeys.Challenge, score);
        services?.ReportLeaderboardScore(LeaderboardKeys.Skirmish, 2150);
        Frames(4);
        var challenge = app.ChangeApplicationState<GameChallengeState>(true)!;
        shot("47-challenge-ready", 110);
        challenge.OnLeaderboard();
        shot("48-challenge-leaderboard", 40);
        challenge.OnInfo();
        shot("49-challenge-info", 40);
        challenge.OnInfo();
        Frames(20);
        profile.lastCompletedChallengeDay = app.ChallengeWeek.Today;
        app.ChangeApplicationState<GameMainMenuState>(true);
        app.ChangeApplicationState<GameChallengeState>(true);
        shot("50-challenge-day-locked", 110);

        // The leaderboard list over the screen.
        services?.OpenLeaderboards(LeaderboardKeys.Challenge);
        shot("51-leaderboard-weekly", 30);
        app.leaderboardScreen?.Close();
        services?.OpenLeaderboards(LeaderboardKeys.Skirmish);
        shot("52-leaderboard-all-time", 30);
        app.leaderboardScreen?.Close();
        services?.OpenLeaderboards("");
        shot("53-leaderboard-boards", 30);
        app.leaderboardScreen?.Close();
        profile.lastCompletedChallengeDay = null;
        app.Clock = GameClock.System;
        app.ChangeApplicationState<GameMainMenuState>(true);
        Frames(30);
    }
}
