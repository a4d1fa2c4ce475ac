using System.Numerics;
using Quillmere.Audio;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>
/// The details page of the selected object over the running map: the compendium's page of that structure on a
/// scroll that unrolls between its two rods. The level runs on beneath it; while it unrolls it counts as an open
/// popup, so a tap meant for the page does not reach the map.
/// </summary>
public sealed class InformationScroll : Component
{
    public const float FadeDelay = 0.5f, FadeSeconds = 0.5f;
    public static readonly Vector2 LandscapeSize = new(990, 570), PortraitSize = new(660, 1120);
    private const float Rolled = 40f;

    public QuillmereButton backButton = null!;
    public CompendiumDetails details = null!;
    public FadingGroup canvasGroup = null!;
    /// <summary>An entry picture kept for the page's look in other layouts; not read.</summary>
    public CompendiumEntry? tempEntry;
    public Tween? fadeAnimation;
    /// <summary>The scroll's paper, whose height unrolls, and the page's contents at their full size inside it.</summary>
    public RectTransform paper = null!, contents = null!;

    private bool horizontal = true;

    /// <summary>True while the page unrolls and fades in.</summary>
    public bool HasAnimation => fadeAnimation is { IsActive: true };

    /// <summary>Shows the page of an object under its own name, as met, unrolling after half a second.</summary>
    public void ShowDetails(string displayName, BaseObject tileObject, PlayableFactionType? factionType)
    {
        details.SceneObject.SetActive(true);
        canvasGroup.Alpha = 0f;
        fadeAnimation.KillIfActive();
        var size = horizontal ? LandscapeSize : PortraitSize;
        paper.SizeDelta = new Vector2(size.X, Rolled);
        var unroll = Host.Tweens.Sequence().SetLink(SceneObject);
        unroll.SetDelay(FadeDelay);
        unroll.Append(canvasGroup.TweenAlpha(1f, FadeSeconds).SetEase(Ease.OutSine));
        unroll.Join(paper.TweenSizeDelta(size, FadeSeconds).SetEase(Ease.OutSine));
        fadeAnimation = unroll;
        details.ShowDetails(displayName, tileObject, true, factionType);
    }

    protected override void OnEnable() => GameAudioManager.PlaySfx(AudioClipType.PageFlip, 0f, false);

    protected override void OnDisable()
    {
        fadeAnimation.KillIfActive();
        Host.Tweens.Kill(canvasGroup);
        details.SceneObject.SetActive(false);
    }

    /// <summary>A wide page in a wide window; a tall one, the picture above the figures, in a tall window.</summary>
    public void Arrange(bool wide)
    {
        horizontal = wide;
        var size = wide ? LandscapeSize : PortraitSize;
        contents.SizeDelta = size;
        if (!HasAnimation) paper.SizeDelta = size;
        details.Arrange(wide, 0.48f);
    }

    public static InformationScroll Build(EngineHost host, SceneObject parent)
    {
        var root = UiFactory.Create("InformationScroll", parent);
        root.RectTransform.Stretch();
        var scroll = root.AddComponent<InformationScroll>();
        scroll.canvasGroup = root.AddComponent<FadingGroup>();
        // A soft shade over the map that lets every tap through: the level goes on beneath the page.
        var shade = UiFactory.Panel(root, "Shade", new Color(4, 8, 16, 110));
        shade.RectTransform.Stretch();
        shade.RaycastTarget = false;

        // The unrolling part: the paper, which clips the page to what is unrolled, and a rod at each end.
        var sheet = UiFactory.Create("Sheet", root);
        scroll.paper = sheet.RectTransform;
        scroll.paper.SetAnchor(new Vector2(0.5f));
        scroll.paper.SizeDelta = LandscapeSize;
        scroll.paper.AnchoredPosition = new Vector2(0, 16);
        var paper = UiFactory.Panel(sheet, "Paper", BookAnimator.Paper, 6f, 2f, BookAnimator.PaperShade);
        paper.RectTransform.Stretch();
        paper.SceneObject.AddComponent<RectMask>();
        foreach (float y in new[] { 0f, 1f })
        {
            var rod = UiFactory.Panel(sheet, y == 0f ? "RodTop" : "RodBottom", BookAnimator.Leather, 14f, 2f, BookAnimator.LeatherDark);
            var rt = rod.RectTransform;
            rt.AnchorMin = new Vector2(0f, y);
            rt.AnchorMax = new Vector2(1f, y);
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = new Vector2(40f, 28f);
            rod.RaycastTarget = false;
            foreach (float x in new[] { 0f, 1f })
            {
                var knob = UiFactory.Panel(rod.SceneObject, x == 0f ? "KnobLeft" : "KnobRight", UiStyle.Gold, 10f, 2f, UiStyle.ParchmentEdge);
                var krt = knob.RectTransform;
                krt.AnchorMin = krt.AnchorMax = new Vector2(x, 0.5f);
                krt.SizeDelta = new Vector2(20, 34);
                knob.RaycastTarget = false;
            }
        }
        var contents = UiFactory.Create("Contents", paper.SceneObject);
        scroll.contents = contents.RectTransform;
        scroll.contents.SetAnchor(new Vector2(0.5f));
        scroll.contents.SizeDelta = LandscapeSize;
        var holder = UiFactory.Create("Page", contents);
        holder.RectTransform.Stretch();
        holder.RectTransform.SizeDelta = new Vector2(0, -70);
        holder.RectTransform.AnchoredPosition = new Vector2(0, -10);
        scroll.details = CompendiumDetailsBuilder.Build(host, holder);
        scroll.backButton = (QuillmereButton)UiFactory.IconTextButton(host, contents, "BackButton", "CompendiumScrollBack", "map",
            new Vector2(240, 48), ButtonLook.Sea);
        var brt = scroll.backButton.RectTransform;
        brt.AnchorMin = brt.AnchorMax = new Vector2(0.5f, 1f);
        brt.Pivot = new Vector2(0.5f, 1f);
        brt.AnchoredPosition = new Vector2(0, -28);
        scroll.canvasGroup.Alpha = 0f;
        root.SetActive(false);
        return scroll;
    }
}
