/*
 * Sorts favour cards into four kinds, held in CampaignFavorCard's type field.
 */
namespace Quillmere.Game;

public enum CampaignFavorCardType { Resource = 0, Exploration = 1, Tile = 2, Morale = 3 }
