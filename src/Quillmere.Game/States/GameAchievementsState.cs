using Quillmere.Views;

namespace Quillmere.States;

/// <summary>The list of achievements and their progress (a popup).</summary>
public class GameAchievementsState : ScreenState<GameAchievementsView>
{
}
