using Quillmere.Game;
using Quillmere.Views;

namespace Quillmere.States;

/// <summary>Creating a campaign: specialisation and difficulty.</summary>
public class GameCreateCampaignState : ScreenState<GameCreateCampaignView>
{
    /// <summary>The people of the campaign to create, as the faction picker hands it back.</summary>
    public PlayableFactionType playableFactionType;

    public void SetPlayableFaction(PlayableFactionType faction) => playableFactionType = faction;

    protected override IEnumerable<ScreenLink> CreateLinks() =>
    [
        new("ScreenLinkStartCampaign", () => App.ChangeApplicationState<GameMapSelectState>(true)),
    ];
}
