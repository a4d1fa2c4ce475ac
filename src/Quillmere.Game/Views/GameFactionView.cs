/*
 * Builds the people picker: a sheet with a title, a grid with one card for each
 * PlayableFactionType value, and a back button. Every card carries a PlayableFactionElement that
 * ties its people to its button and its selection ring, and the view lists these elements so that
 * ButtonInteractable can switch them together. Build only prepares the cards; it attaches no click
 * handler and marks no choice.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.States;
using Quillmere.UI;

namespace Quillmere.Views;

/// <summary>The people picker: one card per people in a grid, and a back button.</summary>
public sealed class GameFactionView : InteractiveView
{
    public QuillmereButton backButton = null!;
    /// <summary>
    /// Filled by Build in the order of the enum's values, which is also the order in which the
    /// cards join the grid.
    /// </summary>
    public List<PlayableFactionElement> factions = new();
    public GridLayoutGroup gridLayout = null!;

    public override void ButtonInteractable(bool interactable)
    {
        backButton.Interactable = interactable;
        foreach (var f in factions) f.button.Interactable = interactable;
    }

    public static SceneObject Build(EngineHost host)
    {
        var fonts = host.Assets.Fonts;
        var atlas = host.Assets.GetAtlas("icons");
        var root = ViewRoot.Create(nameof(GameFactionView), true);
        var view = root.AddComponent<GameFactionView>();

        var sheet = UiFactory.Sheet(root, "Sheet", new Vector2(1000, 420));
        var s = sheet.SceneObject;
        var title = UiFactory.LocalizedText(s, "Title", "FactionTitle", fonts.Pixel, 40, UiStyle.Ink);
        title.RectTransform.AtCentre(new Vector2(0, -160), new Vector2(900, 50));
        var note = UiFactory.LocalizedText(s, "Note", "FactionNote", fonts.Clear, 20, UiStyle.InkSoft);
        note.RectTransform.AtCentre(new Vector2(0, -118), new Vector2(900, 30));

        var grid = UiFactory.Create("Grid", s);
        grid.RectTransform.AtCentre(new Vector2(0, 14), new Vector2(920, 200));
        view.gridLayout = grid.AddComponent<GridLayoutGroup>();
        view.gridLayout.CellSize = new Vector2(168, 190);
        view.gridLayout.Spacing = new Vector2(14, 14);
        view.gridLayout.Constraint = GridConstraint.FixedColumnCount;
        // Five cards of 168 with four gaps of 14 take 896 of the grid's 920 units. The grid is 200
        // high, enough for one row of 190, so a sixth people would start a row that runs past it.
        view.gridLayout.ConstraintCount = 5;

        // A new enum value gets a card without a change here, but it needs an icon name from
        // GameFactionState.IconOf and a text under its own name.
        foreach (var people in Enum.GetValues<PlayableFactionType>())
        {
            var card = UiFactory.Panel(grid, people.ToString(), UiStyle.ParchmentShade, 14f, 2f, UiStyle.ParchmentEdge);
            card.RectTransform.SizeDelta = view.gridLayout.CellSize;
            var element = card.SceneObject.AddComponent<PlayableFactionElement>();
            element.factionType = people;
            element.button = card.SceneObject.AddComponent<QuillmereButton>();
            element.button.TargetGraphic = card;
            element.button.Colors = new ColorBlock(Color.White, new Color(255, 244, 214), new Color(214, 200, 170),
                new Color(255, 236, 190), new Color(170, 170, 170, 150), 0.08f);

            var marker = UiFactory.Panel(card.SceneObject, "Selection", Color.Transparent, 16f, 4f, UiStyle.Gold);
            // The ring, medal, icon and name all ignore the pointer, so a click anywhere on the
            // card reaches the card's button.
            marker.RaycastTarget = false;
            marker.RectTransform.Stretch();
            // Added to the stretched size, this lets the ring stand out 5 units on each side. Two
            // neighbouring rings still leave 4 of the 14 unit gap free.
            marker.RectTransform.SizeDelta = new Vector2(10, 10);
            element.selectionImage = marker.SceneObject;

            var medal = UiFactory.Panel(card.SceneObject, "Medal", UiStyle.Sea, 44f, 3f, UiStyle.Gold);
            medal.RaycastTarget = false;
            medal.RectTransform.AtCentre(new Vector2(0, -28), new Vector2(96, 96));
            var icon = UiFactory.Create("Icon", medal.SceneObject).AddComponent<Image>();
            // A people whose icon is not in the atlas keeps its card and medal, with no sprite
            // set.
            if (atlas.TryGet(GameFactionState.IconOf(people), out var sprite)) icon.Sprite = sprite;
            icon.PreserveAspect = true;
            icon.Color = UiStyle.GoldLight;
            icon.RaycastTarget = false;
            icon.RectTransform.Stretch();
            // A negative delta shrinks the stretched icon: 96 less 26 leaves 70, a margin of 13
            // all round.
            icon.RectTransform.SizeDelta = new Vector2(-26, -26);
            // The enum value's name doubles as the text key, so renaming a value also means
            // renaming its key.
            var name = UiFactory.LocalizedText(card.SceneObject, "Name", people.ToString(), fonts.Clear, 22, UiStyle.Ink);
            name.RectTransform.AtCentre(new Vector2(0, 58), new Vector2(160, 32));
            name.RaycastTarget = false;
            view.factions.Add(element);
        }

        view.backButton = (QuillmereButton)UiFactory.Button(host, s, "BackButton", "ScreenBack", new Vector2(220, 52), ButtonLook.Sea);
        view.backButton.RectTransform.AtCentre(new Vector2(0, 160), new Vector2(220, 52));
        return root;
    }
}
