namespace Quillmere.Views;

/// <summary>The saved skirmishes.</summary>
public sealed class GameLoadView : ScreenPanelView
{
}
