using Quillmere.Views;

namespace Quillmere.States;

/// <summary>Skirmish set-up: map size, tributes, events and the people.</summary>
public class GameCreateGameState : ScreenState<GameCreateGameView>
{
    protected override IEnumerable<ScreenLink> CreateLinks() =>
    [
        new("ScreenLinkChoosePeople", () => App.ChangeApplicationState<GameFactionState>(true)),
        // Until the set-up's own choices exist, Start plays the default skirmish.
        new("ScreenLinkStartGame", () => DeveloperStart.StartSkirmish(App, Game.PlayableFactionType.Europeans, false)),
    ];
}
