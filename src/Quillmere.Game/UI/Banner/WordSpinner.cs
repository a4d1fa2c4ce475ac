using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>
/// A word of the banner's title between its two arrows. With the keyboard's or pad's focus on it, left and right
/// step to the previous and next word; up and down move on as usual.
/// </summary>
public sealed class WordSpinner : Selectable, IMoveHandler
{
    public Label word = null!;
    public Action<int>? Step;

    public void OnMove(MoveDirection direction, ref bool handled)
    {
        if (direction is not (MoveDirection.Left or MoveDirection.Right) || Step == null) return;
        handled = true;
        Step(direction == MoveDirection.Left ? -1 : 1);
    }
}
