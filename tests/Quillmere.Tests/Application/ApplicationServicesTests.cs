/*
 * Runs the real application on a windowless engine and checks the services it offers while
 * running: frame rate limits, orientation announcements, quality levels and the rule of one
 * application object. Most tests build a StartupRun, advance its host frame by frame and then read
 * the application or the window. The application's state is partly static, so the class joins the
 * shared collection and its tests do not overlap with others there.
 */
using Quillmere.Application;
using Quillmere.Engine.Headless;
using Quillmere.Tests.Options;

namespace Quillmere.Tests.Application;

[Collection(Quillmere.Tests.Application.ApplicationCollection.Name)]
public class ApplicationServicesTests
{
    [Theory]
    [InlineData(200, 120)]
    [InlineData(10, 24)]
    [InlineData(60, 60)]
    [InlineData(30, 30)]
    public void The_frame_rate_is_clamped_to_24_through_120(int asked, int set)
    {
        // The rate must reach both the static property and the window, so the test reads each.
        // Asking for 200 gives 120, and asking for 10 gives 24.
        using var host = HeadlessBackend.CreateEngine();
        BaseApplication.SetFrameRate(asked);
        Assert.Equal(set, BaseApplication.TargetFrameRate);
        Assert.Equal(set, ((HeadlessWindow)host.Window).TargetFps);
    }

    [Fact]
    public void A_change_of_window_size_or_orientation_is_announced_once_in_the_next_frame()
    {
        using var run = new StartupRun();
        var seen = new List<bool>();
        void Listen(bool horizontal) => seen.Add(horizontal);
        // The event is static and outlives this run, so the finally block must detach the listener
        // or later tests would still call it.
        BaseApplication.OnOrientationUpdate += Listen;
        try
        {
            run.Host.RunFrame();
            Assert.Equal([true], seen); // the first frame always announces the size it starts with
            seen.Clear();
            run.Host.RunFrames(3);
            Assert.Empty(seen);

            // 1000 by 700 is still horizontal, so this shows that a new size alone is enough to
            // announce.
            run.Backend.HeadlessWindow.Resize(1000, 700);
            Assert.Empty(seen);
            run.Host.RunFrames(3);
            Assert.Equal([true], seen);

            run.Backend.HeadlessWindow.Resize(600, 900);
            run.Host.RunFrames(3);
            Assert.Equal([true, false], seen);
            Assert.False(BaseApplication.IsHorizontalOrientation);
        }
        finally
        {
            BaseApplication.OnOrientationUpdate -= Listen;
        }
    }

    [Fact]
    public void A_quality_level_picks_its_render_scale_and_one_beyond_the_levels_keeps_the_level_at_full_scale()
    {
        using var run = new StartupRun();
        run.Host.RunFrame();
        var app = run.App;
        app.SetQualityLevel(0);
        Assert.Equal((0, 0.85f), (app.QualityLevel, run.Host.PostProcess.RenderScale));
        app.SetQualityLevel(1);
        Assert.Equal((1, 0.95f), (app.QualityLevel, run.Host.PostProcess.RenderScale));
        app.SetQualityLevel(7);
        Assert.Equal((1, 1f), (app.QualityLevel, run.Host.PostProcess.RenderScale));
    }

    [Fact]
    public void A_second_application_object_removes_itself_and_the_first_stays_in_charge()
    {
        using var run = new StartupRun();
        run.Host.RunFrame();
        var second = new Quillmere.Engine.SceneObject("SecondApplication");
        var other = second.AddComponent<GameApplication>();
        other.Paths = run.App.Paths;
        run.Host.Scene.Add(second);
        run.Host.RunFrames(2);
        Assert.True(second.IsDestroyed);
        // No startup routine means the duplicate never began a startup of its own before it was
        // removed.
        Assert.Null(other.StartupRoutine);
        Assert.Same(run.App, GameApplication.Instance);
    }
}
