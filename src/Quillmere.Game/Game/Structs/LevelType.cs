/*
 * Numbers the five level kinds, with Campaign as default value 0.
 */
namespace Quillmere.Game;

public enum LevelType { Campaign = 0, Skirmish = 1, Puzzle = 2, Tutorial = 3, Challenge = 4 }
