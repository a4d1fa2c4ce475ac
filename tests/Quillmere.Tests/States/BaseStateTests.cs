/*
 * Checks that the binding helpers a screen inherits from BaseState replace a control's listeners
 * instead of stacking them. Binder subclasses BaseState to forward to the helpers, and the test
 * binds each control twice on a headless engine, then operates it once. One shared list records
 * every call, so a listener that survived rebinding would show up as an extra entry.
 */
using Quillmere.Engine;
using Quillmere.Engine.Headless;
using Quillmere.Engine.UI;
using Quillmere.States;

namespace Quillmere.Tests.States;

public class BaseStateTests : IDisposable
{
    private readonly EngineHost host = HeadlessBackend.CreateEngine();
    private readonly SceneObject root = SceneObject.CreateUI("Controls");

    public BaseStateTests() => host.Scene.Add(root);

    public void Dispose() => host.Dispose();

    /// <summary>Reaches the binding helpers the screens use.</summary>
    private sealed class Binder : BaseState
    {
        public static void Button(Button b, Action a) => BindButtonEvent(b, a);
        public static void Slider(Slider s, Action<float> a) => BindSliderEvent(s, a);
        public static void Toggle(Toggle t, Action<bool> a) => BindToggleEvent(t, a);
    }

    private T Control<T>(string name) where T : Component, new() => SceneObject.CreateUI(name, root).AddComponent<T>();

    [Fact]
    public void Binding_again_replaces_the_earlier_action_of_a_button_a_slider_and_a_toggle()
    {
        var calls = new List<string>();
        var button = Control<Button>("Button");
        // Added straight to the event, outside the helper, to show that binding also drops
        // listeners it did not add.
        button.OnClick.AddListener(() => calls.Add("set in the template"));
        Binder.Button(button, () => calls.Add("first"));
        Binder.Button(button, () => calls.Add("second"));
        button.Click();

        var slider = Control<Slider>("Slider");
        Binder.Slider(slider, v => calls.Add($"first {v}"));
        Binder.Slider(slider, v => calls.Add($"second {v}"));
        slider.Value = 0.5f;

        var toggle = Control<Toggle>("Toggle");
        Binder.Toggle(toggle, on => calls.Add($"first {on}"));
        Binder.Toggle(toggle, on => calls.Add($"second {on}"));
        // Flipping guarantees a change whatever the initial state.
        toggle.IsOn = !toggle.IsOn;

        Assert.Equal(["second", "second 0.5", $"second {toggle.IsOn}"], calls);
    }
}
