using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.States;
using Quillmere.UI;

namespace Quillmere.Views;

/// <summary>
/// A screen shown as one parchment sheet: an emblem, the screen's title and a line about it, a column of buttons
/// to the screens it leads to, and a back or close button. Popups sit on a dimmed backdrop.
/// </summary>
public class ScreenPanelView : InteractiveView
{
    public const float SheetWidth = 640f;
    public const float LinkHeight = 54f;
    public const float LinkSpacing = 14f;
    private const float HeaderHeight = 216f;
    private const float FooterHeight = 104f;

    public Image sheet = null!;
    public Label titleLabel = null!;
    public Label noteLabel = null!;
    public Button backButton = null!;
    public List<Button> linkButtons = new();

    /// <summary>The control a controller lands on: the first link, else the back button.</summary>
    public virtual SceneObject? DefaultControl =>
        linkButtons.Count > 0 ? linkButtons[0].SceneObject : backButton.SceneObject.ActiveSelf ? backButton.SceneObject : null;

    /// <summary>Adds one button per link, in two columns when there are many, and sizes the sheet to hold them.</summary>
    public void BuildLinks(IReadOnlyList<ScreenLink> links, bool showBack)
    {
        int columns = links.Count > 4 ? 2 : 1;
        int rows = (links.Count + columns - 1) / columns;
        float width = columns == 1 ? 360f : 250f;
        float height = HeaderHeight + rows * (LinkHeight + LinkSpacing) + (showBack ? FooterHeight : 40f);
        sheet.RectTransform.SizeDelta = new Vector2(SheetWidth, MathF.Max(300f, height));
        var shadow = sheet.SceneObject.Parent?.FindChild(sheet.SceneObject.Name + "Shadow");
        if (shadow != null) shadow.RectTransform.SizeDelta = sheet.RectTransform.SizeDelta + new Vector2(16, 16);
        for (int i = 0; i < links.Count; i++)
        {
            int row = i / columns, column = i % columns;
            var button = UiFactory.Button(Host, sheet.SceneObject, "Link" + i, links[i].LabelKey,
                new Vector2(width, LinkHeight), i == 0 ? ButtonLook.Gold : ButtonLook.Parchment);
            var rt = button.RectTransform;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
            rt.Pivot = new Vector2(0.5f, 0f);
            float x = columns == 1 ? 0f : (column == 0 ? -1f : 1f) * (width / 2 + LinkSpacing);
            rt.AnchoredPosition = new Vector2(x, HeaderHeight + row * (LinkHeight + LinkSpacing));
            linkButtons.Add(button);
        }
        backButton.SceneObject.SetActive(showBack);
    }

    /// <summary>Replaces the line under the title with another entry of the "Game" table.</summary>
    public void SetSubtitleKey(string key) => noteLabel.SceneObject.GetComponent<LocalizedLabel>()!.Key = key;

    public override void ButtonInteractable(bool interactable)
    {
        backButton.Interactable = interactable;
        foreach (var b in linkButtons) b.Interactable = interactable;
    }

    /// <summary>Builds the view's tree: the template behind "Views/" + the view's class name.</summary>
    public static SceneObject Build<TView>(EngineHost host, bool popup, string emblem) where TView : ScreenPanelView, new()
    {
        string name = typeof(TView).Name;
        var root = ViewRoot.Create(name, popup);
        var view = root.AddComponent<TView>();
        view.sheet = UiFactory.Sheet(root, "Sheet", new Vector2(SheetWidth, 420));
        var sheetObj = view.sheet.SceneObject;

        // The emblem: a gold medallion riding on the sheet's top edge.
        var medal = UiFactory.Panel(sheetObj, "Emblem", UiStyle.Sea, 44f, 3f, UiStyle.Gold);
        var mrt = medal.RectTransform;
        mrt.AnchorMin = mrt.AnchorMax = new Vector2(0.5f, 0f);
        mrt.Pivot = new Vector2(0.5f, 0.5f);
        mrt.SizeDelta = new Vector2(88, 88);
        mrt.AnchoredPosition = new Vector2(0, 0);
        var atlas = host.Assets.GetAtlas("icons");
        if (atlas.TryGet(emblem, out var sprite))
        {
            var icon = UiFactory.Create("Icon", medal.SceneObject).AddComponent<Image>();
            icon.Sprite = sprite;
            icon.PreserveAspect = true;
            icon.Color = UiStyle.GoldLight;
            icon.RaycastTarget = false;
            icon.RectTransform.Stretch();
            icon.RectTransform.SizeDelta = new Vector2(-28, -28);
        }

        view.titleLabel = UiFactory.LocalizedText(sheetObj, "Title", "ScreenTitle" + name, host.Assets.Fonts.Pixel,
            UiStyle.HeadingSize, UiStyle.Ink);
        PlaceTop(view.titleLabel.RectTransform, 60, new Vector2(SheetWidth - 60, 56));
        view.titleLabel.WordWrap = false;

        var divider = UiFactory.Panel(sheetObj, "Divider", UiStyle.Gold);
        PlaceTop(divider.RectTransform, 124, new Vector2(220, 3));
        divider.RaycastTarget = false;

        view.noteLabel = UiFactory.LocalizedText(sheetObj, "Note", "ScreenNote" + name, host.Assets.Fonts.Clear,
            UiStyle.BodySize, UiStyle.InkSoft, HorizontalAlignment.Center, VerticalAlignment.Top);
        PlaceTop(view.noteLabel.RectTransform, 140, new Vector2(SheetWidth - 100, 64));

        view.backButton = UiFactory.Button(host, sheetObj, "BackButton", popup ? "ScreenClose" : "ScreenBack",
            new Vector2(220, 50), ButtonLook.Sea);
        var brt = view.backButton.RectTransform;
        brt.AnchorMin = brt.AnchorMax = new Vector2(0.5f, 1f);
        brt.Pivot = new Vector2(0.5f, 1f);
        brt.AnchoredPosition = new Vector2(0, -32);
        return root;
    }

    private static void PlaceTop(RectTransform rt, float y, Vector2 size)
    {
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = new Vector2(0, y);
    }
}
