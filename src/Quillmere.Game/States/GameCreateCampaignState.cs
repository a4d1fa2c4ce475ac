using Quillmere.Game;
using Quillmere.Views;

namespace Quillmere.States;

/// <summary>
/// Creating a campaign: the people (through the faction picker), the first specialisation and a difficulty. Choosing
/// Regular or Hard runs the generator, stores the new campaign at once and opens it on the campaign map.
/// </summary>
public class GameCreateCampaignState : ScreenState<GameCreateCampaignView>
{
    /// <summary>The people of the campaign to create; back to the Europeans on every entry.</summary>
    public PlayableFactionType currentFactionType;
    public int gameDifficulty;

    public override void OnStateEnter()
    {
        base.OnStateEnter();
        SetPlayableFaction(PlayableFactionType.Europeans);
    }

    public void SetPlayableFaction(PlayableFactionType faction)
    {
        currentFactionType = faction;
        var texts = App.Host.Localization;
        string specialization = App.specializationDatabase?.factions.FirstOrDefault() is { } first ? texts.Get("Game", first.TitleKey) : "";
        View?.SetSubtitle(string.Format(texts.Get("Game", "CampaignCreateSummary"), texts.Get("Game", faction.ToString()), specialization));
    }

    protected override IEnumerable<ScreenLink> CreateLinks() =>
    [
        new("ScreenLinkCampaignRegular", () => OnPlay(0)),
        new("ScreenLinkCampaignHard", () => OnPlay(1)),
        new("ScreenLinkChoosePeople", () => App.ChangeApplicationState<GameFactionState>(true)?.SetCurrentPlayableFaction(currentFactionType)),
    ];

    /// <summary>Makes the campaign, replaces the stored one, writes the profile and opens the campaign map on it.</summary>
    public void OnPlay(int difficulty)
    {
        gameDifficulty = difficulty;
        if (App.levelsDatabase == null) return;
        var specialization = App.specializationDatabase?.factions.FirstOrDefault();
        var campaign = CampaignGenerator.FromClock().Generate(App.levelsDatabase, gameDifficulty, currentFactionType, specialization?.factionFavorCards);
        if (App.SaveFile != null)
        {
            App.SaveFile.Campaign = campaign;
            App.SaveFile.Save();
        }
        var map = App.ChangeApplicationState<GameMapSelectState>(true) ?? App.GetState<GameMapSelectState>();
        map?.SetupMap(campaign);
    }
}
