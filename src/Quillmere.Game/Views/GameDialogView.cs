using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.UI;

namespace Quillmere.Views;

/// <summary>A dialog page at the foot of the screen, over whatever view is showing.</summary>
public sealed class GameDialogView : InteractiveView
{
    public Label dialogLabel = null!;
    public Button nextButton = null!;
    private LocalizedLabel text = null!;
    private LocalizedLabel nextCaption = null!;

    /// <summary>Shows a page; the last page's button reads "Done".</summary>
    public void ShowPage(GameDialog page, bool last)
    {
        text.Key = page.text;
        nextCaption.Key = last ? "ScreenFinish" : "ScreenNext";
    }

    public override void ButtonInteractable(bool interactable) => nextButton.Interactable = interactable;

    public static SceneObject Build(EngineHost host)
    {
        var root = ViewRoot.Create(nameof(GameDialogView), false);
        var view = root.AddComponent<GameDialogView>();

        var box = UiFactory.Panel(root, "Box", UiStyle.Parchment, UiStyle.PanelRadius, 3f, UiStyle.ParchmentEdge);
        var rt = box.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(940, 180);
        rt.AnchoredPosition = new Vector2(0, -28);

        var medal = UiFactory.Panel(box.SceneObject, "Advisor", UiStyle.Sea, 50f, 3f, UiStyle.Gold);
        var mrt = medal.RectTransform;
        mrt.AnchorMin = mrt.AnchorMax = new Vector2(0f, 0.5f);
        mrt.Pivot = new Vector2(0f, 0.5f);
        mrt.SizeDelta = new Vector2(100, 100);
        mrt.AnchoredPosition = new Vector2(28, 0);
        if (host.Assets.GetAtlas("icons").TryGet("message", out var sprite))
        {
            var icon = UiFactory.Create("Icon", medal.SceneObject).AddComponent<Image>();
            icon.Sprite = sprite;
            icon.PreserveAspect = true;
            icon.Color = UiStyle.GoldLight;
            icon.RaycastTarget = false;
            icon.RectTransform.Stretch();
            icon.RectTransform.SizeDelta = new Vector2(-36, -36);
        }

        view.dialogLabel = UiFactory.Text(box.SceneObject, "Text", host.Assets.Fonts.Clear, UiStyle.BodySize, UiStyle.Ink,
            HorizontalAlignment.Left, VerticalAlignment.Middle);
        var trt = view.dialogLabel.RectTransform;
        trt.Stretch();
        trt.SizeDelta = new Vector2(-400, -40);
        trt.AnchoredPosition = new Vector2(-20, 0);
        view.text = view.dialogLabel.SceneObject.AddComponent<LocalizedLabel>();
        view.text.Table = "Dialog";

        view.nextButton = UiFactory.Button(host, box.SceneObject, "NextButton", "ScreenNext", new Vector2(180, 52), ButtonLook.Gold);
        var nrt = view.nextButton.RectTransform;
        nrt.AnchorMin = nrt.AnchorMax = new Vector2(1f, 1f);
        nrt.Pivot = new Vector2(1f, 1f);
        nrt.AnchoredPosition = new Vector2(-28, -24);
        view.nextCaption = view.nextButton.SceneObject.FindChild("Caption")!.GetComponent<LocalizedLabel>()!;
        return root;
    }
}
