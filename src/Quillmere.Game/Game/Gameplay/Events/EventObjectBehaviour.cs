namespace Quillmere.Game;

/// <summary>Whether a map event stays, moves or spreads.</summary>
public enum EventObjectBehaviour { None = 0, CanMove = 1, CanSpread = 2 }
