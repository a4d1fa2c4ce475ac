/*
 * Tests small widgets used across screens: battery gauge, parallax, billboard, screen rotation,
 * king portrait, flash and view bounce. Each test builds the widget it needs, by hand and mostly
 * on the shared canvas, sets its public fields in place of scene data, and runs a few 0.05 s
 * frames to let it update. The parallax and billboard objects go straight into the scene instead,
 * since they are not UI. The view bounce test checks a static function alone.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Tests.Engine;
using Quillmere.UI;

namespace Quillmere.Tests.UI;

/// <summary>
/// The canvas rotation hears the process-wide orientation notice, which every starting game raises on its first
/// frame, and the billboards read the process-wide camera turn, so these run beside no running game.
/// </summary>
[Collection(Quillmere.Tests.Application.ApplicationCollection.Name)]
public sealed class SharedWidgetTests : IDisposable
{
    private readonly TestEngine engine = new(frameTime: 0.05f);
    private readonly Canvas canvas;

    public SharedWidgetTests() => canvas = engine.CreateCanvas();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Exactly 0.2 is already red (green channel 0), while 0.21 has the green channel at full.
    /// </summary>
    [Theory]
    [InlineData(0.2f, BatteryStatus.Discharging, 255, 0, "20%", false)]
    [InlineData(0.21f, BatteryStatus.Discharging, 255, 255, "21%", false)]
    [InlineData(0.9f, BatteryStatus.Charging, 255, 255, "90%", true)]
    public void TheBatteryGaugeTurnsRedAtOneFifthAndMarksCharging(float level, BatteryStatus status, byte red, byte green, string text, bool charging)
    {
        var obj = SceneObject.CreateUI("Battery", canvas.SceneObject);
        // The object stays inactive while its parts and readers are attached, so the gauge first
        // runs with everything in place.
        obj.SetActive(false);
        var gauge = obj.AddComponent<BatteryLevel>();
        gauge.batteryInner = SceneObject.CreateUI("Inner", obj).AddComponent<Image>();
        gauge.batteryLabel = SceneObject.CreateUI("Label", obj).AddComponent<Label>();
        gauge.charging = SceneObject.CreateUI("Charging", obj).AddComponent<Image>();
        gauge.readLevel = () => level;
        gauge.readStatus = () => status;
        obj.SetActive(true);
        engine.Frames(2);
        Assert.Equal((red, green), (gauge.batteryInner.Color.R, gauge.batteryInner.Color.G));
        Assert.Equal(level, gauge.batteryInner.FillAmount);
        Assert.Equal(text, gauge.batteryLabel.Text);
        Assert.Equal(charging, gauge.charging.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AGaugeWithoutABatteryHidesItself()
    {
        var obj = SceneObject.CreateUI("Battery", canvas.SceneObject);
        obj.SetActive(false);
        // A negative level means that there is no battery, and the gauge then switches off its own
        // object.
        obj.AddComponent<BatteryLevel>().readLevel = () => -1f;
        obj.SetActive(true);
        engine.Frames(1);
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void ParallaxLayersMoveByTheirFactorOfTheCameraMove()
    {
        var cameraObj = new SceneObject("Camera");
        var camera = cameraObj.AddComponent<ParallaxCamera>();
        engine.Scene.Add(cameraObj);
        var backgroundObj = new SceneObject("Background");
        var background = backgroundObj.AddComponent<ParallaxBackground>();
        background.parallaxCamera = camera;
        var far = new SceneObject("Far");
        far.SetParent(backgroundObj);
        far.AddComponent<ParallaxLayer>().parallaxFactor = 0.5f;
        var still = new SceneObject("Still");
        still.SetParent(backgroundObj);
        // Keeps the default factor, with which a layer does not move.
        still.AddComponent<ParallaxLayer>();
        engine.Scene.Add(backgroundObj);
        // This frame runs with the camera at its starting place, so the move below is measured
        // from there: (10, -4) times 0.5 gives (5, -2).
        engine.Frames(1);

        cameraObj.Transform.Position = new Vector2(10, -4);
        engine.Frames(1);
        Assert.Equal(new Vector2(5, -2), far.Transform.LocalPosition);
        Assert.Equal(Vector2.Zero, still.Transform.LocalPosition);
    }

    [Fact]
    public void ABillboardWithItsAxisLockedNeverTurns()
    {
        var free = new SceneObject("Free");
        free.AddComponent<Billboard>();
        var locked = new SceneObject("Locked");
        locked.Transform.Rotation = 30f;
        locked.AddComponent<Billboard>().lockZ = true;
        engine.Scene.Add(free);
        engine.Scene.Add(locked);
        // A static value seen by every billboard. It has to go back to null in the finally block
        // even when an assertion fails, or later tests would inherit the turn.
        Billboard.MainCameraRotation = 45f;
        try
        {
            engine.Frames(1);
            // The free billboard takes the negated camera turn, while the locked one keeps the 30
            // degrees it was given.
            Assert.Equal(-45f, free.Transform.Rotation, 3);
            Assert.Equal(30f, locked.Transform.Rotation, 3);
        }
        finally { Billboard.MainCameraRotation = null; }
    }

    [Fact]
    public void TheCanvasAndViewsFollowTheScreensShape()
    {
        // Reuses the scaler if the canvas already has one, so that the rotation and the assertions
        // work on the same component.
        var scaler = canvas.SceneObject.GetComponent<CanvasScaler>() ?? canvas.SceneObject.AddComponent<CanvasScaler>();
        var rotation = canvas.SceneObject.AddComponent<CanvasRotation>();
        // Called directly instead of through the orientation notice. False means portrait, which
        // swaps the reference resolution and lowers the match value to 0.25.
        rotation.OnOrientationUpdate(false);
        Assert.Equal((new Vector2(1080, 1920), 0.25f), (scaler.ReferenceResolution, scaler.MatchWidthOrHeight));
        rotation.OnOrientationUpdate(true);
        Assert.Equal((new Vector2(1920, 1080), 0.5f), (scaler.ReferenceResolution, scaler.MatchWidthOrHeight));

        var view = SceneObject.CreateUI("View", canvas.SceneObject);
        var rotator = view.AddComponent<ViewRotatorSetting>();
        rotator.viewPort = view.RectTransform;
        rotator.landscape = new Vector2(300, 0);
        rotator.portait = new Vector2(0, 300);
        engine.Frames(1);
        Assert.Equal(new Vector2(300, 0), view.RectTransform.AnchoredPosition);
        // The window starts wider than high, so the landscape position applied above; 720 by 1280
        // is higher than wide and moves the view to its portrait position on the next frame.
        engine.Backend.HeadlessWindow.Resize(720, 1280);
        engine.Frames(1);
        Assert.Equal(new Vector2(0, 300), view.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void TheKingPortraitFollowsThePeople()
    {
        var swapper = SceneObject.CreateUI("King", canvas.SceneObject).AddComponent<KingSwapper>();
        swapper.kingImage = swapper.SceneObject.AddComponent<Image>();
        var sprites = new Dictionary<string, Sprite>();
        // Assert.Same compares references, so each portrait needs a sprite object of its own for
        // the test to tell them apart.
        foreach (var name in new[] { "viking", "shogun", "tsar", "sultan", "regular" })
            sprites[name] = engine.Host.Assets.White.WithBorder(default);
        swapper.viking = sprites["viking"]; swapper.shogun = sprites["shogun"]; swapper.tsar = sprites["tsar"];
        swapper.sultan = sprites["sultan"]; swapper.regular = sprites["regular"];
        swapper.SetKingImage(PlayableFactionType.Asia);
        Assert.Same(swapper.shogun, swapper.kingImage.Sprite);
        // Europeans have no portrait of their own among the five and get the regular one.
        swapper.SetKingImage(PlayableFactionType.Europeans);
        Assert.Same(swapper.regular, swapper.kingImage.Sprite);
    }

    [Fact]
    public void AFlashRelaysItsMomentAndItsEndToTheCaller()
    {
        var obj = SceneObject.CreateUI("Flash", canvas.SceneObject);
        // Starts inactive to show that StartFlash switches the object on by itself; when the flash
        // ends, it goes off again.
        obj.SetActive(false);
        var flash = obj.AddComponent<FlashUpgrade>();
        var events = new List<string>();
        flash.StartFlash(() => events.Add("begin"), () => events.Add("end"));
        Assert.True(flash.IsAnimating && obj.ActiveSelf);
        // 1.5 s, long enough for both callbacks, which must come in this order.
        engine.Frames(30);
        Assert.Equal(["begin", "end"], events);
        Assert.False(flash.IsAnimating || obj.ActiveSelf);
    }

    /// <summary>
    /// The value climbs to the height and comes back, with a period of twice the height: for 10, t
    /// = 15 gives 20 - 15 = 5 and t = 20 is back at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f)]
    [InlineData(5f, 10f, 5f)]
    [InlineData(15f, 10f, 5f)]
    [InlineData(20f, 10f, 0f)]
    public void ViewsBounceUpAndBack(float t, float height, float expected) =>
        Assert.Equal(expected, ViewBounceSetting.PingPong(t, height), 4);
}
