namespace Quillmere.Views;

/// <summary>The people picker.</summary>
public sealed class GameFactionView : ScreenPanelView
{
}
