namespace Quillmere.Game;

/// <summary>Kinds of resource. The first six are the stocks; the rest mark costs, rewards and goals.</summary>
public enum ResourceType
{
    Gold = 0, Food = 1, Faith = 2, Production = 3, Inhabitants = 4, Progression = 5,
    Days = 6, Tributes = 7, Build = 8, Explore = 9, Infinite = 10, Any = 11, None = 12, Army = 13,
}
