using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.UI;

namespace Quillmere.Views;

/// <summary>The top of a large parchment sheet: the screen's medallion, its title and line, and a coin purse.</summary>
public static class SheetHeader
{
    /// <summary>The medallion in the top left corner with the title and the line beside it, both from the "Game" table.</summary>
    public static void Add(EngineHost host, SceneObject sheet, Vector2 sheetSize, string emblem, string titleKey, string noteKey)
    {
        var fonts = host.Assets.Fonts;
        float left = -sheetSize.X / 2f, top = -sheetSize.Y / 2f;
        var medal = UiFactory.Panel(sheet, "Emblem", UiStyle.Sea, 32f, 2f, UiStyle.Gold);
        medal.RectTransform.AtCentre(new Vector2(left + 70, top + 62), new Vector2(64, 64));
        MedalIcon.Add(medal.SceneObject, 20f).Sprite = host.Assets.GetAtlas("icons").TryGet(emblem, out var sprite) ? sprite : null;
        var title = UiFactory.LocalizedText(sheet, "Title", titleKey, fonts.Pixel, 36, UiStyle.Ink, HorizontalAlignment.Left);
        title.RectTransform.AtCentre(new Vector2(left + 370, top + 48), new Vector2(480, 42));
        title.WordWrap = false;
        var note = UiFactory.LocalizedText(sheet, "Note", noteKey, fonts.Clear, 18, UiStyle.InkSoft, HorizontalAlignment.Left);
        note.RectTransform.AtCentre(new Vector2(left + 370, top + 84), new Vector2(480, 26));
        note.WordWrap = false;
    }

    /// <summary>The player's coins on a small plate, following every change while shown.</summary>
    public static void Purse(EngineHost host, SceneObject parent, Vector2 centre)
    {
        var purse = UiFactory.Panel(parent, "Coins", UiStyle.Sea, 12f, 2f, UiStyle.Gold);
        purse.RectTransform.AtCentre(centre, new Vector2(120, 46));
        purse.RaycastTarget = false;
        var coin = UiFactory.Create("Icon", purse.SceneObject).AddComponent<Image>();
        coin.Sprite = host.Assets.GetAtlas("icons").TryGet("coin", out var coinSprite) ? coinSprite : null;
        coin.Color = UiStyle.GoldLight;
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        coin.RectTransform.AtCentre(new Vector2(-32, 0), new Vector2(28, 28));
        var amount = UiFactory.Text(purse.SceneObject, "Amount", host.Assets.Fonts.Clear, 22f, UiStyle.GoldLight);
        amount.RectTransform.AtCentre(new Vector2(16, 0), new Vector2(60, 30));
        amount.WordWrap = false;
        purse.SceneObject.AddComponent<Currency>().currencyLabel = amount;
    }
}
