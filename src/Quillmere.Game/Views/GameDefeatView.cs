namespace Quillmere.Views;

/// <summary>The defeat screen.</summary>
public sealed class GameDefeatView : ScreenPanelView
{
}
