namespace Quillmere.UI;

/// <summary>The campaign's favour card store.</summary>
public class FavorStore
{
    /// <summary>Raised when the player buys a card with enough favour points, before the points are taken.</summary>
    public static event Action onBuyFavorCard = delegate { };

    protected static void RaiseBuyFavorCard() => onBuyFavorCard();
}
