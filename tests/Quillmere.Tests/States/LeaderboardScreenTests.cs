/*
 * Drives the application's leaderboard list over a skirmish set up by LevelOnMap, which each test
 * creates and disposes for itself. The list is opened by the victory screen's button or by a
 * direct call to the platform's OpenLeaderboards, then given a moment before its rows, board and
 * span are read. The last test replaces the platform system with scripted boards, so that ranks
 * and scores are known beforehand.
 */
using Quillmere.Engine;
using Quillmere.Platforms;
using Quillmere.States;
using Quillmere.UI;
using HighScoreEntry = Quillmere.Platforms.IPlatformSystem.HighScoreEntry;

namespace Quillmere.Tests.States;

/// <summary>The leaderboard list that stands for the services' screen, opened the ways a player opens it.</summary>
[Collection(Quillmere.Tests.Application.ApplicationCollection.Name)]
public sealed class LeaderboardScreenTests
{
    /// <summary>
    /// Holds the key for one frame so the press is seen, then lets 0.3 seconds pass for the screens
    /// to react.
    /// </summary>
    private static void Escape(LevelOnMap level)
    {
        level.Run.Input.SetKey(Key.Escape, true);
        level.Run.Host.RunFrame();
        level.Run.Input.SetKey(Key.Escape, false);
        level.Seconds(0.3f);
    }

    [Fact]
    public void The_victory_screens_leaderboard_button_opens_the_list_and_escape_closes_only_the_list()
    {
        using var level = new LevelOnMap();
        var win = level.App.ChangeApplicationState<GameWinState>(true)!;
        level.Seconds(1f);
        win.View!.leaderboardButton.Click();
        level.Seconds(0.5f);

        var list = level.App.leaderboardScreen;
        Assert.True(list is { IsOpen: true });
        Assert.Equal((LeaderboardKeys.Skirmish, LeaderboardTimeSpan.AllTime), (list.Board, list.Span));
        // The win reported its score on entry: the player's one row.
        var row = Assert.Single(list.rows);
        Assert.True(row.Own);
        Assert.Equal(("1.", win.lastCalculatedScore.ToString()), (row.Rank.Text, row.Score.Text));
        Assert.Equal(level.App.platformManager!.platformSystem!.GetUsername(), row.Name.Text);

        Escape(level);
        Assert.False(list.IsOpen);
        Assert.Same(win, level.App.CurrentState);
    }

    /// <summary>The weekly challenge opens on this week, the other boards on all time, and no board on the list of boards.</summary>
    [Theory]
    [InlineData(LeaderboardKeys.Challenge, LeaderboardTimeSpan.Weekly)]
    [InlineData(LeaderboardKeys.Skirmish, LeaderboardTimeSpan.AllTime)]
    [InlineData("", LeaderboardTimeSpan.AllTime)]
    public void Each_board_opens_on_its_span_and_none_lists_the_three_boards(string key, LeaderboardTimeSpan span)
    {
        using var level = new LevelOnMap();
        level.App.platformManager!.platformSystem!.OpenLeaderboards(key);
        level.Seconds(0.3f);
        var list = level.App.leaderboardScreen!;
        Assert.True(list.IsOpen);
        if (key != "")
        {
            Assert.Equal((key, span), (list.Board, list.Span));
            Assert.Equal(level.App.Host.Localization.Get("Game", "LeaderboardEmpty"), list.statusLabel.Text);
            return;
        }
        // An empty key selects no board, so the list shows its buttons for choosing one.
        Assert.Null(list.Board);
        Assert.True(list.boards.ActiveSelf);
        Assert.Equal(LeaderboardKeys.All.Count, list.boardButtons.Count(b => b.SceneObject.ActiveInHierarchy));
        // Index 2 is the challenge board, which opens weekly here too, just as when opened by key.
        list.boardButtons[2].Click();
        level.Seconds(0.2f);
        Assert.Equal((LeaderboardKeys.Challenge, LeaderboardTimeSpan.Weekly), (list.Board, list.Span));
        // From a board reached through the buttons, the first Escape returns to them and the
        // second closes the list.
        Escape(level);
        Assert.True(list.IsOpen && list.boards.ActiveSelf);
        Escape(level);
        Assert.False(list.IsOpen);
    }

    /// <summary>The player's row is marked among the top 25, or added below them with its own rank.</summary>
    [Theory]
    [InlineData(4, 25)]
    [InlineData(40, 26)]
    public void The_players_row_is_marked_in_the_top_or_added_below_it(int ownRank, int rowsShown)
    {
        using var level = new LevelOnMap();
        // Thirty rows score from 4990 down to 4700, more than the list shows. The id "me" falls on
        // row 4 in the first case; for rank 40 no row carries it, so the player is known only from
        // Own.
        var top = Enumerable.Range(1, 30).Select(r => new HighScoreEntry(r, 5000 - r * 10, "player " + r, r == ownRank ? "me" : "id" + r)).ToList();
        var boards = new ScriptedBoards { Top = top, Own = new HighScoreEntry(ownRank, 5000 - ownRank * 10, "me", "me") };
        level.App.platformManager!.Initialize(boards);
        boards.OpenLeaderboards(LeaderboardKeys.Campaign);
        level.Seconds(0.3f);
        var rows = level.App.leaderboardScreen!.rows;
        Assert.Equal(rowsShown, rows.Count);
        var own = Assert.Single(rows, r => r.Own);
        Assert.Equal($"{ownRank}.", own.Rank.Text);
        // Rank 4 must sit at index 3 of 25 rows; rank 40 lies beyond the top and must be the last
        // of 26.
        Assert.Equal(ownRank > LeaderboardScreen.TopRows ? rows[^1] : rows[ownRank - 1], own);
    }
}
