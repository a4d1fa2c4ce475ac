namespace Quillmere.Views;

/// <summary>The victory screen.</summary>
public sealed class GameWinView : ScreenPanelView
{
}
