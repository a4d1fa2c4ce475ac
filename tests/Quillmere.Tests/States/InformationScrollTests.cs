/*
 * Checks, in one long test, that the Details button unrolls a page over a running level, that the
 * page counts as a popup only during the unrolling, and that Escape and the back button both close
 * it.
 */
using Quillmere.Engine;
using Quillmere.Game;
using Quillmere.Save;
using Quillmere.States;
using Quillmere.Tests.Application;

namespace Quillmere.Tests.States;

/// <summary>The details page over a running level, opened from the tile menu's Details button.</summary>
[Collection(ApplicationCollection.Name)]
public sealed class InformationScrollTests
{
    [Fact]
    public void Details_opens_the_page_of_the_selected_object_which_holds_the_map_only_while_it_unrolls()
    {
        using var run = new LevelRun();
        var view = run.Level.View!;
        var scroll = view.informationScroll;
        run.Map.TileFocus(CustomInt3.Zero);
        run.Seconds(1f);
        Assert.True(view.tileInformation.informationButton.SceneObject.ActiveInHierarchy);
        // Taken before the page opens, so the later comparison shows that opening it leaves the
        // game's speed alone.
        float speed = run.Level.GamesSpeed;
        run.Press(view.tileInformation.informationButton, 0.1f);

        Assert.True(scroll.SceneObject.ActiveSelf);
        Assert.True(view.PopupIsShowing);
        Assert.Equal(run.App.Host.Localization.Get("Game", "Camp"), scroll.details.nameLabel.Text);
        Assert.Contains("Camp", run.App.SaveFile!.compendiumInfo!);
        Assert.Equal(speed, run.Level.GamesSpeed);
        // With the 0.1 seconds of the press this makes 1.2 in all, enough for the unrolling to end
        // and the popup flag to drop.
        run.Seconds(1.1f);
        Assert.False(view.PopupIsShowing);
        Assert.Equal(1f, scroll.canvasGroup.Alpha);
        Assert.Same(scroll.backButton.SceneObject, run.Run.Host.UI.DefaultSelection);

        // The back key closes the page before it would pause the level; the back button does the same.
        run.Key(Key.Escape);
        Assert.False(scroll.SceneObject.ActiveSelf);
        Assert.Same(run.Level, run.App.CurrentState);
        Assert.Same(view.tileInformation.cancelButton.SceneObject, run.Run.Host.UI.DefaultSelection);
        run.Map.TileFocus(CustomInt3.Zero);
        run.Seconds(1f);
        // Waits 1.2 seconds so the page is fully unrolled before its back button is clicked.
        run.Press(view.tileInformation.informationButton, 1.2f);
        run.Press(scroll.backButton, 0.1f);
        Assert.False(scroll.SceneObject.ActiveSelf);
    }
}
