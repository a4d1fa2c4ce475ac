using Quillmere.Views;

namespace Quillmere.States;

/// <summary>Creating a campaign: specialisation and difficulty.</summary>
public class GameCreateCampaignState : ScreenState<GameCreateCampaignView>
{
    protected override IEnumerable<ScreenLink> CreateLinks() =>
    [
        new("ScreenLinkStartCampaign", () => App.ChangeApplicationState<GameMapSelectState>(true)),
    ];
}
