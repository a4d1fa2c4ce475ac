/*
 * Builds the parts that the end screens have in common and hands them back as a Parts object for
 * the screen to fill in. Build makes the root, the sheet and its contents; KingMedal makes the
 * round portrait and can be used without the rest. SmallButton adds buttons to a finished sheet,
 * in the gap Build leaves between score and close button, and ArrangeRow then recentres those that
 * are visible. So Build comes first, then SmallButton, then ArrangeRow whenever the visible set
 * changes.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.UI;

namespace Quillmere.Views;

/// <summary>
/// The common build of the victory and defeat screens: a dimmed backdrop, a parchment sheet with the ruler's
/// portrait on its top edge, a title, a line beneath it, the score in large figures and a row of small buttons.
/// </summary>
public static class EndScreenParts
{
    /// <summary>
    /// Offsets count from the sheet's centre with y growing downwards: the sheet runs from -310 to
    /// 310 across, and from -235 at its top edge to 235 at the bottom.
    /// </summary>
    public const float SheetWidth = 620f, SheetHeight = 470f;

    /// <summary>
    /// Build assigns every field before it returns, so the null defaults are seen only during the
    /// build.
    /// </summary>
    public sealed class Parts
    {
        public SceneObject root = null!, popup = null!, king = null!;
        public KingSwapper kingSwapper = null!;
        public Label titleText = null!, descriptionText = null!, scoreLabel = null!;
        public Button closeButton = null!;
    }

    /// <summary>
    /// Stacks the sheet from the top: title from -170 to -110, divider at -102, description to -30,
    /// score down to 76, close button from 152. The space between 76 and 152 is where SmallButton's
    /// row goes. The rim colour also tints the emblems and the divider.
    /// </summary>
    public static Parts Build(EngineHost host, string name, string emblemIcon, Color rimColor)
    {
        var fonts = host.Assets.Fonts;
        var atlas = host.Assets.GetAtlas("icons");
        var p = new Parts { root = ViewRoot.Create(name, true) };

        var popup = UiFactory.Create("Popup", p.root);
        popup.RectTransform.Stretch();
        p.popup = popup;
        var sheet = UiFactory.Sheet(popup, "Sheet", new Vector2(SheetWidth, SheetHeight));
        var s = sheet.SceneObject;

        // The ruler's portrait rides on the sheet's top edge, with the outcome's emblem beside it.
        p.kingSwapper = KingMedal(host, s, new Vector2(0, -SheetHeight / 2), 112f, 34f, rimColor);
        // The swapper sits on the medal, so this is the whole portrait with its rim and not just
        // the image inside.
        p.king = p.kingSwapper.SceneObject;
        Sprite? Icon(string n) => atlas.TryGet(n, out var sp) ? sp : null;

        // One emblem on either side of the medal. The medal reaches 56 from the middle and a
        // 44-wide emblem begins at 98, so 42 stays clear between them.
        foreach (float side in new[] { -1f, 1f })
        {
            var badge = UiFactory.Create("Emblem", s).AddComponent<Image>();
            badge.Sprite = Icon(emblemIcon);
            badge.PreserveAspect = true;
            badge.Color = rimColor;
            badge.RaycastTarget = false;
            badge.RectTransform.AtCentre(new Vector2(side * 120, -SheetHeight / 2 + 20), new Vector2(44, 44));
        }

        p.titleText = UiFactory.Text(s, "Title", fonts.Pixel, 52, UiStyle.Ink);
        p.titleText.RectTransform.AtCentre(new Vector2(0, -140), new Vector2(SheetWidth - 60, 60));
        p.titleText.WordWrap = false;
        var divider = UiFactory.Panel(s, "Divider", rimColor);
        divider.RectTransform.AtCentre(new Vector2(0, -102), new Vector2(240, 3));
        p.descriptionText = UiFactory.Text(s, "Description", fonts.Clear, 22, UiStyle.InkSoft);
        p.descriptionText.RectTransform.AtCentre(new Vector2(0, -62), new Vector2(SheetWidth - 90, 64));

        var scoreCaption = UiFactory.LocalizedText(s, "ScoreCaption", "EndScoreCaption", fonts.Clear, 18, UiStyle.InkSoft);
        scoreCaption.RectTransform.AtCentre(new Vector2(0, -10), new Vector2(300, 26));
        p.scoreLabel = UiFactory.Text(s, "Score", fonts.Pixel, 64, UiStyle.ParchmentEdge);
        p.scoreLabel.RectTransform.AtCentre(new Vector2(0, 40), new Vector2(400, 72));
        p.scoreLabel.WordWrap = false;
        // Title and description get no text here; only the score has a starting value.
        p.scoreLabel.Text = "0";

        p.closeButton = UiFactory.Button(host, s, "CloseButton", "EndContinue", new Vector2(260, 56), ButtonLook.Gold);
        p.closeButton.RectTransform.AtCentre(new Vector2(0, 180), new Vector2(260, 56));
        return p;
    }

    /// <summary>
    /// The ruler's round portrait centred at <paramref name="centre"/> of <paramref name="parent"/>, its icon
    /// <paramref name="inset"/> smaller than the medal; the returned swapper picks the icon of the player's people.
    /// </summary>
    public static KingSwapper KingMedal(EngineHost host, SceneObject parent, Vector2 centre, float diameter, float inset, Color rimColor)
    {
        var atlas = host.Assets.GetAtlas("icons");
        // A corner radius of half the side turns the square panel into a circle.
        var medal = UiFactory.Panel(parent, "King", UiStyle.Sea, diameter / 2, 4f, rimColor);
        medal.RectTransform.AtCentre(centre, new Vector2(diameter, diameter));
        var portrait = UiFactory.Create("Portrait", medal.SceneObject).AddComponent<Image>();
        portrait.PreserveAspect = true;
        portrait.Color = UiStyle.GoldLight;
        portrait.RaycastTarget = false;
        portrait.RectTransform.Stretch();
        // Once stretched, the portrait's size is measured against the medal, so a negative delta
        // shrinks it: an inset of 34 in a medal of 112 leaves 78.
        portrait.RectTransform.SizeDelta = new Vector2(-inset, -inset);
        var swapper = medal.SceneObject.AddComponent<KingSwapper>();
        swapper.kingImage = portrait;
        Sprite? Icon(string n) => atlas.TryGet(n, out var sp) ? sp : null;
        // The portrait image has no sprite of its own yet. A name the atlas lacks leaves that
        // choice null.
        swapper.regular = Icon("crown");
        swapper.viking = Icon("viking-helmet");
        swapper.shogun = Icon("samurai-helmet");
        swapper.tsar = Icon("ushanka");
        swapper.sultan = Icon("turban");
        return swapper;
    }

    /// <summary>Centres the shown buttons of the small row, 150 apart.</summary>
    public static void ArrangeRow(params Button[] buttons)
    {
        // Only active buttons count, so set their visibility before the call.
        int shown = 0;
        foreach (var b in buttons) if (b.SceneObject.ActiveSelf) shown++;
        // Starts half the row's length left of centre: three buttons go to -150, 0 and 150, two to
        // -75 and 75, one to 0. With none shown, the loop below places nothing.
        float x = -(shown - 1) * 75f;
        foreach (var b in buttons)
        {
            if (!b.SceneObject.ActiveSelf) continue;
            b.RectTransform.AnchoredPosition = new Vector2(x, b.RectTransform.AnchoredPosition.Y);
            x += 150f;
        }
    }

    /// <summary>A small icon button of the row under the score; <paramref name="slot"/> counts from the left of three.</summary>
    public static Button SmallButton(EngineHost host, Parts p, string name, string icon, string key, int slot)
    {
        // Looks the sheet up by the name Build gave it, so renaming it there breaks this lookup.
        var sheet = p.popup.FindChild("Sheet")!;
        var atlas = host.Assets.GetAtlas("icons");
        var back = UiFactory.Panel(sheet, name, UiStyle.Sea, 12f, 2f, UiStyle.Gold);
        // Slots 0, 1 and 2 land at -150, 0 and 150, the same step as in ArrangeRow, with 14
        // between the 136-wide buttons.
        back.RectTransform.AtCentre(new Vector2((slot - 1) * 150, 112), new Vector2(136, 50));
        var button = back.SceneObject.AddComponent<QuillmereButton>();
        button.TargetGraphic = back;
        button.Colors = new ColorBlock(Color.White, new Color(255, 240, 200), new Color(200, 200, 200),
            new Color(255, 236, 190), new Color(170, 170, 170, 150), 0.08f);
        var image = UiFactory.Create("Icon", back.SceneObject).AddComponent<Image>();
        if (atlas.TryGet(icon, out var sprite)) image.Sprite = sprite;
        image.PreserveAspect = true;
        image.Color = UiStyle.GoldLight;
        image.RaycastTarget = false;
        image.RectTransform.AtCentre(new Vector2(-44, 0), new Vector2(28, 28));
        var caption = UiFactory.LocalizedText(back.SceneObject, "Caption", key, host.Assets.Fonts.Clear, 17, UiStyle.TextLight);
        caption.RectTransform.AtCentre(new Vector2(16, 0), new Vector2(96, 40));
        caption.WordWrap = false;
        caption.RaycastTarget = false;
        return button;
    }
}
