/*
 * Drives the campaign map, its favour store and the campaign creation screen in a headless game.
 * The constructor makes a fresh run for each test, takes it past the first screen to the main menu
 * and lets half a second of frames pass; Dispose ends the run. A test then acts through the
 * pointer, a control's Click or a state's own method, and runs frames before it reads the result.
 * Assertions look at the live campaign or view and, where a purchase is made, at the save as well.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Game;
using Quillmere.Save;
using Quillmere.States;
using Quillmere.Tests.Application;

namespace Quillmere.Tests.States;

/// <summary>The campaign's screens in the real game headless: the island under the pointer, the store and the creation screen's purchase.</summary>
[Collection(ApplicationCollection.Name)]
public sealed class CampaignScreensTests : IDisposable
{
    private readonly StartupRun run = new();

    public CampaignScreensTests()
    {
        run.UntilFirstScreen();
        // Set before the main menu opens, so that the menu and the screens reached from it already
        // find it.
        run.App.SaveFile!.skipTutorial = true;
        run.App.ChangeApplicationState<GameMainMenuState>(true);
        run.Seconds(0.5f);
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Plays a whole click as separate frames: the pointer arrives, the button goes down, and the
    /// release is seen in the frames of the closing wait. With no frame between press and release
    /// the game would see no button change.
    /// </summary>
    private void ClickAt(Vector2 at)
    {
        run.Input.SetMousePosition(at);
        run.Host.RunFrame();
        run.Input.SetMouseButton(MouseButton.Left, true);
        run.Host.RunFrame();
        run.Input.SetMouseButton(MouseButton.Left, false);
        run.Seconds(0.2f);
    }

    [Fact]
    public void A_click_on_a_regions_cell_selects_that_region_and_one_on_the_sea_none()
    {
        var map = DeveloperStart.OpenCampaign(run.App, PlayableFactionType.Europeans, false, [])!;
        run.Seconds(1.5f);
        // The sea is clicked while nothing is selected yet, so this shows that a miss selects
        // nothing, not that a miss clears an earlier selection.
        ClickAt(new Vector2(40, 360));
        Assert.Null(map.selectedIslandRegion);

        var frozen = map.View!.island!.elements[1];
        var rect = frozen.RectTransform.ScreenRect;
        // The middle of the region's screen rectangle: one at X 600 and 200 wide is clicked at
        // 700.
        ClickAt(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
        Assert.Same(frozen, map.selectedIslandRegion);
        run.Seconds(2f);
        Assert.True(map.View.regionInformation.IsShowing);

        // Inside the region its zones show their rewards: the favour icons first, then the morale ones.
        map.View.regionInformation.closeButton.Click();
        run.Seconds(1.5f);
        map.View.island.elements[0].Click();
        run.Seconds(2f);
        map.View.regionInformation.selectRegionButton.Click();
        run.Seconds(1f);
        var zone = map.View.island.elements[0].zones[0];
        var names = zone.rewardHolder.Children.Select(c => c.Name[..5]).ToList();
        // OrderBy is stable, so moving the morale names to the back leaves the list as it was just
        // when no morale icon stands before another kind. Favor, Moral, Favor would sort to Favor,
        // Favor, Moral and fail.
        Assert.Equal(names.OrderBy(n => n == "Moral" ? 1 : 0), names);
        // One icon stands for one point: 2 favour and 1 morale need three children in the holder.
        Assert.Equal(zone.CampaignZone.favor + zone.CampaignZone.morale, names.Count);
    }

    [Fact]
    public void The_store_offers_the_same_cards_for_the_same_score_and_cards_with_the_morale_card_last_and_a_buy_costs_its_price_once()
    {
        var map = DeveloperStart.OpenCampaignPanel(run.App, "store")!;
        run.Seconds(3f);
        var store = map.View!.favorStore;
        var first = store.Offer.Select(c => c.id).ToList();
        Assert.Equal(run.App.favorCardsDatabaseDatabase!.moralCard.id, first[^1]);
        // A card the campaign already has selected must not be offered for sale.
        Assert.DoesNotContain(map.Campaign.cardSelected[0], first);
        Assert.True(store.PriceShown(0));

        // Leave and come back: the same offer.
        map.OnFavorStoreClose();
        run.Seconds(1f);
        map.OnFavorStoreOpen();
        run.Seconds(3f);
        Assert.Equal(first, store.Offer.Select(c => c.id));

        // Both numbers are read before the buy, because the buy lowers the favour points they are
        // compared with.
        int favour = map.Campaign.favorPoints, price = store.Offer[0].price;
        store.favorsStoreCards[0].OnClick();
        run.Seconds(0.5f);
        store.favorsStoreCards[0].buyButton.Click();
        run.Seconds(0.5f);
        Assert.Equal(favour - price, map.Campaign.favorPoints);
        // The save must hold the lowered favour too, not just the campaign on the map.
        Assert.Equal(favour - price, run.App.SaveFile!.Campaign!.Value.favorPoints);
        Assert.Contains(first[0], map.Campaign.cardInventory);
        Assert.False(store.favorsStoreCards[0].SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_locked_specialisation_is_bought_for_four_coins_not_three_and_the_choice_stays_on_reentry()
    {
        var profile = run.App.SaveFile!;
        var create = run.App.ChangeApplicationState<GameCreateCampaignState>(true)!;
        run.Seconds(1f);
        var view = create.View!;
        Assert.Equal([true, false, false], view.factionElements.Select(t => t.Unlocked).Take(3));
        Assert.Equal("4", view.factionElements[1].priceLabel.Text);

        create.OnChangeSpecialization();
        run.Seconds(1.5f);
        // One coin short of the price of 4, which tests the boundary from below. The box is closed
        // and opened again after the coins change, so that the button's state is judged anew.
        profile.coins = 3;
        view.factionElements[1].factionButton.Click();
        run.Seconds(0.6f);
        Assert.False(view.purchaseBox.purchaseButton.Interactable);
        view.purchaseBox.closeButton.Click();
        run.Seconds(0.5f);

        profile.coins = 4;
        view.factionElements[1].factionButton.Click();
        run.Seconds(0.6f);
        Assert.True(view.purchaseBox.purchaseButton.Interactable);
        view.purchaseBox.purchaseButton.Click();
        run.Seconds(0.8f);
        Assert.True(view.factionElements[1].Unlocked);
        // Loads the profile from the run's folder, which proves that the purchase reached the disk
        // and not just the profile in memory.
        Assert.Contains(1, SaveFile.Load(1, run.Folder.Path).GetAvailableFactions());
        Assert.Same(view.factionElements[1].specialization, create.currentSpecialization);

        // Hard chosen, then the screen left and entered again: difficulty and specialisation stay, the people are Europeans.
        create.OnDifficultyButton();
        run.App.ChangeApplicationState<GameMainMenuState>(true);
        run.Seconds(0.5f);
        run.App.ChangeApplicationState<GameCreateCampaignState>(true);
        run.Seconds(1f);
        Assert.Equal((1, PlayableFactionType.Europeans), (create.gameDifficulty, create.currentFactionType));
        Assert.Same(view.factionElements[1].specialization, create.currentSpecialization);
        Assert.False(view.purchaseBox.SceneObject.ActiveSelf);
    }
}
