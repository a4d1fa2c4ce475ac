namespace Quillmere.Views;

/// <summary>The compendium.</summary>
public sealed class GameCompendiumView : ScreenPanelView
{
}
