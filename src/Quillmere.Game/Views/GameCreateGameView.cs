namespace Quillmere.Views;

/// <summary>The skirmish set-up.</summary>
public sealed class GameCreateGameView : ScreenPanelView
{
}
