namespace Quillmere.Views;

/// <summary>The weekly challenge.</summary>
public sealed class GameChallengeView : ScreenPanelView
{
}
