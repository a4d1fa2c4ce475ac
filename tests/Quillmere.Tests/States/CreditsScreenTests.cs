/*
 * Checks the credits page against the credits file that the content folder leads to, then scrolls
 * and leaves it by keyboard and by its close button. Open goes through the main menu's button and
 * can be used again after a return to the menu, which the test does to see a second visit start at
 * the top.
 */
using System.Text.RegularExpressions;
using Quillmere.Engine;
using Quillmere.Engine.IO;
using Quillmere.States;
using Quillmere.Tests.Application;
using Quillmere.UI;

namespace Quillmere.Tests.States;

/// <summary>The credits page: the credits file shown whole, scrolled by the keys, left by close or the back key.</summary>
[Collection(ApplicationCollection.Name)]
public sealed class CreditsScreenTests : IDisposable
{
    private readonly StartupRun run = new();

    public CreditsScreenTests()
    {
        run.UntilFirstScreen();
        run.App.ChangeApplicationState<GameMainMenuState>(true);
        run.Seconds(1.2f);
    }

    public void Dispose() => run.Dispose();

    private GameCreditsState Open()
    {
        run.App.GetState<GameMainMenuState>()!.View!.creditsButton.Click();
        run.Seconds(1.2f);
        return Assert.IsType<GameCreditsState>(run.App.CurrentState);
    }

    /// <summary>
    /// One frame down and one up make a single press. The method hides the enum's short name in
    /// expressions, so callers spell out Quillmere.Engine.Key.
    /// </summary>
    private void Key(Key key)
    {
        run.Input.SetKey(key, true);
        run.Host.RunFrame();
        run.Input.SetKey(key, false);
        run.Host.RunFrame();
    }

    [Fact]
    public void Every_heading_of_the_credits_file_is_on_the_page_which_the_keys_scroll_and_close_or_back_leave()
    {
        string path = CreditsText.Find(AppPaths.FindContentFolder())!;
        // A heading is one or more hashes at the line's start followed by a space: "## Libraries"
        // gives "Libraries", while "#tag" is not taken.
        var headings = File.ReadAllLines(path).Where(l => Regex.IsMatch(l, "^#+ ")).Select(l => l.TrimStart('#').Trim()).ToList();
        // These two known headings make sure the file was really read; two empty lists would also
        // compare as equal below.
        Assert.Contains("Libraries", headings);
        Assert.Contains("Sound and music", headings);
        var credits = Open();
        var view = credits.View!;
        Assert.Equal(headings, view.headings.Select(h => h.Text));
        Assert.Contains(view.SceneObject.GetComponentsInChildren<Quillmere.Engine.UI.Label>(), l => l.Text.Contains("Raylib-cs"));

        Key(Quillmere.Engine.Key.End);
        // Compared to one decimal place, as the offset is a floating-point position.
        Assert.Equal(view.scroll.ScrollRange.Y, view.scroll.Offset.Y, 1);
        Assert.True(view.scroll.ScrollRange.Y > 2000f); // the icon list is long
        // Back to the top first, so that the distance checked next comes from the single page
        // down.
        Key(Quillmere.Engine.Key.Home);
        Key(Quillmere.Engine.Key.PageDown);
        Assert.True(view.scroll.Offset.Y > 100f);

        Key(Quillmere.Engine.Key.Escape);
        run.Seconds(1.2f);
        Assert.IsType<GameMainMenuState>(run.App.CurrentState);
        credits = Open();
        Assert.Equal(0f, credits.View!.scroll.Offset.Y); // a new visit starts at the top
        credits.View.closeButton.OnClick.Invoke();
        run.Seconds(1.2f);
        Assert.IsType<GameMainMenuState>(run.App.CurrentState);
    }
}
