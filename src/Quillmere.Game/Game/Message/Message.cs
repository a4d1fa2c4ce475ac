using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.Game;

/// <summary>The one toast element: its fading group, its text and its optional icon.</summary>
public sealed class Message : Component
{
    public const float NoIconSize = 16f;

    public FadingGroup canvasGroup = null!;
    public Label messageLabel = null!;
    public Image messageIcon = null!;

    /// <summary>The room the icon takes: the picture's own size, or 16 by 16 without one.</summary>
    public Vector2 IconSize { get; private set; } = new(NoIconSize, NoIconSize);

    public void Initialize(Sprite? icon, string text)
    {
        canvasGroup.Alpha = 0f;
        messageLabel.Text = text;
        messageIcon.SceneObject.SetActive(icon != null);
        messageIcon.Sprite = icon;
        IconSize = icon != null ? icon.Size : new Vector2(NoIconSize, NoIconSize);
    }
}
