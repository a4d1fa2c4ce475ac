namespace Quillmere.Views;

/// <summary>The campaign map.</summary>
public sealed class GameMapSelectView : ScreenPanelView
{
}
