namespace Quillmere.Game;

/// <summary>Why a level was lost.</summary>
public enum LoseCondition { Camp = 0, LowResource = 1, Tribute = 2, Quest = 3, Surrender = 4 }
