namespace Quillmere.Game;

/// <summary>A favour card of the campaign: bought with favour points, equipped for campaign levels.</summary>
public struct CampaignFavorCard
{
    public string id;
    public int price;
    /// <summary>Name of the card's picture in the icon atlas.</summary>
    public string cardIcon;
    public CampaignFavorCardType type;
    public ResourceType typePositive;
    public int amountPositive;
    /// <summary><see cref="ResourceType.None"/> when the card has no drawback.</summary>
    public ResourceType typeNegative;
    public int amountNegative;
    /// <summary>Percent applied to exploration costs (100 unchanged; 0 means none).</summary>
    public int costModifier;
    /// <summary>Days added to every expedition; negative is faster.</summary>
    public int timeModifier;
    public TileType positiveTileType;
    public int tilePositiveModifier;
    public TileType negativeTileType;
    public int tileNegativeModifier;
    public int moraleAmount;
}
