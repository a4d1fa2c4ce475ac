namespace Quillmere.Game;

/// <summary>How the tile menus treat a wild animal: butcher (friendly), hunt (unfriendly) or fight (hostile).</summary>
public enum AnimalType { Friendly = 0, Unfriendly = 1, Hostile = 2 }
