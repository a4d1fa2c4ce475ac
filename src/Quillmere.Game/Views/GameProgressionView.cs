namespace Quillmere.Views;

/// <summary>The technology screen.</summary>
public sealed class GameProgressionView : ScreenPanelView
{
}
