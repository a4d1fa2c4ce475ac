using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.Input;

/// <summary>Shows the current controller's picture of a button beside a hint, only while a controller is connected.</summary>
public sealed class ControllerGlyphIcon : Component
{
    public GamepadButton button;
    public Image? icon;
    /// <summary>Where the pictures come from; none takes the application's.</summary>
    public Databases.GlyphsDatabase? Glyphs { get; set; }

    protected override void OnEnable()
    {
        icon?.SceneObject.SetActive(ControllerInputManager.connected);
        ControllerInputManager.OnControllerConnectionUpdate += OnConnection;
        SetIcon();
    }

    protected override void OnDisable() => ControllerInputManager.OnControllerConnectionUpdate -= OnConnection;

    public void SetIcon()
    {
        if (icon == null) return;
        var glyphs = Glyphs ?? Application.GameApplication.Instance?.glyphsDatabase;
        var sprite = glyphs?.GetGlyphForController(button);
        if (sprite == null)
        {
            icon.SceneObject.SetActive(false);
            return;
        }
        icon.Sprite = sprite;
    }

    private void OnConnection(bool connected) => icon?.SceneObject.SetActive(connected);
}
