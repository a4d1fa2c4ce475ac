using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>One demanded resource on the tribute screen: its amount label.</summary>
public sealed class TributeElement : Component
{
    public Label amountText = null!;
    public ResourceType resourceType;
}
