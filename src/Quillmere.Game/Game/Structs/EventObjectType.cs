namespace Quillmere.Game;

/// <summary>Map events (disasters and the rainbow) and weather kinds.</summary>
public enum EventObjectType
{
    Fire = 0, Tornado = 1, Plague = 2, Earthquake = 3, Rainbow = 4,
    Rain = 5, Thunder = 6, Snow = 7, SandStorm = 8, Wind = 9,
}
