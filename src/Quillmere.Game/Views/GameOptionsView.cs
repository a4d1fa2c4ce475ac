namespace Quillmere.Views;

/// <summary>The options popup.</summary>
public sealed class GameOptionsView : ScreenPanelView
{
}
