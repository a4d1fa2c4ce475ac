using Quillmere.Views;

namespace Quillmere.States;

/// <summary>The tribute demand of a running level (a popup without a back action).</summary>
public class GameTributeState : ScreenState<GameTributeView>
{
    protected override bool HasBackAction => false;
    protected override bool ShowBackButton => false;

    protected override IEnumerable<ScreenLink> CreateLinks() =>
    [
        new("ScreenLinkPayTribute", () => App.Close()),
    ];
}
