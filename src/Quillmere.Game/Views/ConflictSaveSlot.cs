using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.Views;

/// <summary>One profile offered by the save-conflict screen: its title, save time and device.</summary>
public sealed class ConflictSaveSlot : Component
{
    public Label titleLabel = null!;
    public Label timeLabel = null!;
    public Label deviceLabel = null!;
    public Button slotButton = null!;
    public Tween? tweenAnimation;
}
