/*
 * Covers the game's button: repeats while the mouse holds it, the scale bounce on selection, and
 * the outline shown to controller players. One button sits on a headless canvas, and SetController
 * plugs a gamepad in or out and then has a ControllerInputManager look at the input. The button is
 * never handed that manager, so the connection state reaches it through something shared. For that
 * reason the constructor and Dispose both leave the controller disconnected.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Headless;
using Quillmere.Engine.UI;
using Quillmere.Input;
using Quillmere.Tests.Engine;
using Quillmere.Tests.Options;
using Quillmere.UI;

namespace Quillmere.Tests.UI;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel, which keeps other members of it
/// from changing the shared controller state during a test.
/// </summary>
[Collection(Quillmere.Tests.Application.ApplicationCollection.Name)]
public sealed class QuillmereButtonTests : IDisposable
{
    // 1/64 s frames add up exactly, so the repeat moments fall on known frames.
    private readonly TestEngine engine = new(frameTime: 1f / 64f);
    private readonly QuillmereButton button;
    private readonly ControllerInputManager controllers = new();

    public QuillmereButtonTests()
    {
        var canvas = engine.CreateCanvas();
        var obj = SceneObject.CreateUI("Plus", canvas.SceneObject);
        obj.RectTransform.Place(new Vector2(100, 100), new Vector2(120, 60));
        obj.AddComponent<Image>();
        button = obj.AddComponent<QuillmereButton>();
        SetController(false);
    }

    /// <summary>
    /// The order matters: the gamepad changes first, a frame passes so that the input can take it
    /// in, and the manager checks last.
    /// </summary>
    private void SetController(bool on)
    {
        if (on) engine.Input.ConnectGamepad(0);
        else engine.Input.DisconnectGamepad(0);
        engine.Frames(1);
        controllers.CheckConnection(engine.Backend.Input);
    }

    public void Dispose()
    {
        engine.Input.DisconnectGamepad(0);
        engine.Frames(1);
        controllers.CheckConnection(engine.Backend.Input);
        engine.Dispose();
    }

    [Fact]
    public void HoldingRepeatsAfterThreeTenthsThenEveryTenthAndStillClicksOnRelease()
    {
        button.isHoldButton = true;
        int repeats = 0, clicks = 0;
        button.OnHoldingButton += () => repeats++;
        button.OnClick.AddListener(() => clicks++);
        var centre = button.RectTransform.ScreenRect.Center;
        engine.Input.PressMouse(centre);
        engine.Frames(19); // 0.297 s
        Assert.Equal(0, repeats);
        engine.Frames(16); // 0.547 s: repeats at 0.3, 0.4 and 0.5
        Assert.Equal(3, repeats);
        // The release ends the repeats, and the button still counts the whole press as one click,
        // even after three repeats.
        engine.Input.ReleaseMouse();
        engine.Frames(10);
        Assert.Equal(3, repeats);
        Assert.Equal(1, clicks);
        Assert.False(button.holding);
    }

    [Fact]
    public void TheOutlineNeedsAControllerWhenTheSelectionArrives()
    {
        button.Select();
        // 40 frames are 0.625 s, enough for the bounce to settle at 1.1.
        engine.Frames(40);
        Assert.Null(button.selectionOutline);
        Assert.Equal(1.1f, button.Transform.LocalScale.X, 3);

        SetController(true);
        Assert.Null(button.selectionOutline); // none made while selected without a controller
        // Connecting a controller creates no outline for a button that is already selected, so the
        // selection has to leave and arrive again.
        engine.Host.UI.SetSelected(null);
        button.Select();
        engine.Frames(1);
        Assert.True(button.selectionOutline!.ActiveSelf);
        Assert.Equal(button.RectTransform.Size, button.selectionOutline.RectTransform.Size);

        // Once the outline exists it follows the connection by itself, off and on, with no new
        // selection.
        SetController(false);
        Assert.False(button.selectionOutline.ActiveSelf);
        SetController(true);
        Assert.True(button.selectionOutline.ActiveSelf);

        // The outline copies the button's size during a frame, not at the moment of the change.
        button.RectTransform.SizeDelta = new Vector2(200, 80);
        engine.Frames(1);
        Assert.Equal(new Vector2(200, 80), button.selectionOutline.RectTransform.Size);

        engine.Host.UI.SetSelected(null);
        engine.Frames(20);
        Assert.False(button.selectionOutline.ActiveSelf);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void ADisabledSelectionBouncesWithoutAnOutline()
    {
        SetController(true);
        // With a controller connected the outline would normally appear, so its absence here comes
        // from this flag alone; the scaling is unaffected.
        button.disableSelection = true;
        button.Select();
        engine.Frames(40);
        Assert.Null(button.selectionOutline);
        Assert.Equal(1.1f, button.Transform.LocalScale.X, 3);
    }
}
