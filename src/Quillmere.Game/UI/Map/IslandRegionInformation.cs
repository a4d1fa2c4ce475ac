using System.Globalization;
using System.Numerics;
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.UI;

/// <summary>
/// The panel of a region the player picked on the island: its name, why it can or cannot be entered, the kind of
/// land it mostly is with that land's picture, and the button to enter it (only when it is open).
/// </summary>
public sealed class IslandRegionInformation : IslandPanel
{
    public Label regionTitle = null!, regionDescription = null!, regionTileInfo = null!;
    /// <summary>What shows only for a region that can be entered: the land it is made of.</summary>
    public SceneObject environment = null!;
    public Image tileImage = null!;
    public Button selectRegionButton = null!;
    public Func<string, Sprite?> icon = static _ => null;

    private string Text(string key) => Host.Localization.Get("Game", key);

    public void SetInfo(IslandRegion region)
    {
        var levels = GameApplication.Instance?.levelsDatabase;
        var data = region.regionData ?? levels?.GetRegionData(region.regionId);
        var colors = region.colors;
        regionTitle.Text = Text(data?.regionTitle ?? "");
        int required = data?.completionReq ?? 0;
        (Color color, string text) = region.Status switch
        {
            CampaignRegionStatus.Available => (UiStyle.InkSoft, Text(data?.regionDescription ?? "")),
            CampaignRegionStatus.Unavailable => (colors.Failed, string.Format(CultureInfo.InvariantCulture, Text("RegionUnavailable"), required)),
            CampaignRegionStatus.Completed => (colors.Completed, Text("RegionCompleted")),
            _ => (colors.Failed, string.Format(CultureInfo.InvariantCulture, Text("RegionFailedDescription"), required)),
        };
        regionDescription.Color = Readable(color);
        regionDescription.Text = text;
        SetTileImage(data?.tileType ?? TileType.None);
        bool open = region.Status == CampaignRegionStatus.Available;
        environment.SetActive(open);
        selectRegionButton.SceneObject.SetActive(open);
        // Alone, the close button stands in the middle.
        var close = closeButton.RectTransform;
        close.AnchoredPosition = new System.Numerics.Vector2(open ? -88 : 0, close.AnchoredPosition.Y);
    }

    /// <summary>The land's line and picture by the region's kind of ground; other kinds leave both as they were.</summary>
    public void SetTileImage(TileType type)
    {
        var db = GameApplication.Instance?.database;
        (string? key, string? sprite) = type switch
        {
            TileType.Grass => ("MostlyGrass", db?.grassTile),
            TileType.Water => ("MostlyOcean", db?.waterTile),
            TileType.Desert => ("MostlyDesert", db?.desertTile),
            TileType.Winter => ("MostlySnow", db?.snowTile),
            TileType.Desolated => ("MostlyDesolated", db?.desolatedTile),
            TileType.Random => ("RandomMix", db?.randomTile),
            _ => (null, null),
        };
        if (key == null) return;
        regionTileInfo.Text = Text(key);
        tileImage.Sprite = icon(sprite ?? "");
    }

    // The status colours are bright for the map; on the parchment their darker shade is read.
    private static Color Readable(Color c) => c == UiStyle.InkSoft ? c : Color.Lerp(c, UiStyle.Ink, 0.35f);

    public static readonly Vector2 PanelSize = new(400, 420);

    /// <summary>The hidden panel on a parchment sheet: title, description, the land with its picture, enter and close.</summary>
    public static IslandRegionInformation Create(EngineHost host, SceneObject parent)
    {
        var fonts = host.Assets.Fonts;
        var icons = host.Assets.GetAtlas("icons");
        var root = UiFactory.Create("RegionInformation", parent);
        root.RectTransform.SetAnchor(new Vector2(0.5f));
        root.RectTransform.SizeDelta = PanelSize;
        var panel = root.AddComponent<IslandRegionInformation>();
        panel.canvasGroup = root.AddComponent<FadingGroup>();
        panel.icon = name => icons.TryGet(name, out var s) ? s : null;
        var sheet = UiFactory.Sheet(root, "Sheet", PanelSize).SceneObject;
        sheet.RectTransform.Stretch();
        var medal = UiFactory.Panel(sheet, "Emblem", UiStyle.Sea, 34f, 3f, UiStyle.Gold);
        HudWidgets.PlaceTop(medal.RectTransform, -34, new Vector2(68, 68));
        Views.MedalIcon.Add(medal.SceneObject, 18f).Sprite = panel.icon("region");
        panel.regionTitle = UiFactory.Text(sheet, "Title", fonts.Pixel, 32f, UiStyle.Ink);
        HudWidgets.PlaceTop(panel.regionTitle.RectTransform, 44, new Vector2(PanelSize.X - 40, 42));
        panel.regionTitle.WordWrap = false;
        var rule = UiFactory.Panel(sheet, "Divider", UiStyle.Gold);
        HudWidgets.PlaceTop(rule.RectTransform, 90, new Vector2(180, 3));
        panel.regionDescription = UiFactory.Text(sheet, "Description", fonts.Clear, 20f, UiStyle.InkSoft, HorizontalAlignment.Center, VerticalAlignment.Top);
        HudWidgets.PlaceTop(panel.regionDescription.RectTransform, 106, new Vector2(PanelSize.X - 60, 110));

        var land = UiFactory.Panel(sheet, "Environment", UiStyle.Sea, 12f, 2f, UiStyle.Gold);
        HudWidgets.PlaceTop(land.RectTransform, 222, new Vector2(PanelSize.X - 60, 66));
        panel.environment = land.SceneObject;
        panel.tileImage = UiFactory.LeftIcon(land.SceneObject, null, UiStyle.GoldLight, 44f, 16f, "Tile");
        panel.regionTileInfo = UiFactory.Text(land.SceneObject, "TileInfo", fonts.Clear, 20f, UiStyle.TextLight, HorizontalAlignment.Left);
        panel.regionTileInfo.RectTransform.Stretch();
        panel.regionTileInfo.RectTransform.SizeDelta = new Vector2(-96, 0);
        panel.regionTileInfo.RectTransform.AnchoredPosition = new Vector2(36, 0);

        panel.closeButton = PanelButton(host, sheet, "CloseButton", "CampaignPanelBack", "back", ButtonLook.Sea, -88);
        panel.selectRegionButton = PanelButton(host, sheet, "SelectButton", "CampaignEnterRegion", "map", ButtonLook.Gold, 88);
        panel.canvasGroup.Alpha = 0f;
        root.SetActive(false);
        return panel;
    }

    /// <summary>One of a panel's two buttons along its foot.</summary>
    public static Button PanelButton(EngineHost host, SceneObject sheet, string name, string key, string icon, ButtonLook look, float x)
    {
        var button = UiFactory.IconTextButton(host, sheet, name, key, icon, new Vector2(168, 52), look);
        var rt = button.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(x, -30);
        button.SceneObject.FindChild("Caption")!.GetComponent<Label>()!.FontSize = 22f;
        return button;
    }
}
