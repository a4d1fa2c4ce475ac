namespace Quillmere.Views;

/// <summary>The view of a running level.</summary>
public sealed class GameRunningView : ScreenPanelView
{
}
