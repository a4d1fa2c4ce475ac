namespace Quillmere.UI;

/// <summary>
/// What the favour cards of one screen announce: the screen makes one, hands it to every card it builds and listens
/// to it before its store or inventory does, so its own handlers run first.
/// </summary>
public sealed class FavorCardNotices
{
    public event Action<FavorCard> OnEnter = delegate { };
    public event Action<FavorCard> OnExit = delegate { };
    /// <summary>A card's small menu opened (true) or closed (false).</summary>
    public event Action<FavorCard, bool> OnSelectionMenu = delegate { };
    public event Action<FavorCard> OnInfoButton = delegate { };
    public event Action<FavorCard> OnUseCard = delegate { };
    public event Action<FavorCard> OnBuyCard = delegate { };
    public event Action<FavorCard> OnRemoveCard = delegate { };

    public void Enter(FavorCard card) => OnEnter(card);
    public void Exit(FavorCard card) => OnExit(card);
    public void SelectionMenu(FavorCard card, bool open) => OnSelectionMenu(card, open);
    public void InfoButton(FavorCard card) => OnInfoButton(card);
    public void UseCard(FavorCard card) => OnUseCard(card);
    public void BuyCard(FavorCard card) => OnBuyCard(card);
    public void RemoveCard(FavorCard card) => OnRemoveCard(card);
}
