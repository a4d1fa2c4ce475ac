namespace Quillmere.Views;

/// <summary>The tutorial list.</summary>
public sealed class GameHowToPlayView : ScreenPanelView
{
}
