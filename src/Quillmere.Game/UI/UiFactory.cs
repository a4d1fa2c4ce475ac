using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

public enum ButtonLook
{
    /// <summary>A parchment button with ink text: the main actions.</summary>
    Parchment,
    /// <summary>A dark sea-blue button with light text: secondary actions.</summary>
    Sea,
    /// <summary>A gold button: the one action a screen leads to.</summary>
    Gold,
}

/// <summary>Builds the game's UI elements in its own look, for the view templates.</summary>
public static class UiFactory
{
    public static SceneObject Create(string name, SceneObject? parent) => SceneObject.CreateUI(name, parent);

    /// <summary>A plain or rounded panel of one colour.</summary>
    public static Image Panel(SceneObject parent, string name, Color color, float radius = 0f, float outline = 0f,
        Color? outlineColor = null)
    {
        var obj = Create(name, parent);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.OutlineThickness = outline;
        if (outlineColor is { } c) image.OutlineColor = c;
        return image;
    }

    /// <summary>The parchment sheet every screen's content sits on: a soft shadow, the sheet and a gold rim.</summary>
    public static Image Sheet(SceneObject parent, string name, Vector2 size)
    {
        var shadow = Panel(parent, name + "Shadow", new Color(0, 0, 0, 90), UiStyle.PanelRadius + 4);
        shadow.RectTransform.SetAnchor(new Vector2(0.5f));
        shadow.RectTransform.SizeDelta = size + new Vector2(16, 16);
        shadow.RectTransform.AnchoredPosition = new Vector2(0, 8);
        shadow.RaycastTarget = false;
        var sheet = Panel(parent, name, UiStyle.Parchment, UiStyle.PanelRadius, 3f, UiStyle.ParchmentEdge);
        sheet.RectTransform.SetAnchor(new Vector2(0.5f));
        sheet.RectTransform.SizeDelta = size;
        var rim = Panel(sheet.SceneObject, "Rim", Color.Transparent, UiStyle.PanelRadius - 6, 2f, UiStyle.Gold);
        rim.RectTransform.Stretch();
        rim.RectTransform.SizeDelta = new Vector2(-20, -20);
        rim.RaycastTarget = false;
        return sheet;
    }

    /// <summary>A label with the given face and size.</summary>
    public static Label Text(SceneObject parent, string name, Font? font, float size, Color color,
        HorizontalAlignment horizontal = HorizontalAlignment.Center, VerticalAlignment vertical = VerticalAlignment.Middle)
    {
        var obj = Create(name, parent);
        var label = obj.AddComponent<Label>();
        label.Font = font;
        label.FontSize = size;
        label.Color = color;
        label.SetAlignment(horizontal, vertical);
        Options.FontReplacement.Attach(label);
        return label;
    }

    /// <summary>A label that shows an entry of a localisation table.</summary>
    public static Label LocalizedText(SceneObject parent, string name, string key, Font? font, float size, Color color,
        HorizontalAlignment horizontal = HorizontalAlignment.Center, VerticalAlignment vertical = VerticalAlignment.Middle)
    {
        var label = Text(parent, name, font, size, color, horizontal, vertical);
        label.SceneObject.AddComponent<LocalizedLabel>().Key = key;
        return label;
    }

    /// <summary>A rounded button with a localised caption.</summary>
    public static Button Button(EngineHost host, SceneObject parent, string name, string labelKey, Vector2 size,
        ButtonLook look = ButtonLook.Parchment)
    {
        var (fill, edge, ink) = look switch
        {
            ButtonLook.Sea => (UiStyle.SeaLight, UiStyle.Gold, UiStyle.TextLight),
            ButtonLook.Gold => (UiStyle.Gold, UiStyle.ParchmentEdge, UiStyle.Ink),
            _ => (UiStyle.ParchmentShade, UiStyle.ParchmentEdge, UiStyle.Ink),
        };
        var background = Panel(parent, name, fill, UiStyle.ButtonRadius, 2f, edge);
        background.RectTransform.SetAnchor(new Vector2(0.5f));
        background.RectTransform.SizeDelta = size;
        var button = background.SceneObject.AddComponent<QuillmereButton>();
        button.TargetGraphic = background;
        button.Colors = new ColorBlock(Color.White, new Color(255, 244, 214), new Color(214, 200, 170),
            new Color(255, 236, 190), new Color(170, 170, 170, 150), 0.08f);
        var caption = LocalizedText(background.SceneObject, "Caption", labelKey, host.Assets.Fonts.Clear,
            UiStyle.ButtonTextSize, ink);
        caption.RectTransform.Stretch();
        caption.WordWrap = false;
        return button;
    }

    /// <summary>A slider in the game's look: a parchment track, a gold fill and a sea-blue handle.</summary>
    public static QuillmereSlider Slider(SceneObject parent, string name, Vector2 size)
    {
        var track = Panel(parent, name, UiStyle.ParchmentShade, size.Y / 2f - 1f, 1.5f, UiStyle.ParchmentEdge);
        track.RectTransform.SizeDelta = size;
        var fill = Panel(track.SceneObject, "Fill", UiStyle.Gold, size.Y / 2f - 1f);
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        var handleArea = Create("HandleArea", track.SceneObject);
        handleArea.RectTransform.Stretch();
        var handle = Panel(handleArea, "Handle", UiStyle.Sea, 10f, 2.5f, UiStyle.GoldLight);
        handle.RectTransform.SizeDelta = new Vector2(22, size.Y * 2f);
        var slider = track.SceneObject.AddComponent<QuillmereSlider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        return slider;
    }

    /// <summary>A button with an icon before its caption, both centred together.</summary>
    public static Button IconTextButton(EngineHost host, SceneObject parent, string name, string labelKey, string icon, Vector2 size,
        ButtonLook look = ButtonLook.Parchment)
    {
        var button = Button(host, parent, name, labelKey, size, look);
        float side = MathF.Min(32f, size.Y - 18f);
        LeftIcon(button.SceneObject, host.Assets.GetAtlas("icons").TryGet(icon, out var sprite) ? sprite : null,
            look == ButtonLook.Sea ? UiStyle.GoldLight : UiStyle.Ink, side, 18f);
        var caption = button.SceneObject.FindChild("Caption")!.RectTransform;
        caption.SizeDelta = new Vector2(-(side + 30f), 0f);
        caption.AnchoredPosition = new Vector2((side + 14f) / 2f, 0f);
        return button;
    }

    /// <summary>Lets a button's caption shrink (down to <paramref name="minSize"/>) where a language's word is too long for it.</summary>
    public static void FitCaption(Button button, float minSize = 14f)
    {
        if (button.SceneObject.FindChild("Caption")?.GetComponent<Label>() is not { } caption) return;
        caption.MaxFontSize = caption.FontSize;
        caption.MinFontSize = minSize;
        caption.AutoSize = true;
    }

    /// <summary>An icon that lets clicks through, its left edge <paramref name="fromLeft"/> in from its parent's, centred in height.</summary>
    public static Image LeftIcon(SceneObject parent, Sprite? sprite, Color color, float side, float fromLeft, string name = "Icon")
    {
        var image = Create(name, parent).AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.Color = color;
        image.RaycastTarget = false;
        var rt = image.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 0.5f);
        rt.SizeDelta = new Vector2(side, side);
        rt.AnchoredPosition = new Vector2(fromLeft, 0f);
        return image;
    }

    /// <summary>The coin counter in the top right corner of a front-end screen.</summary>
    public static Currency CoinPurse(EngineHost host, SceneObject parent)
    {
        var purse = Panel(parent, "Coins", UiStyle.Sea, 16f, 2f, UiStyle.Gold);
        var prt = purse.RectTransform;
        prt.AnchorMin = prt.AnchorMax = prt.Pivot = new Vector2(1f, 0f);
        prt.SizeDelta = new Vector2(136, 48);
        prt.AnchoredPosition = new Vector2(-24, 20);
        var coin = Create("Icon", purse.SceneObject).AddComponent<Image>();
        if (host.Assets.GetAtlas("icons").TryGet("coin", out var coinSprite)) coin.Sprite = coinSprite;
        coin.PreserveAspect = true;
        coin.Color = UiStyle.GoldLight;
        coin.RectTransform.AtCentre(new Vector2(-40, 0), new Vector2(30, 30));
        var coins = Text(purse.SceneObject, "Amount", host.Assets.Fonts.Pixel, 26, UiStyle.GoldLight, HorizontalAlignment.Left);
        coins.RectTransform.AtCentre(new Vector2(26, 0), new Vector2(70, 40));
        var currency = purse.SceneObject.AddComponent<Currency>();
        currency.currencyLabel = coins;
        return currency;
    }

    /// <summary>A small red dot in a button's corner: something new behind it. Hidden until shown.</summary>
    public static SceneObject Badge(SceneObject button)
    {
        var dot = Panel(button, "New", new Color(214, 72, 56), 9f, 2f, UiStyle.GoldLight);
        var rt = dot.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(18, 18);
        rt.AnchoredPosition = new Vector2(-8, 8);
        dot.RaycastTarget = false;
        dot.SceneObject.SetActive(false);
        return dot.SceneObject;
    }

    /// <summary>Stacks children vertically around the centre of their parent, <paramref name="spacing"/> apart.</summary>
    public static void StackVertically(IReadOnlyList<RectTransform> items, float itemHeight, float spacing, float centreY)
    {
        float total = items.Count * itemHeight + Math.Max(0, items.Count - 1) * spacing;
        float y = centreY - total / 2 + itemHeight / 2;
        foreach (var item in items)
        {
            item.AnchoredPosition = new Vector2(item.AnchoredPosition.X, y);
            y += itemHeight + spacing;
        }
    }
}
