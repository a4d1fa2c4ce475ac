/*
 * Builds the technology screen in code and returns its root, keeping the parts that change later
 * in the view's public fields. Build lays out the header, then walks the eight columns and calls
 * Node for their levels, then adds the legend, the detail panel from BuildInfo and the flash.
 * Column names and icons, level numerals and prices are left blank, and nodes, detail panel and
 * flash start hidden until they are filled and switched on. Positions are mostly offsets from the
 * parent's centre, with y growing downward. Afterwards the view itself plays or stops the flash
 * and switches its buttons.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.UI;

namespace Quillmere.Views;

/// <summary>
/// The technology screen: the people's eight technologies as columns of level nodes under their icon and name, the
/// progression points and the price of the next level, the detail panel of the chosen node, a flash for a level
/// just bought, and the close button.
/// </summary>
public sealed class GameProgressionView : InteractiveView
{
    /// <summary>
    /// Must equal the number of lists in ColumnsInOrder, because Build uses a column number below
    /// this as an index into it; a larger value would run past the end.
    /// </summary>
    public const int Columns = 8;
    /// <summary>
    /// Three levels put the node centres at y -76, 52 and 180, so the lowest node ends at 212. A
    /// fourth would be centred at 308 and land on the legend at 300.
    /// </summary>
    public const int NodesPerColumn = 3;
    public static readonly Vector2 NodeSize = new(124, 64);
    /// <summary>A node's position is taken 48 below its top and 16 above its bottom: the detail panel opens from there.</summary>
    public static readonly Vector2 NodePivot = new(0.5f, 0.75f);
    /// <summary>
    /// Leaves 22 between neighbouring nodes (146 - 124). Eight columns then reach 573 to each side
    /// of the centre (3.5 * 146 + 62), inside the sheet's half width of 616.
    /// </summary>
    public const float ColumnStep = 146f;
    public const float FirstNodeCentre = -76f, NodeStep = 128f;

    /// <summary>
    /// Null until Build assigns it, like the other fields set to null! here, so the view is usable
    /// after Build and not when the component is merely added to an object.
    /// </summary>
    public Button closeButton = null!;
    /// <summary>
    /// Each list holds one column's nodes from the first level down. The order of declaration means
    /// nothing; ColumnsInOrder decides which list stands in which column.
    /// </summary>
    public List<Technology> livestock = new(), engineering = new(), construction = new(), divineRight = new(),
        exploration = new(), agriculture = new(), industry = new(), knowledge = new();
    /// <summary>
    /// The same node objects as in the eight lists, column by column: the node of column c and
    /// level n is at c * NodesPerColumn + n, so column 2, level 1 is entry 7.
    /// </summary>
    public List<Technology> allTechnologies = new();
    public TechnologyInfo technologyInfo = null!;
    public ResourceUI progressionResourceUI = null!;
    public SceneObject flash = null!;
    /// <summary>The price of the next level, coloured by whether the points cover it.</summary>
    public Label nextPriceLabel = null!;
    /// <summary>Each column's technology icon and name, in column order.</summary>
    public readonly List<Image> columnIcons = new();
    /// <summary>
    /// Build creates these labels without text and the icons without a sprite; both have to be
    /// filled by column index, in the order of ColumnsInOrder.
    /// </summary>
    public readonly List<Label> columnTitles = new();
    /// <summary>
    /// Kept so that a new flash, or StopFlash, can end the one still running; two sequences would
    /// otherwise drive the same alpha and scale.
    /// </summary>
    public Tween? flashTween;

    /// <summary>The columns in the order of the technology list: livestock, agriculture, construction, engineering,
    /// exploration, divine right, knowledge, industry.</summary>
    public IReadOnlyList<List<Technology>> ColumnsInOrder =>
        [livestock, agriculture, construction, engineering, exploration, divineRight, knowledge, industry];

    public override void ButtonInteractable(bool interactable)
    {
        closeButton.Interactable = interactable;
        // Combined with the button's own state: false turns it off, while true leaves it as it is.
        // Enabling the view therefore does not by itself make a switched-off research button
        // pressable.
        technologyInfo.researchButton.Interactable = interactable && technologyInfo.researchButton.Interactable;
    }

    /// <summary>Shows the flash over a node just bought: a white tile that swells and fades.</summary>
    public void PlayFlash(Technology node)
    {
        flashTween.KillIfActive();
        var rt = flash.RectTransform;
        var sheet = flash.Parent!.RectTransform;
        // The node's pivot is not its middle, so the centre of its Rect is taken to world space
        // and from there into the sheet's space, where the flash lives.
        var centre = sheet.InverseTransformPoint(node.RectTransform.TransformPoint(node.RectTransform.Rect.Center));
        rt.AnchoredPosition = centre;
        // A finished run leaves the tile at scale 1.3 and alpha 0, and a cut one somewhere
        // between, so both are put back before it is shown.
        rt.LocalScale = Vector2.One;
        var group = flash.GetComponent<FadingGroup>()!;
        group.Alpha = 0.9f;
        flash.SetActive(true);
        flash.SetAsLastSibling();
        var seq = Host.Tweens.Sequence().SetLink(SceneObject);
        seq.Append(group.TweenAlpha(0f, 0.6f).SetEase(Ease.OutQuad));
        // Join runs beside the fade, so the whole lasts 0.6 seconds. The 132 by 72 tile grows to
        // about 172 by 94 while it vanishes.
        seq.Join(rt.TweenScale(1.3f, 0.6f).SetEase(Ease.OutQuad));
        seq.OnComplete(() => flash.SetActive(false));
        flashTween = seq;
    }

    public void StopFlash()
    {
        flashTween.KillIfActive();
        // Hidden here as well, so the result does not depend on the sequence's completion callback
        // having run.
        flash.SetActive(false);
    }

    // ---- Building the view ---------------------------------------------------------------------------------

    public static SceneObject Build(EngineHost host)
    {
        var fonts = host.Assets.Fonts;
        var atlas = host.Assets.GetAtlas("icons");
        Sprite? Icon(string n) => atlas.TryGet(n, out var sp) ? sp : null;
        var root = ViewRoot.Create(nameof(GameProgressionView), true);
        var view = root.AddComponent<GameProgressionView>();
        var (sheetRoot, _, _) = HudWidgets.Panel(root, "Sheet", new Vector2(1232, 680));
        var sheet = sheetRoot;

        // Header: the screen's medallion and title on the left, points, price and close on the right.
        var medal = UiFactory.Panel(sheet, "Emblem", UiStyle.Sea, 30f, 2f, UiStyle.Gold);
        medal.RectTransform.AtCentre(new Vector2(-566, -288), new Vector2(60, 60));
        MedalIcon.Add(medal.SceneObject, 20f).Sprite = Icon("progression");
        var title = UiFactory.LocalizedText(sheet, "Title", "TechnologyTitle", fonts.Pixel, 34, UiStyle.GoldLight, HorizontalAlignment.Left);
        title.RectTransform.AtCentre(new Vector2(-310, -302), new Vector2(420, 40));
        title.WordWrap = false;
        var note = UiFactory.LocalizedText(sheet, "Note", "TechnologyNote", fonts.Clear, 16, UiStyle.TextMuted, HorizontalAlignment.Left);
        note.RectTransform.AtCentre(new Vector2(-230, -268), new Vector2(580, 24));
        note.WordWrap = false;

        var points = InfoBox(sheet, "Points", "TechnologyPoints", new Vector2(236, -288));
        view.progressionResourceUI = ResourceUI.Create(points, "Amount", ResourceType.Progression, 24f, new Vector2(170, 30));
        view.progressionResourceUI.RectTransform.AtCentre(new Vector2(0, 10), new Vector2(170, 30));
        view.progressionResourceUI.iconSize = 20;
        var price = InfoBox(sheet, "NextPrice", "TechnologyNextPrice", new Vector2(430, -288));
        view.nextPriceLabel = UiFactory.Text(price, "Amount", fonts.Clear, 24f, Color.White);
        view.nextPriceLabel.RichText = true;
        view.nextPriceLabel.WordWrap = false;
        view.nextPriceLabel.RectTransform.AtCentre(new Vector2(0, 10), new Vector2(170, 30));
        view.closeButton = HudWidgets.IconButton(sheet, "CloseButton", "close", "TechnologyClose", 44);
        view.closeButton.RectTransform.AtCentre(new Vector2(576, -284), new Vector2(72, 68));

        var divider = UiFactory.Panel(sheet, "Divider", new Color(222, 170, 72, 90));
        divider.RectTransform.AtCentre(new Vector2(0, -240), new Vector2(1180, 2));
        divider.RaycastTarget = false;

        // The eight columns: a header and three level nodes joined by connectors.
        for (int c = 0; c < Columns; c++)
        {
            // Half of the column count less one is 3.5, which centres the row: column 0 lies at
            // -511, column 3 at -73 and column 7 at 511.
            float x = (c - (Columns - 1) / 2f) * ColumnStep;
            var disc = UiFactory.Panel(sheet, $"ColumnIcon{c}", UiStyle.Sea, 24f, 2f, UiStyle.Gold);
            disc.RectTransform.AtCentre(new Vector2(x, -196), new Vector2(48, 48));
            disc.RaycastTarget = false;
            var columnIcon = MedalIcon.Add(disc.SceneObject, 14f);
            view.columnIcons.Add(columnIcon);
            var name = UiFactory.Text(sheet, $"ColumnTitle{c}", fonts.Clear, 15f, UiStyle.TextLight);
            name.RectTransform.AtCentre(new Vector2(x, -152), new Vector2(ColumnStep - 6, 34));
            name.WordWrap = true;
            view.columnTitles.Add(name);
            // The getter makes a new outer list on each read but puts the view's own lists in it,
            // so adding to column fills the matching field.
            var column = view.ColumnsInOrder[c];
            for (int n = 0; n < NodesPerColumn; n++)
            {
                float y = FirstNodeCentre + n * NodeStep;
                var node = Node(host, sheet, $"Technology{c}_{n}", new Vector2(x, y), atlas);
                if (n > 0)
                {
                    // A child of the node below it, so a hidden level hides its line too.
                    var connector = UiFactory.Panel(node.SceneObject, "Connector", new Color(60, 76, 100), 2f);
                    float top = -NodeSize.Y / 2;
                    connector.RectTransform.AtCentre(new Vector2(0, top - (NodeStep - NodeSize.Y) / 2), new Vector2(4, NodeStep - NodeSize.Y));
                    connector.RaycastTarget = false;
                    // Moved to the back of the node's children, so the border and tile are drawn
                    // over it.
                    connector.SceneObject.SiblingIndex = 0;
                    node.look!.connector = connector;
                }
                column.Add(node);
                view.allTechnologies.Add(node);
            }
        }

        // The legend of the node states along the bottom.
        var legend = UiFactory.Create("Legend", sheet);
        legend.RectTransform.AtCentre(new Vector2(0, 300), new Vector2(900, 28));
        var legendLayout = legend.AddComponent<HorizontalLayoutGroup>();
        legendLayout.Spacing = 28f;
        legendLayout.ChildAlignment = ChildAlignment.MiddleCenter;
        // The fills come from TechnologyLook, which also supplies the nodes' starting fill, so a
        // colour changed there changes the legend too.
        LegendItem(legend, "Bought", TechnologyLook.BoughtFill, Icon("check"), "TechnologyLegendBought");
        LegendItem(legend, "Next", TechnologyLook.NextFill, null, "TechnologyLegendNext");
        LegendItem(legend, "Later", TechnologyLook.LaterFill, Icon("lock"), "TechnologyLegendLocked");
        LegendItem(legend, "Task", UiStyle.Gold, Icon("objective"), "TechnologyLegendTask");

        view.technologyInfo = BuildInfo(host, sheet, atlas);
        view.technologyInfo.SceneObject.SetActive(false);

        var flash = UiFactory.Panel(sheet, "Flash", Color.White, 12f);
        flash.RectTransform.AtCentre(Vector2.Zero, NodeSize + new Vector2(8, 8));
        flash.RaycastTarget = false;
        // PlayFlash fetches this group without a null check and fades it, so it has to be on the
        // flash object itself.
        flash.SceneObject.AddComponent<FadingGroup>();
        flash.SceneObject.SetActive(false);
        view.flash = flash.SceneObject;
        return root;
    }

    /// <summary>
    /// Makes a captioned box and returns it, for the caller to add the amount. The caption takes y
    /// -27 to -7, and an amount 30 high at y 10 starts just below it. The font comes from
    /// EngineHost.Current, so a current host must exist.
    /// </summary>
    private static SceneObject InfoBox(SceneObject sheet, string name, string captionKey, Vector2 at)
    {
        var box = UiFactory.Panel(sheet, name, UiStyle.Sea, 12f, 2f, new Color(222, 170, 72, 160));
        box.RectTransform.AtCentre(at, new Vector2(180, 62));
        var caption = UiFactory.LocalizedText(box.SceneObject, "Caption", captionKey, EngineHost.Current!.Assets.Fonts.Clear, 14f, UiStyle.TextMuted);
        caption.RectTransform.AtCentre(new Vector2(0, -17), new Vector2(170, 20));
        caption.WordWrap = false;
        return box.SceneObject;
    }

    private static void LegendItem(SceneObject parent, string name, Color fill, Sprite? icon, string key)
    {
        var item = UiFactory.Create(name, parent);
        item.RectTransform.SizeDelta = new Vector2(190, 28);
        var swatch = UiFactory.Panel(item, "Swatch", fill, 6f, 2f, UiStyle.Gold);
        swatch.RectTransform.AtCentre(new Vector2(-80, 0), new Vector2(26, 22));
        if (icon != null)
        {
            var glyph = UiFactory.Create("Icon", swatch.SceneObject).AddComponent<Image>();
            glyph.Sprite = icon;
            glyph.PreserveAspect = true;
            glyph.Color = UiStyle.TextLight;
            glyph.RectTransform.AtCentre(Vector2.Zero, new Vector2(16, 16));
        }
        var label = UiFactory.LocalizedText(item, "Caption", key, EngineHost.Current!.Assets.Fonts.Clear, 15f, UiStyle.TextMuted, HorizontalAlignment.Left);
        label.RectTransform.AtCentre(new Vector2(18, 0), new Vector2(160, 24));
        label.WordWrap = false;
    }

    /// <summary>One level node: border halo, tile, technology icon, level numeral, state graphic and the two markers.</summary>
    private static Technology Node(EngineHost host, SceneObject parent, string name, Vector2 centre, SpriteAtlas atlas)
    {
        Sprite? Icon(string n) => atlas.TryGet(n, out var sp) ? sp : null;
        var obj = UiFactory.Create(name, parent);
        var rt = obj.RectTransform;
        rt.SetAnchor(new Vector2(0.5f));
        rt.Pivot = NodePivot;
        rt.SizeDelta = NodeSize;
        // AnchoredPosition places the pivot, which lies 16 below the middle (0.25 * 64). Adding
        // that keeps the node centred on the requested point: for centre y -76 the pivot goes to
        // -60 and the node spans -108 to -44.
        rt.AnchoredPosition = centre + new Vector2(0, (NodePivot.Y - 0.5f) * NodeSize.Y);

        var border = UiFactory.Panel(obj, "Border", Color.Transparent, 16f);
        border.RectTransform.Stretch();
        // On a stretched rectangle SizeDelta is the difference from the parent, so the halo is 5
        // larger on each side. It is made before the tile, which covers its middle and leaves a
        // rim.
        border.RectTransform.SizeDelta = new Vector2(10, 10);
        var tile = UiFactory.Panel(obj, "Tile", TechnologyLook.LaterFill, 12f, 2f, UiStyle.Gold);
        tile.RectTransform.Stretch();
        var icon = UiFactory.Create("Icon", obj).AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.RectTransform.AtCentre(new Vector2(-28, 0), new Vector2(38, 38));
        var numeral = UiFactory.Text(obj, "Numeral", host.Assets.Fonts.Pixel, 24f, UiStyle.TextLight);
        numeral.RectTransform.AtCentre(new Vector2(22, 0), new Vector2(56, 32));
        numeral.WordWrap = false;

        // The three state graphics share one parent, whose component receives them. Nothing is
        // chosen here: bar, seal and lock are handed over as created.
        var bar = UiFactory.Create("State", obj);
        bar.RectTransform.Stretch();
        var progress = bar.AddComponent<TechnologyProgressionBar>();
        var loading = UiFactory.Panel(bar, "Loading", UiStyle.GoldLight, 2f);
        loading.RectTransform.AtCentre(new Vector2(0, 24), new Vector2(96, 4));
        loading.RaycastTarget = false;
        progress.loading = loading.SceneObject;
        var seal = UiFactory.Panel(bar, "Unlocked", new Color(72, 140, 84), 11f, 2f, UiStyle.GoldLight);
        seal.RectTransform.AtCentre(new Vector2(58, -28), new Vector2(24, 24));
        seal.RaycastTarget = false;
        var check = MedalIcon.Add(seal.SceneObject, 8f);
        check.Sprite = Icon("check");
        check.Color = Color.White;
        progress.unlocked = seal.SceneObject;
        var lockIcon = UiFactory.Create("Locked", bar).AddComponent<Image>();
        lockIcon.Sprite = Icon("lock");
        lockIcon.PreserveAspect = true;
        lockIcon.Color = TechnologyLook.Muted;
        lockIcon.RaycastTarget = false;
        lockIcon.RectTransform.AtCentre(new Vector2(48, 16), new Vector2(16, 16));
        progress.locked = lockIcon.SceneObject;

        var node = obj.AddComponent<Technology>();
        node.TargetGraphic = tile;
        node.Colors = new ColorBlock(Color.White, Color.White, new Color(230, 230, 230), Color.White, new Color(200, 200, 200), 0.05f);
        node.borderSelection = border;
        node.progressionBar = progress;

        var quest = UiFactory.Panel(obj, "Quest", UiStyle.Gold, 11f, 2f, UiStyle.Ink);
        // The same spot as the seal. This marker comes later among the node's children, so it
        // hides the seal if both are on.
        quest.RectTransform.AtCentre(new Vector2(58, -28), new Vector2(24, 24));
        quest.RaycastTarget = false;
        var flag = MedalIcon.Add(quest.SceneObject, 8f);
        flag.Sprite = Icon("objective");
        flag.Color = UiStyle.Ink;
        quest.SceneObject.SetActive(false);
        node.questIcon = quest.SceneObject;

        // One hidden marker for each enum value, stacked on the same corner. Their order in
        // factionIconList is that of Enum.GetValues, sorted by value, so code that picks a marker
        // by index depends on the enum's values.
        foreach (var people in Enum.GetValues<PlayableFactionType>())
        {
            var marker = UiFactory.Panel(obj, "People" + people, new Color(16, 28, 46), 8f, 1f, new Color(222, 170, 72, 150));
            marker.RectTransform.AtCentre(new Vector2(-58, -28), new Vector2(16, 16));
            marker.RaycastTarget = false;
            var mark = MedalIcon.Add(marker.SceneObject, 4f);
            mark.Sprite = Icon(PeopleIcon(people));
            mark.Color = new Color(246, 212, 132, 200);
            marker.SceneObject.SetActive(false);
            node.factionIconList.Add(marker.SceneObject);
        }

        var look = obj.AddComponent<TechnologyLook>();
        look.tile = tile;
        look.icon = icon;
        look.numeral = numeral;
        node.look = look;
        // Starts hidden, connector included; the node has to be switched on once it has a
        // technology to show.
        obj.SetActive(false);
        return node;
    }

    /// <summary>The atlas icon of a people: its name in snake case.</summary>
    public static string PeopleIcon(PlayableFactionType people) => people == PlayableFactionType.MiddleEastern ? "middle_eastern" : people.ToString().ToLowerInvariant();

    /// <summary>The atlas icon of a technology: "tech_" and its id in snake case ("Divine Right" gives "tech_divine_right").</summary>
    public static string TechnologyIcon(string localizationId) => "tech_" + localizationId.ToLowerInvariant().Replace(' ', '_');

    /// <summary>
    /// Builds the detail panel and wires it into a TechnologyInfo: technology, title and
    /// description area from the top down, then a row with state, cost and button. The left-hand
    /// texts, the content and the separator begin at x -280, 20 inside the panel's edge.
    /// </summary>
    private static TechnologyInfo BuildInfo(EngineHost host, SceneObject sheet, SpriteAtlas atlas)
    {
        var fonts = host.Assets.Fonts;
        var (panelRoot, group, panelFill) = HudWidgets.Panel(sheet, "TechnologyInfo", new Vector2(600, 206));
        // Opaque, so the nodes it covers do not show through the text.
        panelFill.Color = new Color(18, 31, 51);
        panelFill.OutlineThickness = 3f;
        var info = panelRoot.AddComponent<TechnologyInfo>();
        info.canvasGroup = group;
        info.technologyLabel = UiFactory.Text(panelRoot, "Technology", fonts.Clear, 14f, UiStyle.TextMuted, HorizontalAlignment.Left);
        info.technologyLabel.RectTransform.AtCentre(new Vector2(-20, -82), new Vector2(520, 20));
        info.technologyLabel.WordWrap = false;
        info.currentTitle = UiFactory.Text(panelRoot, "Title", fonts.Clear, 24f, UiStyle.GoldLight, HorizontalAlignment.Left);
        info.currentTitle.RectTransform.AtCentre(new Vector2(-20, -56), new Vector2(520, 32));
        info.currentTitle.WordWrap = false;

        var content = UiFactory.Create("Content", panelRoot);
        content.RectTransform.AtCentre(new Vector2(0, -2), new Vector2(560, 72));
        info.content = content;
        // A styled, inactive label that fills the content area; it shows nothing itself and is
        // handed on as a pattern for descriptions.
        var template = UiFactory.Text(content, "DescriptionTemplate", fonts.Clear, 17f, UiStyle.TextLight, HorizontalAlignment.Left, VerticalAlignment.Top);
        template.RichText = true;
        template.WordWrap = true;
        template.RectTransform.Stretch();
        template.SceneObject.SetActive(false);
        info.descriptionTemplate = template;

        info.stateLabel = UiFactory.Text(panelRoot, "State", fonts.Clear, 15f, UiStyle.TextMuted, HorizontalAlignment.Left);
        // The bottom row is shared by three parts that do not overlap: state from -280 to -20,
        // cost from 1 to 111, button from 120 to 280.
        info.stateLabel.RectTransform.AtCentre(new Vector2(-150, 72), new Vector2(260, 28));
        info.stateLabel.WordWrap = false;
        var separator = UiFactory.Panel(panelRoot, "Separator", new Color(222, 170, 72, 110));
        separator.RectTransform.AtCentre(new Vector2(0, 44), new Vector2(560, 2));
        separator.RaycastTarget = false;
        info.separator = separator.SceneObject;
        info.costLabel = UiFactory.Text(panelRoot, "Cost", fonts.Clear, 22f, Color.White, HorizontalAlignment.Right);
        info.costLabel.RichText = true;
        info.costLabel.WordWrap = false;
        info.costLabel.RectTransform.AtCentre(new Vector2(56, 72), new Vector2(110, 30));
        info.researchButton = HudWidgets.TextButton(panelRoot, "ResearchButton", "TechnologyResearch", new Vector2(160, 42), HudWidgets.ButtonFillConfirm);
        info.researchButton.RectTransform.AtCentre(new Vector2(200, 72), new Vector2(160, 42));
        var closeDisc = UiFactory.Panel(panelRoot, "CloseResearchButton", HudWidgets.ButtonFill, 17f, 2f, UiStyle.Gold);
        closeDisc.RectTransform.AtCentre(new Vector2(272, -76), new Vector2(34, 34));
        var close = closeDisc.SceneObject.AddComponent<QuillmereButton>();
        close.TargetGraphic = closeDisc;
        close.Colors = new ColorBlock(Color.White, new Color(255, 240, 200), new Color(200, 190, 160),
            new Color(255, 236, 190), new Color(150, 150, 150, 140), 0.08f);
        var x = MedalIcon.Add(closeDisc.SceneObject, 16f);
        x.Sprite = atlas.TryGet("close", out var sp) ? sp : null;
        x.Color = UiStyle.TextLight;
        info.closeResearchButton = close;
        // The panel's two buttons lead to each other; the nodes are reached again once the panel closes.
        info.researchButton.Navigation = new Navigation(NavigationMode.Explicit, Up: info.closeResearchButton, Right: info.closeResearchButton);
        info.closeResearchButton.Navigation = new Navigation(NavigationMode.Explicit, Down: info.researchButton, Left: info.researchButton);
        return info;
    }
}
