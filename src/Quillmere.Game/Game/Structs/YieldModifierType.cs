namespace Quillmere.Game;

/// <summary>The marker a map object shows when event answers have changed its yield.</summary>
public enum YieldModifierType { None = 0, Positive = 1, Negative = 2, Both = 3 }
