namespace Quillmere.Views;

/// <summary>The tribute screen.</summary>
public sealed class GameTributeView : ScreenPanelView
{
}
