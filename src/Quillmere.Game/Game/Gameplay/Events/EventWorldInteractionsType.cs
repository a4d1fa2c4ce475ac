namespace Quillmere.Game;

/// <summary>The kind of world-interaction event a map event opens, and the ground it travels over.</summary>
public enum EventWorldInteractionsType { None = 0, Fire = 1, Tornado = 2, Plague = 3, Earthquake = 4 }
