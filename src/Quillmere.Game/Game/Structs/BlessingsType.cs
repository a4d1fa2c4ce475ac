/*
 * Numbers the five blessing kinds 0 to 4, fixed explicitly.
 */
namespace Quillmere.Game;

public enum BlessingsType { Cleansing = 0, Wrath = 1, Revelation = 2, Completion = 3, Resources = 4 }
