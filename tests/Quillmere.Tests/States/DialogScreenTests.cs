/*
 * Plays a dialog over a running level in simulated time and checks what the player would see. Open
 * brings up the dialog state and hands it pages plus a callback that raises the finished counter;
 * the tests then advance time, press buttons or keys and read the view. Opening, typing, closing
 * and the highlight take time, so the length of each wait is part of what is checked. The
 * highlight tests end in AssertFrames, which compares the frame with the HUD element it should
 * surround.
 */
using System.Numerics;
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Game;
using Quillmere.States;
using Quillmere.Tests.Application;
using Quillmere.UI;

namespace Quillmere.Tests.States;

/// <summary>The dialog popup over a running level: opening, typing, skipping, turning pages, closing, and its highlight.</summary>
[Collection(ApplicationCollection.Name)]
public sealed class DialogScreenTests : IDisposable
{
    private readonly LevelRun run = new();
    /// <summary>
    /// Raised by the callback that Open passes on. xUnit builds a new instance for each test case,
    /// so it starts at zero and a value of 1 means the callback ran exactly once.
    /// </summary>
    private int finished;

    public void Dispose() => run.Dispose();

    private static GameDialog Page(string key, TutorialHighlightType type = TutorialHighlightType.None) => new() { text = key, tutorialHighlightType = type };

    /// <summary>
    /// The state has to be current before it gets its pages, and the method returns without running
    /// a frame, so the box is still closed for the caller. Called with no arguments it passes an
    /// empty array, not null.
    /// </summary>
    private GameDialogState Open(params GameDialog[] pages)
    {
        var dialog = run.App.ChangeApplicationState<GameDialogState>(false)!;
        dialog.SetDialogs(pages, () => finished++);
        return dialog;
    }

    [Fact]
    public void The_first_page_waits_for_the_box_to_open_and_a_later_page_types_at_once()
    {
        var dialog = Open(Page("DialogWelcome"), Page("DialogWelcomeTribute"));
        var view = dialog.View!;
        Assert.True(run.Level.View!.SceneObject.ActiveSelf, "the HUD stays in sight");
        // Brackets the opening of the box: at 0.4 seconds there is still no box and no text, and
        // at 0.6 both have appeared.
        run.Seconds(0.4f);
        Assert.Equal("", view.dialogText.ShownText);
        Assert.False(view.boxVisible);
        run.Seconds(0.2f);
        Assert.True(view.boxVisible);
        Assert.NotEqual("", view.dialogText.ShownText);
        Assert.False(view.nextButton.SceneObject.ActiveSelf);

        // Skipping completes the text within the call itself, so it is compared before another
        // frame runs.
        dialog.OnSkip();
        Assert.Equal(run.Run.Host.Localization.Get("Dialog", "DialogWelcome"), view.dialogText.ShownText);
        run.Frame();
        run.Frame();
        Assert.True(view.nextButton.SceneObject.ActiveSelf, "next shows one typing step after a skip");
        // Only one frame follows the press. If the second page waited for the box like the first,
        // its text would still be empty here.
        run.Press(view.nextButton, 0f);
        run.Frame();
        Assert.NotEqual("", view.dialogText.ShownText); // no second wait for the box
        // The shown text is the expected prefix of the whole page, so a half-typed page passes. An
        // empty text would pass as well, which is why the line above rules it out.
        Assert.StartsWith(view.dialogText.ShownText, run.Run.Host.Localization.Get("Dialog", "DialogWelcomeTribute"));
    }

    [Fact]
    public void Enter_skips_a_typing_page_and_turns_a_typed_one_and_the_callback_runs_once_under_rapid_presses()
    {
        var dialog = Open(Page("DialogWelcome"), Page("DialogWelcomeYields"));
        var view = dialog.View!;
        run.Seconds(0.7f);
        Assert.True(view.IsTyping);
        // The same key does two jobs. The first Enter only completes the text of page 0, and the
        // second one moves the index to 1.
        run.Key(Key.Enter);
        Assert.False(view.IsTyping);
        run.Key(Key.Enter);
        Assert.Equal(1, dialog.dialogIndex);
        run.Seconds(0.3f);
        // Index 1 is the last of the two pages, so these calls run past the end. The surplus ones
        // arrive while the dialog is closing and must not run the callback again.
        for (int i = 0; i < 5; i++) dialog.OnNext();
        Assert.True(dialog.IsClosing);
        run.Key(Key.Escape); // the back key turns pages like next, and is ignored as well while the dialog closes
        run.Seconds(0.5f);
        Assert.Equal(1, finished);
        Assert.Same(run.Level, run.App.CurrentState);
        Assert.False(view.SceneObject.ActiveSelf);
    }

    [Fact]
    public void No_pages_close_the_dialog_after_the_highlight_has_faded_and_run_the_callback()
    {
        // With no pages the callback is still not run inside SetDialogs: the counter is 0 right
        // after the call and 1 within 0.3 seconds.
        Open();
        Assert.Equal(0, finished);
        run.Seconds(0.3f);
        Assert.Equal(1, finished);
        Assert.Same(run.Level, run.App.CurrentState);
    }

    [Fact]
    public void A_popup_over_the_dialog_drops_its_pages_so_the_next_press_closes_it()
    {
        var dialog = Open(Page("DialogWelcome"), Page("DialogWelcomeYields"), Page("DialogWelcomeTribute"));
        run.Seconds(1f);
        // Opens another popup while the dialog is current. The Escape below goes to that popup,
        // and closing it brings the same dialog instance back.
        run.App.ChangeApplicationState<GameCompendiumState>(true);
        run.Seconds(0.5f);
        run.Key(Key.Escape);
        run.Seconds(0.4f); // the book shuts before the popup closes
        Assert.Same(dialog, run.App.CurrentState);
        Assert.Null(dialog.dialogTexts);
        // The pages are gone, so the next button is the way out. It must be visible and usable, or
        // the player would be stuck in an empty dialog.
        Assert.True(dialog.View!.nextButton.Interactable && dialog.View.nextButton.SceneObject.ActiveInHierarchy);
        // Three pages were opened and none was turned, yet a single press ends the dialog because
        // nothing is left to turn to.
        run.Press(dialog.View.nextButton, 0.5f);
        Assert.Equal(1, finished);
        Assert.Same(run.Level, run.App.CurrentState);
    }

    /// <summary>
    /// The highlight types that stand for a HUD element. None is left out because such a page hides
    /// the frame.
    /// </summary>
    public static TheoryData<TutorialHighlightType> Anchors => new()
    {
        TutorialHighlightType.ResourceBar, TutorialHighlightType.YieldsBar, TutorialHighlightType.DayNight,
        TutorialHighlightType.Progression, TutorialHighlightType.Tribute,
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void The_highlight_frames_the_element_a_page_names(TutorialHighlightType type)
    {
        var dialog = Open(Page("DialogWelcome", type));
        var highlight = dialog.View!.tutorialHighlight;
        // Long enough for the box to open and the frame to reach its full size, since AssertFrames
        // expects the final size and not one on the way.
        run.Seconds(0.8f);
        var element = dialog.Anchor(type)!;
        Assert.True(highlight.maskingShape.SceneObject.ActiveSelf);
        Assert.Equal(1f, highlight.canvasGroup.Alpha);
        AssertFrames(highlight, element);
    }

    [Fact]
    public void A_second_highlight_grows_again_from_nothing_and_a_page_without_one_hides_it()
    {
        var dialog = Open(Page("DialogWelcome", TutorialHighlightType.ResourceBar), Page("DialogWelcomeTribute", TutorialHighlightType.Tribute),
            Page("DialogWelcomeDayNight"));
        var highlight = dialog.View!.tutorialHighlight;
        run.Seconds(1f);
        dialog.OnNext();
        var tribute = dialog.Anchor(TutorialHighlightType.Tribute)!;
        // Read without running a frame, so turning the page must reset the frame at once. The size
        // drops to zero and the pivot is taken from the new element, which makes the frame grow
        // from that element's own pivot point.
        Assert.Equal(Vector2.Zero, highlight.maskingShape.SizeDelta);
        Assert.Equal(tribute.Pivot, highlight.maskingShape.Pivot);
        Assert.Same(tribute, highlight.lastElement);
        run.Seconds(0.6f);
        AssertFrames(highlight, tribute);

        // The third page names no element. The masking shape is switched off within the call,
        // while the alpha needs time to reach zero.
        dialog.OnNext();
        Assert.False(highlight.maskingShape.SceneObject.ActiveSelf);
        run.Seconds(0.3f);
        Assert.Equal(0f, highlight.canvasGroup.Alpha);
    }

    [Fact]
    public void After_a_resize_the_frame_collapses_for_a_moment_and_grows_onto_the_elements_new_place()
    {
        var dialog = Open(Page("DialogWelcome", TutorialHighlightType.Progression));
        var highlight = dialog.View!.tutorialHighlight;
        run.Seconds(1f);
        var element = dialog.Anchor(TutorialHighlightType.Progression)!;
        // Kept to prove that the element really moved with the window. Without the last assertion
        // a layout that ignored the resize could pass as well.
        var before = highlight.maskingShape.AnchoredPosition;
        run.Run.Backend.HeadlessWindow.Resize(1600, 720);
        // The resize shows up in the frame over the next frames, not in the call, and at this
        // point the frame has collapsed but not yet begun to grow.
        run.Frame();
        run.Frame();
        Assert.Equal(Vector2.Zero, highlight.maskingShape.SizeDelta);
        run.Seconds(0.9f);
        AssertFrames(highlight, element);
        Assert.NotEqual(before, highlight.maskingShape.AnchoredPosition);
    }

    [Fact]
    public void A_level_whose_task_opens_with_a_dialog_shows_it_over_the_HUD()
    {
        // Leaves the level that came with the fixture, so that Start can begin another one whose
        // tasks are set before it runs.
        run.App.ChangeApplicationState<GameMainMenuState>(true);
        run.Start(LevelType.Skirmish, level =>
        {
            var task = new Tasks { startDialogs = [Page("DialogWelcome", TutorialHighlightType.ResourceBar)] };
            task.objectives.Add(new Objective { objectiveActionType = ObjectiveActionType.Survive, goalAmount = 99 });
            level.objectives = [task];
        });
        // Nothing in the test opens the dialog; the level has to do so by itself. The limit of 10
        // seconds turns a missing dialog into a failure.
        run.Until(() => run.App.CurrentState is GameDialogState, 10f, "the task's opening dialog");
        var dialog = (GameDialogState)run.App.CurrentState!;
        run.Seconds(1f);
        Assert.True(run.Level.View!.SceneObject.ActiveSelf);
        // The higher sibling index puts the dialog after the HUD among its siblings, which is how
        // it comes to lie over it.
        Assert.True(dialog.View!.SceneObject.SiblingIndex > run.Level.View.SceneObject.SiblingIndex);
        Assert.True(dialog.View.tutorialHighlight.maskingShape.SceneObject.ActiveSelf);
    }

    /// <summary>The frame covers the element with its margin on every side.</summary>
    private static void AssertFrames(GameTutorialHighlight highlight, RectTransform element)
    {
        var (position, size, _) = highlight.Target(element);
        // Precision 0 rounds both numbers to whole units before comparing, so 99.6 and 100.4 both
        // count as 100.
        Assert.Equal(size.X, highlight.maskingShape.SizeDelta.X, 0);
        Assert.Equal(size.Y, highlight.maskingShape.SizeDelta.Y, 0);
        Assert.Equal(position.X, highlight.maskingShape.AnchoredPosition.X, 0);
        Assert.Equal(position.Y, highlight.maskingShape.AnchoredPosition.Y, 0);
        // The margins alone take up 2 * Margin on each axis. A larger size proves that the element
        // has an extent of its own and was not measured as empty.
        Assert.True(size.X > 2 * GameTutorialHighlight.Margin && size.Y > 2 * GameTutorialHighlight.Margin);
        // One buffer serves both rectangles, so the bounds of the element must be taken before the
        // second call overwrites the corners.
        Span<Vector2> corners = stackalloc Vector2[4];
        element.GetScreenCorners(corners);
        var screen = RectTransform.Bounds(corners);
        highlight.maskingShape.GetScreenCorners(corners);
        var frame = RectTransform.Bounds(corners);
        // Checks the same thing in screen space, independent of Target. The comparison is strict
        // on all four sides, so a frame that only touches the element fails.
        Assert.True(frame.X < screen.X && frame.Right > screen.Right && frame.Y < screen.Y && frame.Bottom > screen.Bottom,
            $"frame {frame} around {screen}");
    }
}
