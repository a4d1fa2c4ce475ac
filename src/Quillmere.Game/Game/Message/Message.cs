using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.Game;

/// <summary>The toast element: an optional icon and a line of text in a fading group.</summary>
public sealed class Message : Component
{
    public const float NoIconSize = 16f;

    public FadingGroup canvasGroup = null!;
    public Label messageLabel = null!;
    /// <summary>The box that reserves the icon's room in the toast's row.</summary>
    public RectTransform? layoutElementIcon;
    public Image? messageIcon;
    /// <summary>Screen pixels per picture pixel of the icon (the icon sheet is drawn large so it stays sharp when scaled).</summary>
    public float iconScale = 1f;

    public void Initialize(Sprite? icon, string text)
    {
        canvasGroup.Alpha = 0f;
        messageLabel.Text = text;
        if (messageIcon != null)
        {
            messageIcon.SceneObject.SetActive(icon != null);
            messageIcon.Sprite = icon;
        }
        if (layoutElementIcon != null)
        {
            var size = icon != null ? icon.Size * iconScale : new Vector2(NoIconSize);
            layoutElementIcon.SizeDelta = size;
        }
    }
}
