/*
 * Drives the banner editor in a started application, from the first screen of a new profile and
 * from the main menu's button. The constructor waits for the editor to appear, Back presses the
 * back key, and Reopen comes in again through the menu. Choices go to the profile in memory and to
 * the view at once, so the tests compare the two, and they load a second SaveFile from the run's
 * folder when they need to know what was written to disk. Index 0 of a list is the fallback for an
 * index that does not exist.
 */
using Quillmere.Engine;
using Quillmere.Game;
using Quillmere.Save;
using Quillmere.States;
using Quillmere.Tests.Application;

namespace Quillmere.Tests.States;

/// <summary>The banner editor as a new player meets it first, and as the main menu's Banner button opens it later.</summary>
[Collection(ApplicationCollection.Name)]
public sealed class BannerEditorTests : IDisposable
{
    private readonly StartupRun run = new();
    private SaveFile Profile => run.App.SaveFile!;
    /// <summary>
    /// Looked up afresh on each use, and it gives the editor even when another state is current. A
    /// test that cares which screen is showing has to check CurrentState itself.
    /// </summary>
    private GameBannerState Editor => run.App.GetState<GameBannerState>()!;

    public BannerEditorTests()
    {
        run.UntilFirstScreen();
        run.Seconds(1.2f);
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The key is down for one frame, so it counts as one press, and the wait covers whatever it
    /// closes, be it the purchase box or the whole editor.
    /// </summary>
    private void Back()
    {
        run.Input.SetKey(Key.Escape, true);
        run.Host.RunFrame();
        run.Input.SetKey(Key.Escape, false);
        run.Seconds(1.2f);
    }

    /// <summary>
    /// Works only from the main menu, with its view already built.
    /// </summary>
    private GameBannerState Reopen()
    {
        run.App.GetState<GameMainMenuState>()!.View!.bannerButton.Click();
        run.Seconds(1.2f);
        return Assert.IsType<GameBannerState>(run.App.CurrentState);
    }

    [Fact]
    public void The_first_screen_closes_into_the_menus_intro_with_the_title_written_and_a_later_visit_has_no_intro()
    {
        var editor = Assert.IsType<GameBannerState>(run.App.CurrentState);
        var view = editor.View!;
        Assert.Equal(("Iron", "Legion"), (view.prefixLabel.Text, view.suffixLabel.Text));
        // Both lists start at index 0 and wrap round, so one step left goes to the last entry,
        // index 9. One step right from there is back at "Legion", index 0.
        editor.OnPrefixLeft();
        editor.OnSuffixLeft();
        Assert.Equal(("Frost", "Oathkeepers"), (view.prefixLabel.Text, view.suffixLabel.Text));
        editor.OnSuffixRight();
        Assert.Equal("Legion", view.suffixLabel.Text);
        editor.OnSuffixLeft();
        view.closeButton.OnClick.Invoke();
        var menu = Assert.IsType<GameMainMenuState>(run.App.CurrentState);
        Assert.False(menu.logoSequenceComplete); // the intro runs
        // Loaded from disk and not read from Profile, because the point is that closing the editor
        // wrote the title and the cleared intro flag.
        var stored = SaveFile.Load(1, run.Folder.Path);
        Assert.Equal((9, 9, false), (stored.prefix, stored.suffix, stored.bannerIntro));
        Assert.True(Profile.IsAchievementUnlocked(AchievementType.BannerUnfurled));
        // Taken after the achievement has paid, so that the second closing can be shown to add
        // nothing.
        int coins = Profile.coins;
        // The loop is bounded so that an intro that never ends does not hang the test; the check
        // after the second visit would then fail.
        for (int i = 0; i < 400 && !menu.logoSequenceComplete; i++) run.Host.RunFrame();

        // Later: the back key stores the title as Done does, and the menu is not introduced again.
        var again = Reopen();
        Assert.Equal("Frost", again.View!.prefixLabel.Text);
        // One step right from index 9 wraps to 0, the prefix expected on disk after the back key.
        again.OnPrefixRight();
        Back();
        Assert.True(menu.logoSequenceComplete);
        Assert.Equal(0, SaveFile.Load(1, run.Folder.Path).prefix);
        Assert.Equal(coins, Profile.coins); // the banner's achievement pays its coin once
    }

    [Fact]
    public void A_colour_or_free_emblem_shows_at_once_and_a_locked_emblem_is_bought_for_a_coin_only_when_there_is_one()
    {
        var view = Editor.View!;
        Assert.Equal(16, view.colorElements.Count);
        Assert.Equal(36, view.iconElements.Count);
        // Unlocked must match the free range exactly on both sides of the limit, since a new
        // profile has bought nothing.
        Assert.All(view.iconElements, i => Assert.Equal(i.index < SaveFile.FreeCosmetics, i.Unlocked));

        // The button's own event is raised, so the path from button to profile is covered. The
        // previous colour has to lose its mark as the new one gains it.
        view.colorElements[3].colorButton.OnClick.Invoke();
        Assert.True(view.colorElements[3].Selected);
        Assert.False(view.colorElements[0].Selected);
        Assert.Equal(3, view.banner.ShownColor);
        Assert.Equal(3, Profile.banner.color);
        view.iconElements[7].iconButton.OnClick.Invoke();
        Assert.Equal((7, 7), (view.banner.ShownIcon, Profile.banner.icon));

        // No coins: the box offers the emblem but its buy button does not work.
        var locked = view.iconElements[20];
        Assert.Equal(0, Profile.coins);
        locked.iconButton.OnClick.Invoke();
        run.Seconds(0.5f);
        var box = view.purchaseBox;
        Assert.True(box.IsShowing);
        // The box still opens without coins so that the player can see the emblem and its price;
        // only buying is blocked.
        Assert.False(box.purchaseButton.Interactable);
        Assert.Equal("1", box.priceLabel.Text);
        Assert.NotNull(locked.icon.Sprite);
        // The sprite is checked for null first, because two missing sprites would also count as
        // the same.
        Assert.Same(locked.icon.Sprite, box.medalIcon.Sprite);
        Back(); // the back key closes the box first
        Assert.False(box.IsShowing);
        Assert.Same(Editor, run.App.CurrentState);
        // Looking at a locked emblem and backing out must leave the chosen one, 7, in place.
        Assert.Equal(7, Profile.banner.icon);

        // One coin: bought, written at once, the price gone; a further tap chooses it.
        Profile.achievementProgressionData!.Add(new GameAchievementData(AchievementType.GoldRush, 500, true));
        // The coins are a stored figure, so a record added by hand counts only after this call.
        // One unlocked achievement gives the one coin that the emblem costs.
        Profile.CalculateCoins();
        locked.iconButton.OnClick.Invoke();
        run.Seconds(0.5f);
        Assert.True(box.purchaseButton.Interactable);
        box.purchaseButton.OnClick.Invoke();
        run.Seconds(0.3f);
        Assert.True(locked.Unlocked);
        Assert.False(locked.costText.SceneObject.ActiveSelf);
        Assert.Equal(0, Profile.coins);
        Assert.Contains(20, SaveFile.Load(1, run.Folder.Path).unlockedCosmetics!);
        // Buying and choosing are separate steps: after the purchase the banner still has emblem
        // 7, and the next tap sets 20.
        Assert.Equal(7, Profile.banner.icon);
        locked.iconButton.OnClick.Invoke();
        Assert.Equal(20, Profile.banner.icon);
        Assert.True(locked.Selected);
    }

    [Fact]
    public void Indexes_outside_the_lists_show_the_first_entry_and_the_profile_keeps_them_until_the_player_chooses()
    {
        // Leaves the first visit before the odd values are set, so that closing it cannot
        // overwrite them.
        Editor.View!.closeButton.OnClick.Invoke();
        run.Seconds(1f);
        // One index is past the end and the other is negative, so both ends of the range check are
        // covered. The prefix of 42 makes a third.
        Profile.banner = new PlayerBannerOptions(99, -3);
        Profile.prefix = 42;
        // The capture has to begin before the editor opens, since the warnings are logged while it
        // fills its view. Three are expected at least: colour, emblem and prefix.
        using var log = Log.Capture();
        var editor = Reopen();
        var view = editor.View!;
        Assert.Equal((0, 0), (view.banner.ShownColor, view.banner.ShownIcon));
        Assert.Equal("Iron", view.prefixLabel.Text);
        Assert.True(log.Entries.Count(e => e.Message.Contains("the first is shown")) >= 3);
        // Showing a fallback must not rewrite the profile; the stored values stay until the player
        // picks something.
        Assert.Equal((99, -3), (Profile.banner.color, Profile.banner.icon));
        view.colorElements[2].OnSelected();
        Assert.Equal(2, Profile.banner.color);

        // The map's banner on an answered point of interest reads the same first entry.
        var look = MapBanner.Look(run.App.database!, Profile.banner, run.Host.Assets.GetAtlas("icons"));
        // Only the colour was chosen above, so the emblem index is still -3 here and the map has
        // to fall back to the first icon on its own.
        Assert.True(run.Host.Assets.GetAtlas("icons").TryGet(run.App.database!.bannerIcons[0], out var first));
        Assert.Same(first, look.Icon);
    }
}
