/*
 * Exercises the interface layers that lie over the game: the black quote screen, the transition,
 * the white flash, hover boxes, and the spinner and menu background. Each test builds its element
 * on a shared canvas, starts an animation and counts frames of 0.05 s until a condition holds.
 * Many of them interrupt an animation halfway, since restarting from a known state is the
 * behaviour they protect.
 */
using System.Numerics;
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Tests.Engine;
using Quillmere.UI;

namespace Quillmere.Tests.Application;

public sealed class OverlayTests : IDisposable
{
    private readonly TestEngine engine = new(frameTime: 0.05f);
    private readonly Canvas canvas;

    public OverlayTests() => canvas = engine.CreateCanvas();

    public void Dispose() => engine.Dispose();

    private Label MakeLabel(SceneObject parent, string name) => SceneObject.CreateUI(name, parent).AddComponent<Label>();

    /// <summary>
    /// The input flag is a captured local: tap sets it, and the fade reads it through anyInput.
    /// Nothing clears it, so after one tap the fade sees input in every later frame.
    /// </summary>
    private (BlackFade fade, Func<bool> tapped, Action tap) MakeBlackFade()
    {
        var obj = SceneObject.CreateUI("BlackFade", canvas.SceneObject);
        bool input = false;
        // The object stays inactive until its labels, lookup and input source are set, because the
        // quote is already in the labels as soon as it is activated.
        obj.SetActive(false);
        var fade = obj.AddComponent<BlackFade>();
        fade.disclaimer = MakeLabel(obj, "Disclaimer");
        fade.quoteLabel = MakeLabel(obj, "Quote");
        fade.autherLabel = MakeLabel(obj, "Author");
        fade.fadeOutTime = 0.5f;
        // Returning the key unchanged lets the tests match text keys without depending on a
        // language.
        fade.lookup = key => key;
        fade.anyInput = () => input;
        obj.SetActive(true);
        return (fade, () => input, () => input = true);
    }

    /// <summary>
    /// Counts from 1 and tests the condition after each frame. On timeout it returns -1, which lies
    /// outside the ranges its callers expect, so an animation that never ends fails the assertion.
    /// </summary>
    private int FramesUntil(Func<bool> condition, int limit = 400)
    {
        for (int frame = 1; frame <= limit; frame++)
        {
            engine.Frames(1);
            if (condition()) return frame;
        }
        return -1;
    }

    [Fact]
    public void TheQuoteScreenLastsSixAndAHalfSecondsAndShowsAQuoteWithItsAuthor()
    {
        var (fade, _, _) = MakeBlackFade();
        Assert.Matches("^\"Quote[1-9]\"$", fade.quoteLabel!.Text);
        Assert.Matches("^- QuoteAuther[1-9]$", fade.autherLabel!.Text);
        Assert.Equal(0, fade.disclaimer!.Color.A);
        bool done = false;
        fade.AnimateIn(() => done = true, instant: true);
        Assert.Equal(1f, fade.canvas.Alpha);
        int frames = FramesUntil(() => done);
        // 6.5 s at 0.05 s a frame is 130 frames.
        Assert.InRange(frames, 129, 131);
        Assert.Equal(Color.White, fade.autherLabel.Color);
    }

    [Fact]
    public void ATapSkipsTheQuoteScreenAndTheFadeOutTakesItFromThere()
    {
        var (fade, _, tap) = MakeBlackFade();
        bool inDone = false, outDone = false;
        fade.AnimateIn(() => inDone = true, instant: true);
        engine.Frames(2);
        tap();
        engine.Frames(1);
        // One frame after the tap the fade-in sequence is no longer active, but the completion
        // callback has not run either, as the check ten frames later shows.
        Assert.False(fade.fadeInSequence is { IsActive: true });
        engine.Frames(10);
        Assert.False(inDone);
        // The disclaimer is caught partly faded, neither 0 nor 255, so the fade-out has to start
        // from a halfway state.
        Assert.InRange(fade.disclaimer!.Color.A, 1, 254);

        fade.AnimateOut(() => outDone = true, instant: false);
        // AnimateOut clears the disclaimer at once, before any frame runs.
        Assert.Equal(0, fade.disclaimer.Color.A);
        int frames = FramesUntil(() => outDone);
        // The three steps add up to 1 s, or 20 frames; the last 0.5 s is the fadeOutTime set in
        // MakeBlackFade.
        Assert.InRange(frames, 20, 21); // 0.25 + 0.25 + 0.5 s
        Assert.Equal(0f, fade.canvas.Alpha);
    }

    [Fact]
    public void TheTransitionStartsFromTheFarEndAndADelayedRevealStartsLate()
    {
        var obj = SceneObject.CreateUI("Transition", canvas.SceneObject);
        obj.AddComponent<MaterialImage>();
        var transition = obj.AddComponent<TransitionAnimation>();
        bool started = false, completed = false;
        // The target is 1, the duration 2 s and the delay 0.5 s. The value jumps to 0 immediately,
        // while the start callback waits for the delay.
        transition.Animate(1f, 2f, 0.5f, () => completed = true, () => started = true);
        Assert.Equal(0f, transition.Value);
        Assert.False(started);
        int startFrame = FramesUntil(() => started);
        Assert.InRange(startFrame, 10, 11);
        int endFrame = FramesUntil(() => completed);
        // The second count begins where the first stopped, so their sum is the whole run: 0.5 + 2
        // = 2.5 s, or 50 frames.
        Assert.InRange(startFrame + endFrame, 50, 52);
        Assert.Equal(1f, transition.Value);
        Assert.True(obj.ActiveSelf);

        // The start is whichever end lies farther from the target: 0 for a target of 1, and 1 for
        // a target of 0. The midpoint 0.5 also starts from 1.
        transition.Animate(0.5f, 1f);
        Assert.Equal(1f, transition.Value);
        transition.Animate(0f, 1f);
        Assert.Equal(1f, transition.Value);
    }

    [Fact]
    public void ASecondFlashRestartsFromFullWhite()
    {
        var obj = SceneObject.CreateUI("Flash", canvas.SceneObject);
        var flash = obj.AddComponent<WhiteFade>();
        flash.AnimateInFlash();
        engine.Frames(2);
        flash.AnimateInFlash();
        Assert.Equal(1f, flash.canvas.Alpha);
        Assert.True(obj.ActiveSelf);
        // Counting begins at the second flash. Had the first one's two frames still counted, the
        // object would have gone off earlier than four frames from here.
        int off = FramesUntil(() => !obj.ActiveSelf);
        Assert.InRange(off, 4, 5);
    }

    [Fact]
    public void AHoverBoxShownDuringItsFadeOutRestartsFromNothingAndStaysUp()
    {
        var obj = SceneObject.CreateUI("Box", canvas.SceneObject);
        var box = obj.AddComponent<Hoverbox>();
        box.lookup = k => k;
        box.Show();
        engine.Frames(10);
        Assert.Equal(1f, box.canvasGroup.Alpha);
        box.Hide();
        engine.Frames(2);
        // A box still counts as showing while it fades out; IsShowing turns false only when the
        // fade ends and the object is deactivated.
        Assert.True(box.IsShowing && box.IsAnimating());
        box.Show();
        Assert.Equal(0f, box.canvasGroup.Alpha);
        // Ten frames outlast the interrupted fade-out, which needs at most six, so a leftover of
        // it would have hidden the box by now.
        engine.Frames(10);
        Assert.True(obj.ActiveSelf && box.IsShowing);
        Assert.Equal(1f, box.canvasGroup.Alpha);
        box.Hide();
        engine.Frames(6);
        Assert.False(obj.ActiveSelf || box.IsShowing);
    }

    [Fact]
    public void InputOutsideAShownBoxClosesItButNotWhileItFades()
    {
        var obj = SceneObject.CreateUI("Box", canvas.SceneObject);
        obj.RectTransform.Place(new Vector2(100, 100), new Vector2(200, 100));
        var box = obj.AddComponent<Hoverbox>();
        box.Show();
        var outside = new Vector2(600, 600);
        // Input during the fade-in is ignored; otherwise the same press that opened the box could
        // close it again.
        Assert.False(box.HideIfInputOutside(true, outside, [])); // still fading in
        engine.Frames(10);
        Assert.False(box.HideIfInputOutside(false, outside, []));
        Assert.False(box.HideIfInputOutside(true, new Vector2(150, 150), []));
        // The position alone lies outside, but one point in the list is inside the box, and that
        // is enough to keep it open.
        Assert.False(box.HideIfInputOutside(true, outside, [new Vector2(150, 150)]));
        Assert.True(box.HideIfInputOutside(true, outside, [outside]));
    }

    [Fact]
    public void SpinnersAndNeedlesRestartFromNoTurnWhenShownAgain()
    {
        var spinnerObj = SceneObject.CreateUI("Spinner", canvas.SceneObject);
        spinnerObj.AddComponent<LoadingIcon>();
        engine.Frames(3);
        Assert.NotEqual(0f, spinnerObj.Transform.LocalRotation);
        // Switching off and on stands for closing and reopening a screen; the turn must go back to
        // 0 with no frame in between.
        spinnerObj.SetActive(false);
        spinnerObj.SetActive(true);
        Assert.Equal(0f, spinnerObj.Transform.LocalRotation);

        var backgroundObj = SceneObject.CreateUI("Background", canvas.SceneObject);
        var needle = SceneObject.CreateUI("Needle", backgroundObj);
        var map = SceneObject.CreateUI("Map", backgroundObj);
        // Kept inactive while the needle and map are assigned, so the background does not start
        // without them.
        backgroundObj.SetActive(false);
        var background = backgroundObj.AddComponent<MenuBackground>();
        background.compassNeedle = needle.RectTransform;
        background.map = map.RectTransform;
        background.SetMapOrgin(true);
        engine.Frames(20);
        Assert.True(map.RectTransform.AnchoredPosition.X < -100f);
        background.SetMapOrgin(false);
        // One frame passes before x is sampled, so the comparison covers movement after the change
        // of direction: the map must now drift right.
        engine.Frames(1);
        float x = map.RectTransform.AnchoredPosition.X;
        engine.Frames(1);
        Assert.True(map.RectTransform.AnchoredPosition.X > x);
        Assert.NotEqual(0f, needle.Transform.LocalRotation);
        backgroundObj.SetActive(false);
        backgroundObj.SetActive(true);
        Assert.Equal(0f, needle.Transform.LocalRotation);
    }
}
