using Quillmere.Views;

namespace Quillmere.States;

/// <summary>The saved skirmishes.</summary>
public class GameLoadState : ScreenState<GameLoadView>
{
    protected override IEnumerable<ScreenLink> CreateLinks() =>
    [
        new("ScreenLinkResumeGame", () => App.ChangeApplicationState<GameRunningState>(true)),
    ];
}
