namespace Quillmere.Game;

/// <summary>
/// How one people pays for exploring: up to <see cref="threshold1"/> cells out only the first stock,
/// up to <see cref="threshold2"/> the first two, beyond it all three.
/// </summary>
public readonly record struct ExplorationCostRow(int threshold1, int threshold2, ResourceType first, ResourceType second, ResourceType third);
