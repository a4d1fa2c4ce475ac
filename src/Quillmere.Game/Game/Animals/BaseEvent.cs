using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>A marker component with no fields and no behaviour; templates carry it to be found by type.</summary>
public sealed class BaseEvent : Component
{
}
