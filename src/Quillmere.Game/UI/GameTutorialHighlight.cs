using System.Numerics;
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>
/// The frame a dialog page points at a part of the HUD with: the screen dims everywhere but a clear rectangle that
/// grows from nothing onto the element and moves there. After a rotation or a resize of the window the frame
/// collapses for a moment and grows again onto the element's new place.
/// </summary>
public sealed class GameTutorialHighlight : Component
{
    public const float FadeSeconds = 0.2f;
    public const float HighlightSeconds = 0.5f;
    public const float RelayoutDelay = 0.2f;
    /// <summary>The clear frame is this much larger than the element on each side.</summary>
    public const float Margin = 8f;

    public FadingGroup canvasGroup = null!;
    /// <summary>The gold outline of the clear frame.</summary>
    public Image maskingShapeImage = null!;
    /// <summary>The clear frame, sized and moved onto the element; anchored at the overlay's top-left corner.</summary>
    public RectTransform maskingShape = null!;
    /// <summary>The four dim panels around the frame: above, below, left and right.</summary>
    public RectTransform[] veils = [];
    public RectTransform? lastElement;
    public bool isHorizontal = true;
    public bool lastIsHorizontal = true;
    public float horizontalChangeTime;
    public Sequence? sequence;

    private Tween? fade;
    private bool subscribed;
    // A resize with no change of orientation re-runs the highlight too.
    private bool relayoutPending;

    /// <summary>Shows or hides the frame; shown, it follows the window's layout and fades in, hidden it fades out.</summary>
    public void EnableHighlight(bool enable)
    {
        if (!enable && maskingShape.SceneObject.ActiveSelf && canvasGroup.Alpha > 0f) AnimateOut(null);
        maskingShape.SceneObject.SetActive(enable);
        if (enable)
        {
            if (!subscribed) BaseApplication.OnOrientationUpdate += OnOrientationUpdate;
            subscribed = true;
            isHorizontal = lastIsHorizontal = BaseApplication.IsHorizontalOrientation;
            relayoutPending = false;
            AnimateIn();
        }
        else Unsubscribe();
    }

    public void AnimateIn()
    {
        fade.KillIfActive();
        canvasGroup.Alpha = 0f;
        fade = canvasGroup.TweenAlpha(1f, FadeSeconds);
    }

    public void AnimateOut(Action? onComplete)
    {
        fade.KillIfActive();
        fade = canvasGroup.TweenAlpha(0f, FadeSeconds).OnComplete(onComplete);
    }

    /// <summary>Grows the frame from nothing at the element's pivot to the element's size and place.</summary>
    public void HighlightElement(RectTransform? element)
    {
        if (element == null) return;
        lastIsHorizontal = BaseApplication.IsHorizontalOrientation;
        isHorizontal = lastIsHorizontal;
        relayoutPending = false;
        lastElement = element;
        sequence.KillIfActive();
        var (position, size, pivot) = Target(element);
        maskingShape.Pivot = pivot;
        maskingShape.SizeDelta = Vector2.Zero;
        var seq = Host.Tweens.Sequence().SetLink(SceneObject);
        seq.Append(maskingShape.TweenSizeDelta(size, HighlightSeconds).SetEase(Ease.OutBack));
        seq.Join(maskingShape.TweenAnchoredPosition(position, HighlightSeconds).SetEase(Ease.OutQuad));
        sequence = seq;
    }

    /// <summary>Where the frame goes for an element: its pivot point and size in this overlay's space, with the margin.</summary>
    public (Vector2 position, Vector2 size, Vector2 pivot) Target(RectTransform element)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        element.GetScreenCorners(corners);
        var overlay = (RectTransform)Transform;
        var origin = overlay.Rect.Position;
        for (int i = 0; i < 4; i++) corners[i] = overlay.ScreenToLocal(corners[i]) - origin;
        var bounds = RectTransform.Bounds(corners);
        var size = bounds.Size + new Vector2(2 * Margin);
        var pivot = element.Pivot;
        var position = new Vector2(bounds.X - Margin + size.X * pivot.X, bounds.Y - Margin + size.Y * pivot.Y);
        return (position, size, pivot);
    }

    public void OnOrientationUpdate(bool horizontal)
    {
        isHorizontal = horizontal;
        horizontalChangeTime = RelayoutDelay;
        relayoutPending = true;
    }

    protected override void Update()
    {
        if (relayoutPending || isHorizontal != lastIsHorizontal)
        {
            if (lastElement == null)
            {
                // Nothing highlighted yet: nothing to move.
                relayoutPending = false;
                lastIsHorizontal = isHorizontal;
            }
            else if (horizontalChangeTime > 0f)
            {
                sequence.KillIfActive();
                maskingShape.SizeDelta = Vector2.Zero;
                horizontalChangeTime -= Time.DeltaTime;
            }
            else HighlightElement(lastElement);
        }
    }

    protected override void LateUpdate() => PlaceVeils();

    /// <summary>The dim panels fill everything around the frame; with the frame hidden they stay where they were.</summary>
    private void PlaceVeils()
    {
        if (veils.Length != 4 || !maskingShape.SceneObject.ActiveSelf) return;
        var full = ((RectTransform)Transform).Rect.Size;
        var size = maskingShape.SizeDelta;
        var p = maskingShape.AnchoredPosition - size * maskingShape.Pivot;
        float left = Math.Clamp(p.X, 0f, full.X), right = Math.Clamp(p.X + size.X, 0f, full.X);
        float top = Math.Clamp(p.Y, 0f, full.Y), bottom = Math.Clamp(p.Y + size.Y, 0f, full.Y);
        Set(veils[0], 0f, 0f, full.X, top);
        Set(veils[1], 0f, bottom, full.X, full.Y - bottom);
        Set(veils[2], 0f, top, left, bottom - top);
        Set(veils[3], right, top, full.X - right, bottom - top);
    }

    private static void Set(RectTransform veil, float x, float y, float width, float height)
    {
        veil.AnchoredPosition = new Vector2(x, y);
        veil.SizeDelta = new Vector2(MathF.Max(0f, width), MathF.Max(0f, height));
    }

    private void Unsubscribe()
    {
        if (subscribed) BaseApplication.OnOrientationUpdate -= OnOrientationUpdate;
        subscribed = false;
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        sequence.KillIfActive();
        fade.KillIfActive();
    }

    /// <summary>A hidden overlay over the whole of <paramref name="parent"/>: four veils and the gold frame.</summary>
    public static GameTutorialHighlight Create(SceneObject parent, Color veil)
    {
        var root = UiFactory.Create("TutorialHighlight", parent);
        root.RectTransform.Stretch();
        var highlight = root.AddComponent<GameTutorialHighlight>();
        highlight.canvasGroup = root.AddComponent<FadingGroup>();
        highlight.canvasGroup.BlocksRaycasts = false;
        var veils = new RectTransform[4];
        for (int i = 0; i < 4; i++)
        {
            var panel = UiFactory.Panel(root, "Veil" + i, veil);
            panel.RaycastTarget = false;
            var rt = panel.RectTransform;
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
            rt.SizeDelta = Vector2.Zero;
            veils[i] = rt;
        }
        highlight.veils = veils;
        var frame = UiFactory.Panel(root, "Frame", Color.Transparent, 14f, 3f, UiStyle.GoldLight);
        frame.RaycastTarget = false;
        var frt = frame.RectTransform;
        frt.AnchorMin = frt.AnchorMax = Vector2.Zero;
        frt.SizeDelta = Vector2.Zero;
        highlight.maskingShape = frt;
        highlight.maskingShapeImage = frame;
        frame.SceneObject.SetActive(false);
        highlight.canvasGroup.Alpha = 0f;
        return highlight;
    }
}
