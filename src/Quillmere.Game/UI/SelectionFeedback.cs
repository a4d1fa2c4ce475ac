using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Input;

namespace Quillmere.UI;

/// <summary>
/// What the game's controls add to the toolkit's: a scale bounce on select and deselect, and an outline around the
/// control (or its handle) while it has the selection and a controller is connected or the keyboard moved it.
/// </summary>
public sealed class SelectionFeedback
{
    /// <summary>The catalogue's default outline picture; the application sets it at start-up. Without it the outline is drawn as a rounded frame.</summary>
    public static Sprite? DefaultSelectionSprite { get; set; }
    public static readonly Color OutlineColor = new(255, 214, 102);

    private readonly Component owner;
    private readonly Func<Transform> bounceTarget;
    private readonly Func<SceneObject> outlineParent;
    private readonly Func<Vector2> outlineSize;
    private readonly Func<Sprite?> picture;

    public SelectionFeedback(Component owner, Func<Transform> bounceTarget, Func<SceneObject> outlineParent,
        Func<Vector2> outlineSize, Func<Sprite?> picture)
    {
        this.owner = owner;
        this.bounceTarget = bounceTarget;
        this.outlineParent = outlineParent;
        this.outlineSize = outlineSize;
        this.picture = picture;
    }

    public Sequence? upSequence;
    public Sequence? downSequence;
    public SceneObject? selectionOutline;
    public bool disableSelection;
    public bool selected;

    public void SelectionAnimation()
    {
        downSequence.KillIfActive();
        upSequence.KillIfActive();
        CreateSelectionOutline();
        var target = bounceTarget();
        upSequence = owner.Host.Tweens.Sequence()
            .Append(target.TweenScale(1.15f, 0.15f))
            .Append(target.TweenScale(1.05f, 0.15f))
            .Append(target.TweenScale(1.1f, 0.1f))
            .SetLink(owner.SceneObject);
        ToggleSelectionTexture(true);
        selected = true;
    }

    public void DeselectAnimation()
    {
        upSequence.KillIfActive();
        downSequence.KillIfActive();
        var target = bounceTarget();
        downSequence = owner.Host.Tweens.Sequence()
            .Append(target.TweenScale(0.95f, 0.1f))
            .Append(target.TweenScale(1.05f, 0.1f))
            .Append(target.TweenScale(1f, 0.05f))
            .SetLink(owner.SceneObject);
        ToggleSelectionTexture(false);
        selected = false;
    }

    /// <summary>The deselect of a control that did not have the selection: back to scale 1 at once.</summary>
    public void ResetUnselected()
    {
        bounceTarget().LocalScale = Vector2.One;
        ToggleSelectionTexture(false);
    }

    public void CreateSelectionOutline()
    {
        if (selectionOutline != null || disableSelection || !Shown) return;
        var obj = SceneObject.CreateUI("SelectionOutline");
        obj.SetParent(outlineParent());
        // Never part of a layout group's arrangement.
        obj.AddComponent<LayoutElement>().IgnoreLayout = true;
        var image = obj.AddComponent<Image>();
        image.RaycastTarget = false;
        var sprite = picture() ?? DefaultSelectionSprite;
        if (sprite != null)
        {
            image.Sprite = sprite;
            image.Type = ImageType.Sliced;
            image.FillCenter = false;
        }
        else
        {
            image.Color = Color.Transparent;
            image.CornerRadius = 10f;
            image.OutlineThickness = 3f;
            image.OutlineColor = OutlineColor;
        }
        var rect = obj.RectTransform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = outlineSize();
        selectionOutline = obj;
    }

    /// <summary>The selection is shown to a controller player and to a keyboard player, not after a click.</summary>
    private bool Shown => ControllerInputManager.connected || owner.Host.UI.KeyboardNavigating;

    public void ToggleSelectionTexture(bool on)
    {
        if (selectionOutline == null) return;
        selectionOutline.SetActive(on && !disableSelection && Shown);
    }

    public void ControllerConnected(bool connected)
    {
        if (selected) ToggleSelectionTexture(connected);
    }

    /// <summary>Keeps the outline the size of its control.</summary>
    public void UpkeepOutline()
    {
        if (selectionOutline == null || !selectionOutline.ActiveSelf || disableSelection) return;
        var rect = selectionOutline.RectTransform;
        var wanted = outlineSize();
        if (Vector2.DistanceSquared(rect.SizeDelta, wanted) >= 1e-10f) rect.SizeDelta = wanted;
    }

    public void KillSequences()
    {
        upSequence.KillIfActive();
        downSequence.KillIfActive();
    }
}
