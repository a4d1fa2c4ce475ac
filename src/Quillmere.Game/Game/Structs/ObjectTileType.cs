/*
 * Names what can occupy a map cell, numbered 0 to 53 without gaps, with Empty as the default
 * value. Because saved records hold the number, a new kind takes 54; inserting or renumbering
 * would turn objects already saved into other kinds.
 */
namespace Quillmere.Game;

/// <summary>The kind of a map object; stored by number in saved records.</summary>
public enum ObjectTileType
{
    Empty = 0, Forest = 1, Mountains = 2, Decoration = 3, Chicken = 4, Cow = 5, Goat = 6, Boar = 7, Deer = 8,
    Bear = 9, Wolf = 10, Camp = 11, Farm = 12, House = 13, Church = 14, Windmill = 15, Sawmill = 16, Boats = 17,
    Tavern = 18, Market = 19, Lighthouse = 20, Mine = 21, Observatory = 22, Chest = 23, Statue = 24,
    Graveyard = 25, Pond = 26, Pyramid = 27, Village = 28, Pirates = 29, Kraken = 30, Temple = 31, Well = 32,
    Watermill = 33, Rocks = 34, Quarry = 35, Tower = 36, RoyalArmy = 37, Barbarians = 38, Obelisk = 39,
    Shipwreck = 40, Pillars = 41, Aqueduct = 42, Fish = 43, Blacksmith = 44, Granary = 45, Altar = 46,
    Bank = 47, TownSquare = 48, Factory = 49, Whale = 50, Volcano = 51, Terraformer = 52, School = 53,
}
