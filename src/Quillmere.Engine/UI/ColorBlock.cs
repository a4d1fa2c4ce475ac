namespace Quillmere.Engine.UI;

/// <summary>Tints a control's target graphic takes in each of its states.</summary>
public record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled, float FadeDuration)
{
    public static readonly ColorBlock Default = new(
        Color.White, new Color(235, 235, 235), new Color(200, 200, 200), new Color(245, 245, 245), new Color(200, 200, 200, 128), 0.1f);
}

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }
