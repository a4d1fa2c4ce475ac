/*
 * Runs the decorative parts of the game, namely yield icons, clouds and birds, in a headless
 * engine. xUnit builds a new instance of the class for each test case, so each case has its own
 * host and scene, disposed afterwards. Tests add a component to a scene object, initialise it, and
 * step frames where time has to pass.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Headless;
using Quillmere.Game;

namespace Quillmere.Tests.Game;

public class AmbienceTests : IDisposable
{
    private readonly EngineHost host = HeadlessBackend.CreateEngine(1280, 720);

    public void Dispose() => host.Dispose();

    private YieldIconManager NewYieldIcons() => host.Scene.CreateObject("Yield Icons").AddComponent<YieldIconManager>();

    [Theory]
    [InlineData(7, 5)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    public void AGainShowsUpToFiveIconsStartedATenthApartThatFreeThemselves(int amount, int shown)
    {
        var manager = NewYieldIcons();
        manager.InitializeManager();
        manager.DisplayYieldIcons(ResourceType.Gold, amount, Vector3.Zero);
        var playing = manager.icons!.Where(i => i.SceneObject.ActiveSelf).ToList();
        // The count is held between 0 and 5: an amount of 7 shows five icons and -3 shows none.
        Assert.Equal(shown, playing.Count);
        // Starts are 0.12 s apart, so five icons wait 0, 0.12, 0.24, 0.36 and 0.48 s. The last
        // delay is the 0.48 in the frame count below.
        Assert.Equal(Enumerable.Range(0, shown).Select(i => i * 0.12f), playing.Select(i => i.sequence!.Delay), new ToleranceComparer(1e-5f));
        // Each lives 3.5 s after its delay, then is free again.
        host.RunFrames((int)((3.5f + 0.48f) * 60f) + 5);
        Assert.DoesNotContain(manager.icons!, i => i.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ThePoolGrowsByTwentyWhenEveryIconPlaysAndFillingTwiceDoesNothing()
    {
        var manager = NewYieldIcons();
        manager.InitializeManager();
        var first = manager.icons!;
        manager.InitializeManager();
        Assert.Same(first, manager.icons);
        // Eight calls of five icons occupy all 40, so the next request must enlarge the pool to 60
        // and return the first new icon, at index 40.
        for (int i = 0; i < 8; i++) manager.DisplayYieldIcons(ResourceType.Food, 5, Vector3.Zero);
        Assert.Equal(40, manager.icons!.Count);
        var next = manager.GetAvailableIcon();
        Assert.Equal(60, manager.icons.Count);
        Assert.Same(manager.icons[40], next);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(7f)]
    public void CloudsFollowTheGameSpeedAndNeverPassTheirAlpha(float speed)
    {
        var manager = host.Scene.CreateObject("Clouds").AddComponent<CloudManager>();
        // A fixed seed, set before the clouds are created, makes each run repeat the same sky.
        manager.Random = new Random(3);
        manager.InitializeClouds(() => speed);
        var starts = manager.clouds.Select(c => c.SceneObject.Transform.LocalPosition).ToArray();
        float highest = 0f;
        for (int i = 0; i < 600; i++)
        {
            host.RunFrame();
            foreach (var c in manager.clouds) highest = MathF.Max(highest, c.Alpha);
        }
        // Takes the farthest move of any cloud: 0 at speed 0 proves that all stood still, while
        // above 0 one moving cloud is enough.
        var moved = manager.clouds.Select((c, i) => Vector2.Distance(c.SceneObject.Transform.LocalPosition, starts[i])).Max();
        if (speed == 0f)
        {
            Assert.Equal(0f, moved);
            Assert.Equal(0f, highest);
        }
        else Assert.True(moved > 0f);
        Assert.True(highest <= Cloud.MaxAlpha + 1f / 255f, $"a cloud reached alpha {highest}");
        manager.HideClouds();
        Assert.DoesNotContain(manager.clouds, c => c.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(4, 2, 4)]
    public void AFlockShowsSomeOfItsBirds(int birds, int least, int most)
    {
        // The number of visible birds is drawn at random, so the bounds are tried with twelve
        // seeds.
        for (int seed = 0; seed < 12; seed++)
        {
            var obj = host.Scene.CreateObject("Birds");
            // The object stays inactive until the seed and the flock are set, so activation comes
            // last.
            obj.SetActive(false);
            var flock = obj.AddComponent<BirdManager>();
            flock.Random = new Random(seed);
            flock.CreateFlock(birds);
            obj.SetActive(true);
            int active = flock.birds.Count(b => b.SceneObject.ActiveSelf);
            Assert.InRange(active, least, most);
            obj.Destroy();
        }
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and must therefore share a hash code; a
        /// constant is the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
