using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Input;
using Quillmere.Tests.Engine;
using Quillmere.Tests.Options;
using Quillmere.UI;

namespace Quillmere.Tests.UI;

/// <summary>A column of the game's buttons with explicit links, driven by a held D-pad.</summary>
[Collection(Quillmere.Tests.Application.ApplicationCollection.Name)]
public sealed class ControllerNavigationTests : IDisposable
{
    // 1/64 s frames add up exactly, so the repeat moments fall on known frames.
    private readonly TestEngine engine = new(frameTime: 1f / 64f);
    private readonly List<QuillmereButton> buttons = new();

    public ControllerNavigationTests()
    {
        var canvas = engine.CreateCanvas();
        for (int i = 0; i < 8; i++)
        {
            var obj = SceneObject.CreateUI($"Entry{i}", canvas.SceneObject);
            obj.RectTransform.Place(new Vector2(100, 50 + i * 70), new Vector2(200, 60));
            obj.AddComponent<Image>();
            buttons.Add(obj.AddComponent<QuillmereButton>());
        }
        // Explicit links that wrap around, the way list panels rebuild them.
        for (int i = 0; i < buttons.Count; i++)
            buttons[i].Navigation = new Navigation(NavigationMode.Explicit,
                Up: buttons[(i + buttons.Count - 1) % buttons.Count], Down: buttons[(i + 1) % buttons.Count]);
        engine.Input.ConnectGamepad(0);
        engine.Frames(1);
        new ControllerInputManager().CheckConnection(engine.Backend.Input);
        buttons[0].Select();
        engine.Frames(1);
    }

    public void Dispose()
    {
        engine.Input.DisconnectGamepad(0);
        engine.Frames(1);
        new ControllerInputManager().CheckConnection(engine.Backend.Input);
        engine.Dispose();
    }

    private int SelectedIndex() => buttons.FindIndex(b => b.IsSelected);

    [Fact]
    public void AHeldDirectionStepsAtOnceThenAfterFourTenthsThenEveryTwelveHundredths()
    {
        engine.Input.SetGamepadButton(0, GamepadButton.DpadDown, true);
        engine.Frames(1);
        Assert.Equal(1, SelectedIndex());
        engine.Frames(24); // 0.39 s held
        Assert.Equal(1, SelectedIndex());
        engine.Frames(2);  // 0.42 s: the first repeat
        Assert.Equal(2, SelectedIndex());
        engine.Frames(8);  // 0.55 s: one more after 0.12 s
        Assert.Equal(3, SelectedIndex());
        engine.Input.SetGamepadButton(0, GamepadButton.DpadDown, false);
        engine.Frames(40);
        Assert.Equal(3, SelectedIndex());

        // Up from the first entry wraps to the last, as its link says.
        buttons[0].Select();
        engine.Input.SetGamepadButton(0, GamepadButton.DpadUp, true);
        engine.Frames(1);
        engine.Input.SetGamepadButton(0, GamepadButton.DpadUp, false);
        engine.Frames(30);
        Assert.Equal(7, SelectedIndex());
        Assert.True(buttons[7].selectionOutline!.ActiveSelf);
        Assert.Equal(1.1f, buttons[7].Transform.LocalScale.X, 3);
        Assert.False(buttons[0].selectionOutline!.ActiveSelf);
        Assert.Equal(1f, buttons[0].Transform.LocalScale.X, 3);
    }
}
