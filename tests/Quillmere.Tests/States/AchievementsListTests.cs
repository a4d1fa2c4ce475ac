/*
 * Drives the achievements list inside a started application, with simulated clicks, taps and keys.
 * The constructor brings the run to the main menu, Open and Close move between the menu and the
 * list, and each helper lets time pass so that the transition has ended before the next input. The
 * state to watch is the list's element, the tile whose box is open, together with that tile's
 * selected flag and whether the box is showing; the three must change together.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Game;
using Quillmere.Save;
using Quillmere.States;
using Quillmere.Tests.Application;
using Quillmere.UI;

namespace Quillmere.Tests.States;

/// <summary>The achievements list in the real game: its tiles against the profile's records and the box beside a tile.</summary>
[Collection(ApplicationCollection.Name)]
public sealed class AchievementsListTests : IDisposable
{
    private readonly StartupRun run = new();
    private SaveFile Profile => run.App.SaveFile!;

    /// <summary>
    /// Goes straight to the main menu because a new profile's first screen is a different one. The
    /// wait lets the change finish before a button is clicked.
    /// </summary>
    public AchievementsListTests()
    {
        run.UntilFirstScreen();
        run.App.ChangeApplicationState<GameMainMenuState>(true);
        run.Seconds(1.2f);
    }

    public void Dispose() => run.Dispose();

    private GameAchievementsState Open()
    {
        // The click changes the state at once, so the type can be checked before the wait. The
        // wait is for the screen itself to be ready for input.
        run.App.GetState<GameMainMenuState>()!.View!.achievementsButton.Click();
        var list = Assert.IsType<GameAchievementsState>(run.App.CurrentState);
        run.Seconds(1.1f);
        return list;
    }

    /// <summary>
    /// The key is held for one frame and then released, so it counts as a single press. The check
    /// at the end makes Close an assertion too: it fails if the key closed something other than the
    /// list.
    /// </summary>
    private void Close()
    {
        run.Input.SetKey(Key.Escape, true);
        run.Host.RunFrame();
        run.Input.SetKey(Key.Escape, false);
        run.Seconds(1.2f);
        Assert.IsType<GameMainMenuState>(run.App.CurrentState);
    }

    /// <summary>
    /// Press and release fall in different frames, because the interface needs to see the button
    /// down before it sees it go up.
    /// </summary>
    private void Tap(Vector2 at)
    {
        run.Input.PressMouse(at);
        run.Host.RunFrame();
        run.Input.ReleaseMouse();
        run.Host.RunFrames(2);
    }

    private static AchievementElement Tile(GameAchievementsState list, AchievementType type) => list.View!.achievements.Single(t => t.type == type);

    /// <summary>
    /// The columns are the stored progress, the catalogue's total, the text in the box and whether
    /// the tile counts as unlocked. The text is the progress capped at the total, with the total at
    /// least 1.
    /// </summary>
    public static TheoryData<int?, int, string, bool> Records => new()
    {
        { 4, 10, "4/10", false },    // part way: greyed
        { null, 10, "0/10", false }, // no record yet
        { 12, 10, "10/10", true },   // an older record above a lowered total reads no more than the total
        { 1, 0, "1/1", true },       // a total of 0 counts as 1
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_tile_shows_its_record_against_the_catalogues_total(int? current, int total, string box, bool unlocked)
    {
        var type = AchievementType.SecretsOfTheLand;
        // The total has to be changed before the list is opened, since the tiles are filled from
        // it.
        run.App.achievementDatabase!.Get(type)!.totalValue = total;
        // The record is added with its unlocked flag off, even in the rows that expect an unlocked
        // tile. The tile therefore has to decide by comparing the progress with the total.
        if (current is { } c) Profile.achievementProgressionData!.Add(new GameAchievementData(type, c, false));
        var list = Open();
        var tile = Tile(list, type);
        Assert.Equal(unlocked, tile.Unlocked);
        // No material means the icon is drawn in full colour; a locked tile has its grey material
        // on both the icon and the coin.
        Assert.Equal(unlocked ? null : tile.GreyedOut, tile.icon.Material);
        Assert.Equal(unlocked ? null : tile.GreyedOut, tile.coinIcon.Material);
        Assert.Equal("1", tile.coinText.Text);
        tile.Click();
        Assert.Equal(box, list.View!.achievementInfo.progression.Text);
        Assert.Equal(run.App.Host.Localization.Get("Achievements", type.ToString()), list.View.achievementInfo.title.Text);
        // Row three would give 12 / 10 = 1.2 without a cap.
        Assert.InRange(tile.Progress, 0f, 1f);
    }

    [Fact]
    public void A_second_tile_takes_the_box_a_tap_outside_closes_it_and_reopening_keeps_one_subscription()
    {
        // Repeated visits give handlers a chance to pile up if closing the list does not remove
        // them. The clicks below then run on the fourth visit.
        for (int i = 0; i < 3; i++)
        {
            Open();
            Close();
        }
        var list = Open();
        var info = list.View!.achievementInfo;
        var first = Tile(list, AchievementType.HumbleBeginnings);
        var second = Tile(list, AchievementType.GoldRush);
        first.Click();
        Assert.True(first.selected);
        Assert.Same(first, list.element);
        // Choosing another tile must move everything over in one step: the list's element, both
        // selected flags and the achievement the box shows.
        second.Click();
        Assert.Same(second, list.element);
        Assert.True(second.selected);
        Assert.False(first.selected);
        Assert.Same(second, info.achievement);
        second.Click(); // the selected tile again: nothing
        Assert.True(second.selected);
        run.Seconds(0.5f);
        Assert.True(info.IsShowing);

        // The box's own rectangle keeps it open; the sheet's empty corner closes it.
        Tap(info.RectTransform.ScreenRect.Center);
        Assert.True(info.IsShowing);
        // This point has to stay clear of tiles and of the box, so it needs another look if the
        // layout changes.
        Tap(new Vector2(30, 700));
        run.Seconds(0.3f);
        Assert.False(info.IsShowing);
        Assert.Null(list.element);
        Assert.False(second.selected);
    }

    [Fact]
    public void The_platforms_achievements_screen_opens_the_list_once_and_the_back_key_closes_box_then_list()
    {
        var platform = run.App.platformManager!.platformSystem!;
        // Authentication comes first and gets a moment to finish before the platform's screen is
        // asked for.
        platform.Authenticate();
        run.Seconds(0.2f);
        platform.OpenAchievements();
        var list = Assert.IsType<GameAchievementsState>(run.App.CurrentState);
        // The list is already open, so the second call must not put another state in the queue.
        platform.OpenAchievements();
        Assert.Single(run.App.StateQueue);
        run.Seconds(1.1f);

        // The keyboard: the first arrow lands on the close button, the next on a tile, whose focus opens its box.
        for (int i = 0; i < 2; i++)
        {
            run.Input.SetKey(Key.Down, true);
            run.Host.RunFrame();
            run.Input.SetKey(Key.Down, false);
            run.Host.RunFrames(2);
        }
        Assert.NotNull(list.element);
        // Keyboard focus and the open box must agree on the tile, or the back key would act on one
        // and the highlight show another.
        Assert.Same(list.element!.SceneObject, run.Host.UI.Selected);
        run.Input.SetKey(Key.Escape, true);
        run.Host.RunFrame();
        run.Input.SetKey(Key.Escape, false);
        run.Seconds(0.3f);
        // The first back key is used up by the box, so the list is still the current state.
        Assert.Same(list, run.App.CurrentState);
        Assert.Null(list.element);

        // A box the mouse opened while the close button held the selection: one back key closes it for good.
        var hovered = Tile(list, AchievementType.GoldRush);
        // Calls the tile's hover and select handlers directly, which opens the box without moving
        // the keyboard selection off the close button.
        list.OnAchievementEnter(hovered);
        hovered.OnSelect(true);
        run.Input.SetKey(Key.Escape, true);
        run.Host.RunFrame();
        run.Input.SetKey(Key.Escape, false);
        run.Seconds(0.3f);
        // Checked after a wait, so a box that closed and was opened again by the selection would
        // be noticed.
        Assert.Null(list.element);
        Assert.False(list.View!.achievementInfo.IsShowing);
        Close();
    }
}
