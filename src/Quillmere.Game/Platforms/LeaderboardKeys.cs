/*
 * Gives each board its constant key and gathers them in All, which a new key must join by hand.
 */
namespace Quillmere.Platforms;

/// <summary>The game's leaderboard keys.</summary>
public static class LeaderboardKeys
{
    public const string Campaign = "qm_campaign";
    public const string Skirmish = "qm_skirmish";
    public const string Challenge = "qm_challenge";

    public static readonly IReadOnlyList<string> All = new[] { Campaign, Skirmish, Challenge };
}
