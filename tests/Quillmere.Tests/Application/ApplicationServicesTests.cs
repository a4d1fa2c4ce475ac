using Quillmere.Application;
using Quillmere.Engine.Headless;
using Quillmere.Tests.Options;

namespace Quillmere.Tests.Application;

[Collection(nameof(GlobalOptionsTests))]
public class ApplicationServicesTests
{
    [Theory]
    [InlineData(200, 120)]
    [InlineData(10, 24)]
    [InlineData(60, 60)]
    [InlineData(30, 30)]
    public void The_frame_rate_is_clamped_to_24_through_120(int asked, int set)
    {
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
        BaseApplication.OnOrientationUpdate += Listen;
        try
        {
            run.Host.RunFrame();
            Assert.Equal([true], seen); // the first frame always announces the size it starts with
            seen.Clear();
            run.Host.RunFrames(3);
            Assert.Empty(seen);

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
}
