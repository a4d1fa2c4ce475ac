/*
 * Tests PurchaseBox, the dialog in which coins buy an unlock. The constructor builds the box on a
 * canvas and points its Coins reader at a field, so a test sets its wealth by writing that field
 * before it fills the box. Show starts the fade in, SetInfo or SetInfoIcon fills in the price and
 * title, and Hide starts the fade out. Frames last 0.05 s, which lets the tests stop in the middle
 * of a fade.
 */
using Quillmere.Game;
using Quillmere.Tests.Engine;
using Quillmere.UI;

namespace Quillmere.Tests.UI;

/// <summary>The coin purchase box: filled for an unlock, the buy button works only when the coins suffice, and its fades.</summary>
public sealed class PurchaseBoxTests : IDisposable
{
    private readonly TestEngine engine = new(frameTime: 0.05f);
    private readonly PurchaseBox box;
    private int coins;

    public PurchaseBoxTests()
    {
        var canvas = engine.CreateCanvas();
        box = PurchaseBox.Create(engine.Host, canvas.SceneObject);
        // A delegate, not a number: the box sees whatever the field holds when it asks.
        box.Coins = () => coins;
    }

    public void Dispose() => engine.Dispose();

    private static readonly CampaignSpecialization Merchant = new() { factionName = "SpecializationMerchant" };

    [Theory]
    [InlineData(3, 4, false)]
    [InlineData(4, 4, true)]
    [InlineData(9, 4, true)]
    [InlineData(0, 1, false)]
    [InlineData(1, 1, true)]
    public void The_buy_button_works_only_when_the_coins_cover_the_price(int have, int price, bool affordable)
    {
        coins = have;
        box.Show(null);
        // Price 1 stands for the icon purchase, which has a fixed title key; other prices go
        // through the specialization, whose title is its faction name followed by "Title".
        if (price == 1) box.SetInfoIcon(price);
        else box.SetInfo(price, Merchant);
        Assert.Equal(price.ToString(), box.priceLabel.Text);
        Assert.Equal(!affordable, box.notAffordableLabel.ActiveSelf);
        Assert.Equal(affordable ? 1f : PurchaseBox.GreyedAlpha, box.purchaseButtonCanvasGroup.Alpha);
        Assert.Equal(affordable, box.purchaseButton.Interactable);
        Assert.True(box.closeButton.Interactable);
        Assert.Equal(price == 1 ? "BannerIcon" : "SpecializationMerchantTitle", box.titleLabel.Text);

        // Pressed, the button reaches its opener's action only when it works.
        int bought = 0;
        box.purchaseButton.OnClick.AddListener(() => bought++);
        // Half a second lets the fade in end, so a click that does nothing is down to the price
        // and not to the fade.
        engine.Frames(10);
        box.purchaseButton.Click();
        Assert.Equal(affordable ? 1 : 0, bought);
    }

    [Fact]
    public void It_shows_from_the_end_of_its_fade_in_to_the_end_of_its_fade_out_and_its_buttons_die_at_once()
    {
        coins = 5;
        box.Show(null);
        box.SetInfo(4, Merchant);
        Assert.True(box.SceneObject.ActiveSelf);
        Assert.False(box.IsShowing);
        engine.Frames(9); // 0.45 s
        Assert.True(box.IsShowing);
        Assert.Equal(1f, box.canvasGroup.Alpha);

        var calls = new List<string>();
        // The second Hide comes 0.1 s after the first and takes its place. Three frames later 0.25
        // s have passed since the first call but only 0.15 s since the second, and the box still
        // shows. Two more frames end it, and the replaced callback has not run.
        box.Hide(() => calls.Add("first"));
        Assert.False(box.purchaseButton.Interactable || box.closeButton.Interactable);
        Assert.True(box.IsShowing);
        engine.Frames(2);
        box.Hide(() => calls.Add("second"));
        engine.Frames(3);
        Assert.True(box.IsShowing, "the second fade-out started later and still runs");
        engine.Frames(2);
        Assert.False(box.IsShowing);
        Assert.False(box.SceneObject.ActiveSelf);
        Assert.Equal(["second"], calls);
    }
}
