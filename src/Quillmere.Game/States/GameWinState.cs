using Quillmere.Views;

namespace Quillmere.States;

/// <summary>The victory screen of a level (a popup).</summary>
public class GameWinState : ScreenState<GameWinView>
{
    protected override IEnumerable<ScreenLink> CreateLinks() =>
    [
        new("ScreenLinkBackToMenu", () => App.ChangeApplicationState<GameMainMenuState>(true)),
    ];
}
