namespace Quillmere.Game;

/// <summary>The camp: the settlement's heart. Losing it loses the level; its campfire flickers (drawn by the renderer).</summary>
public sealed class EncampmentObject : UpgradableObject
{
}
