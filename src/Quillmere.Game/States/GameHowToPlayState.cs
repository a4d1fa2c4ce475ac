using Quillmere.Views;

namespace Quillmere.States;

/// <summary>The list of tutorial levels.</summary>
public class GameHowToPlayState : ScreenState<GameHowToPlayView>
{
    protected override IEnumerable<ScreenLink> CreateLinks() =>
    [
        new("ScreenLinkPlayTutorial", () => App.ChangeApplicationState<GameRunningState>(true)),
    ];
}
