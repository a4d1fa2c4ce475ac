namespace Quillmere.Game;

/// <summary>The five peoples a player can lead.</summary>
public enum PlayableFactionType { Europeans = 0, Nordics = 1, Asia = 2, Slavic = 3, MiddleEastern = 4 }
