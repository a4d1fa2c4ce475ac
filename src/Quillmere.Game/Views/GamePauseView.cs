namespace Quillmere.Views;

/// <summary>The pause popup.</summary>
public sealed class GamePauseView : ScreenPanelView
{
}
