/*
 * Builds object trees in code for the menu background and for the logo, toast, fade and transition
 * overlays. Each public method makes a root stretched over the canvas, adds its images and texts,
 * attaches the component that drives them, fills that component's fields and returns it. The menu
 * background is left active; the other roots are switched off as the last step, so whoever holds
 * the component decides when it shows. Nothing is stored here, so a second call builds a second
 * tree. A larger y is lower on the screen.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.UI;

namespace Quillmere.Application;

/// <summary>Builds the trees of the menu background and of the overlays that lie over every view.</summary>
internal static class OverlayBuilder
{
    private static SceneObject FullScreen(string name, SceneObject parent)
    {
        var obj = UiFactory.Create(name, parent);
        obj.RectTransform.Stretch();
        return obj;
    }

    /// <summary>A sea chart larger than the screen with faint islands and a grid, and a compass in the corner.</summary>
    public static MenuBackground MenuBackground(EngineHost host, SceneObject canvas, SpriteAtlas icons)
    {
        var root = FullScreen("MenuBackground", canvas);
        var sea = root.AddComponent<Image>();
        sea.Color = UiStyle.Night;
        // No image of the background takes the pointer, so the chart cannot catch clicks meant for
        // the menu over it.
        sea.RaycastTarget = false;

        var map = UiFactory.Panel(root, "Map", UiStyle.Sea, 40f, 4f, new Color(60, 88, 128));
        map.RaycastTarget = false;
        var mrt = map.RectTransform;
        mrt.SetAnchor(new Vector2(0.5f));
        mrt.SizeDelta = new Vector2(1900, 1200);
        // The full name is needed: in an expression inside this class, plain MenuBackground means
        // the method, not the component type.
        mrt.AnchoredPosition = global::Quillmere.Application.MenuBackground.MenuOrigin;
        var gridColor = new Color(70, 100, 142, 70);
        // Lines stand 100 apart and skip the border: x runs from 100 to 1800, y from 100 to 1100.
        // The loops, the middles 950 and 600 and the random ranges below all repeat the map's size
        // of 1900 by 1200 and must change with it.
        for (int x = 1; x < 19; x++) Line(map.SceneObject, new Vector2(x * 100, 600), new Vector2(2, 1200), gridColor);
        for (int y = 1; y < 12; y++) Line(map.SceneObject, new Vector2(950, y * 100), new Vector2(1900, 2), gridColor);

        // The same chart every time: a fixed scatter of islands and landmarks.
        var random = new Random(1723);
        string[] marks = ["island", "island", "island", "island", "island", "island", "mountains", "forest", "lighthouse",
            "village", "island", "island", "whale", "pirate_ship", "island", "island", "kraken", "island"];
        foreach (var mark in marks)
        {
            // A missing mark is skipped before any random number is drawn, so the marks after it
            // take over its numbers and the chart changes. Inserting or reordering marks shifts
            // the later ones in the same way.
            if (!icons.TryGet(mark, out var sprite)) continue;
            var icon = UiFactory.Create("Mark", map.SceneObject).AddComponent<Image>();
            icon.Sprite = sprite;
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            bool land = mark is "island" or "mountains" or "forest" or "village";
            icon.Color = land ? new Color(214, 196, 150, 48) : new Color(150, 180, 220, 40);
            // The upper bound of Next is exclusive: land is 90 to 199 wide, the rest 60 to 99.
            // Size, x, y and rotation are drawn in this order; swapping them would rearrange the
            // chart.
            float size = land ? random.Next(90, 200) : random.Next(60, 100);
            var rt = icon.RectTransform;
            rt.Place(new Vector2(random.Next(60, 1840), random.Next(60, 1140)), new Vector2(size, size), new Vector2(0.5f));
            rt.LocalRotation = random.Next(-20, 21);
        }

        // The compass: a gold ring with a needle that swings.
        var rose = UiFactory.Panel(root, "Compass", new Color(16, 28, 48, 230), 110f, 4f, UiStyle.Gold);
        rose.RaycastTarget = false;
        var crt = rose.RectTransform;
        // (0, 1) is the lower left corner, so the offset below puts the ring 36 in from the left
        // and 70 up from the bottom.
        crt.AnchorMin = crt.AnchorMax = crt.Pivot = new Vector2(0f, 1f);
        crt.SizeDelta = new Vector2(220, 220);
        crt.AnchoredPosition = new Vector2(36, -70);
        if (icons.TryGet("compass", out var compassSprite))
        {
            var face = UiFactory.Create("Face", rose.SceneObject).AddComponent<Image>();
            face.Sprite = compassSprite;
            face.Color = new Color(222, 170, 72, 60);
            face.RaycastTarget = false;
            face.RectTransform.Stretch();
            // On a stretched rectangle the size is relative to the parent: -30 leaves a face of
            // 190 in the ring of 220.
            face.RectTransform.SizeDelta = new Vector2(-30, -30);
        }
        // The needle is an empty holder for two coloured halves. Its middle lies on the ring's
        // middle and the halves, 85 long each, meet there, so turning the holder swings both about
        // the hub.
        var needle = UiFactory.Create("Needle", rose.SceneObject);
        var nrt = needle.RectTransform;
        nrt.SetAnchor(new Vector2(0.5f));
        nrt.SizeDelta = new Vector2(14, 170);
        var north = UiFactory.Panel(needle, "North", new Color(200, 70, 60), 4f);
        north.RaycastTarget = false;
        north.RectTransform.Place(new Vector2(0, 0), new Vector2(14, 85));
        var south = UiFactory.Panel(needle, "South", UiStyle.Parchment, 4f);
        south.RaycastTarget = false;
        south.RectTransform.Place(new Vector2(0, 85), new Vector2(14, 85));
        var hub = UiFactory.Panel(rose.SceneObject, "Hub", UiStyle.Gold, 10f);
        hub.RaycastTarget = false;
        hub.RectTransform.SetAnchor(new Vector2(0.5f));
        hub.RectTransform.SizeDelta = new Vector2(20, 20);

        var background = root.AddComponent<MenuBackground>();
        background.map = mrt;
        background.compassNeedle = nrt;
        background.compass = rose.SceneObject;
        return background;
    }

    /// <summary>
    /// Draws a grid line as a thin panel placed by its middle: centre (100, 600) with size (2,
    /// 1200) covers x from 99 to 101 over the map's full height.
    /// </summary>
    private static void Line(SceneObject parent, Vector2 centre, Vector2 size, Color color)
    {
        var line = UiFactory.Panel(parent, "Grid", color);
        line.RaycastTarget = false;
        line.RectTransform.Place(centre, size, new Vector2(0.5f));
    }

    /// <summary>The logo screen: the emblem and the title on the night sea, then two smaller lines.</summary>
    public static LogosView Logos(EngineHost host, SceneObject canvas, SpriteAtlas icons)
    {
        var fonts = host.Assets.Fonts;
        var root = FullScreen("LogosView", canvas);
        var backdrop = root.AddComponent<Image>();
        backdrop.Color = UiStyle.Night;
        var logos = root.AddComponent<LogosView>();

        var emblem = UiFactory.Create("Logo", root).AddComponent<MaterialImage>();
        emblem.Sprite = icons.TryGet("logo", out var sprite) ? sprite : null;
        emblem.Color = UiStyle.Gold;
        emblem.RaycastTarget = false;
        var ert = emblem.RectTransform;
        ert.SetAnchor(new Vector2(0.5f));
        ert.SizeDelta = new Vector2(170, 170);
        ert.AnchoredPosition = new Vector2(0, -170);
        logos.Logo = emblem;

        // The three texts start fully transparent and join subLogos from top to bottom, which is
        // the order the view receives them in.
        var title = UiFactory.LocalizedText(root, "Title", "GameTitle", fonts.Pixel, 120, UiStyle.GoldLight.WithAlpha(0f));
        title.WordWrap = false;
        var trt = title.RectTransform;
        trt.SetAnchor(new Vector2(0.5f));
        trt.SizeDelta = new Vector2(900, 150);
        // Offsets count from the middle of the screen. The emblem ends at -170 + 85 = -85 and the
        // title starts at 10 - 75 = -65, which leaves 20 between them.
        trt.AnchoredPosition = new Vector2(0, 10);
        logos.subLogos.Add(title);

        var tagline = UiFactory.LocalizedText(root, "Tagline", "LogoStudio", fonts.Clear, 30, UiStyle.TextLight.WithAlpha(0f));
        tagline.RectTransform.SetAnchor(new Vector2(0.5f));
        tagline.RectTransform.SizeDelta = new Vector2(900, 44);
        tagline.RectTransform.AnchoredPosition = new Vector2(0, 110);
        logos.subLogos.Add(tagline);
        var note = UiFactory.LocalizedText(root, "Note", "LogoCredits", fonts.Clear, 20, UiStyle.TextMuted.WithAlpha(0f));
        note.RectTransform.SetAnchor(new Vector2(0.5f));
        note.RectTransform.SizeDelta = new Vector2(900, 32);
        note.RectTransform.AnchoredPosition = new Vector2(0, 160);
        logos.subLogos.Add(note);
        root.SetActive(false);
        return logos;
    }

    /// <summary>The toast element at the top of the screen; it never takes the pointer.</summary>
    public static MessagingSystem Toasts(EngineHost host, SceneObject canvas)
    {
        var root = FullScreen("Toasts", canvas);
        var messaging = root.AddComponent<MessagingSystem>();

        var element = UiFactory.Panel(root, "Message", UiStyle.Parchment, 16f, 3f, UiStyle.Gold);
        element.RaycastTarget = false;
        var ert = element.RectTransform;
        // Anchor and pivot lie on the middle of the top edge, so the offset below is the toast's
        // top: it covers 138 to 138 + 88 = 226.
        ert.AnchorMin = ert.AnchorMax = new Vector2(0.5f, 0f);
        ert.Pivot = new Vector2(0.5f, 0f);
        ert.SizeDelta = new Vector2(660, 88);
        // Below a running level's stock bar and day display, which stay readable while a toast shows.
        ert.AnchoredPosition = new Vector2(0, 138);
        var group = element.SceneObject.AddComponent<FadingGroup>();
        // Both flags are off so that a visible toast neither blocks nor takes input meant for the
        // view under it.
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var message = element.SceneObject.AddComponent<Message>();
        message.canvasGroup = group;

        var icon = UiFactory.Create("Icon", element.SceneObject).AddComponent<Image>();
        icon.PreserveAspect = true;
        message.layoutElementIcon = icon.RectTransform;
        // The icon sheet is drawn at 96 pixels; the toast shows its icons at 44.
        message.iconScale = 44f / 96f;
        icon.Color = UiStyle.ParchmentEdge;
        icon.RaycastTarget = false;
        var irt = icon.RectTransform;
        irt.AnchorMin = irt.AnchorMax = irt.Pivot = new Vector2(0f, 0.5f);
        irt.SizeDelta = new Vector2(44, 44);
        irt.AnchoredPosition = new Vector2(18, 0);
        message.messageIcon = icon;

        var label = UiFactory.Text(element.SceneObject, "Text", host.Assets.Fonts.Clear, 21, UiStyle.Ink,
            HorizontalAlignment.Left, VerticalAlignment.Middle);
        label.RectTransform.Stretch();
        // Relative to the stretched toast: 660 - 100 = 560 wide, 88 - 12 = 76 high. The shift to
        // the right keeps the text clear of the icon, whose box ends at 18 + 44 = 62.
        label.RectTransform.SizeDelta = new Vector2(-100, -12);
        label.RectTransform.AnchoredPosition = new Vector2(32, 0);
        message.messageLabel = label;

        messaging.message = message;
        element.SceneObject.SetActive(false);
        root.SetActive(false);
        return messaging;
    }

    /// <summary>The black quote screen: a disclaimer, then a quote and its author.</summary>
    public static BlackFade BlackFade(EngineHost host, SceneObject canvas)
    {
        var fonts = host.Assets.Fonts;
        var root = FullScreen("BlackFade", canvas);
        var black = root.AddComponent<Image>();
        black.Color = new Color(6, 10, 18);
        var group = root.AddComponent<FadingGroup>();
        var fade = root.AddComponent<BlackFade>();
        fade.canvas = group;

        fade.disclaimer = UiFactory.LocalizedText(root, "Disclaimer", "Disclaimer", fonts.Clear, 24, Color.Transparent);
        Centre(fade.disclaimer.RectTransform, new Vector2(820, 120), 0);
        fade.quoteLabel = UiFactory.Text(root, "Quote", fonts.Clear, 34, Color.Transparent);
        // The quote covers -90 to 50 and the disclaimer -60 to 60, so the two can only be shown in
        // turn. The author starts at 60, 10 below the quote.
        Centre(fade.quoteLabel.RectTransform, new Vector2(960, 140), -20);
        fade.autherLabel = UiFactory.Text(root, "Author", fonts.Clear, 24, Color.Transparent);
        Centre(fade.autherLabel.RectTransform, new Vector2(960, 40), 80);
        root.SetActive(false);
        return fade;
    }

    public static WhiteFade WhiteFade(SceneObject canvas)
    {
        var root = FullScreen("WhiteFade", canvas);
        var white = root.AddComponent<Image>();
        white.Color = Color.White;
        // The white image spans the whole screen, so with this on it would catch the pointer for
        // everything under it.
        white.RaycastTarget = false;
        var fade = root.AddComponent<WhiteFade>();
        fade.canvas = root.AddComponent<FadingGroup>();
        root.SetActive(false);
        return fade;
    }

    /// <summary>
    /// Covers the screen in the night colour. There is no FadingGroup here: the image itself is
    /// what the animation is given to work on.
    /// </summary>
    public static TransitionAnimation Transition(SceneObject canvas)
    {
        var root = FullScreen("Transition", canvas);
        var cover = root.AddComponent<MaterialImage>();
        cover.Color = UiStyle.Night;
        var transition = root.AddComponent<TransitionAnimation>();
        transition.image = cover;
        root.SetActive(false);
        return transition;
    }

    /// <summary>
    /// Places a rectangle on the parent's vertical centre line; y is the distance below the
    /// parent's middle, so a negative value moves it up.
    /// </summary>
    private static void Centre(RectTransform rt, Vector2 size, float y)
    {
        rt.SetAnchor(new Vector2(0.5f));
        rt.SizeDelta = size;
        rt.AnchoredPosition = new Vector2(0, y);
    }
}
