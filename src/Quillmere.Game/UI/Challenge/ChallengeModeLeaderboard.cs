using System.Globalization;
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Platforms;
using HighScoreEntry = Quillmere.Platforms.IPlatformSystem.HighScoreEntry;

namespace Quillmere.UI;

/// <summary>
/// The weekly challenge's top three, in the leaderboard box of the challenge screen. Each refresh asks the game
/// service for the week's board (when it offers leaderboard reads) and yields the end of the current week; the labels
/// keep what was last written until an answer comes. Names are shown as plain text, never read as markup.
/// </summary>
public sealed class ChallengeModeLeaderboard : Component
{
    public Label firstPlaceName = null!, firstPlaceScore = null!, secondPlaceName = null!, secondPlaceScore = null!,
        thirdPlaceName = null!, thirdPlaceScore = null!;

    private (Label name, Label score)[] Places => [(firstPlaceName, firstPlaceScore), (secondPlaceName, secondPlaceScore), (thirdPlaceName, thirdPlaceScore)];

    /// <summary>Asks for the week's top three and returns the end of the week running now, on the device's clock.</summary>
    public DateTime SetupLeaderboard(GameApplication app)
    {
        if (app.platformManager?.platformSystem is ILeaderboardReads reads)
            reads.GetLeaderboard(LeaderboardKeys.Challenge, entries =>
            {
                if (entries == null || entries.Count == 0)
                {
                    SetDefaultLeaderboardValues();
                    return;
                }
                var ids = new string[entries.Count];
                for (int i = 0; i < entries.Count; i++) ids[i] = entries[i].userID;
                reads.GetUserDisplayNames(ids, entries, named =>
                {
                    if (named == null) SetDefaultLeaderboardValues();
                    else ShowPlaces(named);
                });
            });
        return app.ChallengeWeek.End;
    }

    /// <summary>Each of the three places: the entry at that place in the list's order, else "NA" with 0.</summary>
    public void ShowPlaces(IReadOnlyList<HighScoreEntry> entries)
    {
        var places = Places;
        for (int i = 0; i < places.Length; i++)
        {
            var (name, score) = places[i];
            if (i < entries.Count)
            {
                name.Text = entries[i].displayName ?? "";
                score.Text = entries[i].score.ToString(CultureInfo.InvariantCulture);
            }
            else
            {
                name.Text = NotAvailable;
                score.Text = "0";
            }
        }
    }

    public void SetDefaultLeaderboardValues()
    {
        foreach (var (name, score) in Places)
        {
            name.Text = NotAvailable;
            score.Text = "0";
        }
    }

    private string NotAvailable => Host.Localization.Get("Game", "NA");
}
