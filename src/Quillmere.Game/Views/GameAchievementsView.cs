namespace Quillmere.Views;

/// <summary>The achievements list.</summary>
public sealed class GameAchievementsView : ScreenPanelView
{
}
