namespace Quillmere.Views;

/// <summary>The puzzle levels.</summary>
public sealed class GamePuzzleView : ScreenPanelView
{
}
