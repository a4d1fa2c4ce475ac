using Quillmere.Views;

namespace Quillmere.States;

/// <summary>The puzzle levels by category.</summary>
public class GamePuzzleState : ScreenState<GamePuzzleView>
{
    protected override bool HasBackAction => false;
}
