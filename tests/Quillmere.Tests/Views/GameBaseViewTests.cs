/*
 * Checks how a view fades in and out, on a headless engine that advances a fixed 0.05 s per frame,
 * so the timings are repeatable. The constructor puts a view with a fading group into the scene;
 * tests call OnViewShow or OnViewHide, run a stretch of time and read the alpha and the active
 * flag. Several tests start one fade while another is running, to show that the later call wins.
 */
using Quillmere.Engine;
using Quillmere.Engine.Headless;
using Quillmere.Engine.UI;
using Quillmere.Views;

namespace Quillmere.Tests.Views;

public class GameBaseViewTests : IDisposable
{
    private const float Step = 0.05f;
    private readonly EngineHost host = HeadlessBackend.CreateEngine(frameTime: Step);
    private readonly GameBaseView view;

    public GameBaseViewTests()
    {
        var obj = SceneObject.CreateUI("View");
        obj.AddComponent<FadingGroup>();
        view = obj.AddComponent<GameBaseView>();
        host.Scene.Add(obj);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Rounds before the cast, because a float quotient such as 0.3 / 0.05 may fall just below 6
    /// and would lose a frame.
    /// </summary>
    private void Seconds(float s) => host.RunFrames((int)MathF.Round(s / Step));

    [Fact]
    public void A_new_view_is_invisible_and_shows_with_a_one_second_in_cubic_fade_after_its_delay()
    {
        Assert.Equal(0f, view.canvas!.Alpha);
        view.OnViewShow(0.5f);
        Seconds(0.5f);
        Assert.Equal(0f, view.canvas.Alpha, 3);
        Seconds(0.5f);
        // Half way through the fade the in-cubic curve is at an eighth (give or take a frame).
        Assert.InRange(view.canvas.Alpha, Easing.Evaluate(Ease.InCubic, 0.45f), Easing.Evaluate(Ease.InCubic, 0.55f));
        Seconds(0.5f);
        Assert.Equal(1f, view.canvas.Alpha);

        // Already fully visible: showing again does not fade.
        view.OnViewShow(0f);
        host.RunFrame();
        Assert.Equal(1f, view.canvas.Alpha);
    }

    [Fact]
    public void Hiding_fades_out_in_a_tenth_of_a_second_then_deactivates_even_during_a_fade_in()
    {
        view.OnViewShow(0f);
        Seconds(0.3f);
        view.OnViewHide();
        // Longer than the tenth of a second the fade-out takes, so the deactivation has happened
        // by now.
        Seconds(0.15f);
        Assert.False(view.SceneObject.ActiveSelf);
        // The interrupted fade-in does not bring the hidden view back to full alpha.
        Seconds(1f);
        Assert.Equal(0f, view.canvas!.Alpha);

        view.OnViewShow(0f);
        Assert.True(view.SceneObject.ActiveSelf);
        Seconds(1.1f);
        Assert.Equal(1f, view.canvas.Alpha);
    }

    [Fact]
    public void Showing_right_after_hiding_keeps_the_view_active()
    {
        view.OnViewShow(0f);
        Seconds(1.1f);
        view.OnViewHide();
        // One frame lets the fade-out begin without finishing it.
        host.RunFrame();
        view.OnViewShow(0f);
        // Runs past the moment when the interrupted hide would have deactivated the view.
        Seconds(0.3f);
        Assert.True(view.SceneObject.ActiveSelf);
        Seconds(1f);
        Assert.Equal(1f, view.canvas!.Alpha);
    }

    [Fact]
    public void A_view_without_a_fading_group_still_activates_and_hiding_leaves_it_as_it_is()
    {
        var bare = SceneObject.CreateUI("Bare");
        var plain = bare.AddComponent<GameBaseView>();
        bare.SetActive(false);
        host.Scene.Add(bare);
        plain.OnViewShow(0f);
        // Read without running a frame: activation happens within the call itself.
        Assert.True(bare.ActiveSelf);
        plain.OnViewHide();
        // Twice the usual fade-out time, so a late deactivation would be noticed.
        Seconds(0.2f);
        Assert.True(bare.ActiveSelf);
    }
}
