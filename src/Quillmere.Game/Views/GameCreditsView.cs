namespace Quillmere.Views;

/// <summary>The credits page.</summary>
public sealed class GameCreditsView : ScreenPanelView
{
}
