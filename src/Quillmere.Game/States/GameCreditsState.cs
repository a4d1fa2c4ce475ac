using Quillmere.Views;

namespace Quillmere.States;

/// <summary>The credits page.</summary>
public class GameCreditsState : ScreenState<GameCreditsView>
{
}
