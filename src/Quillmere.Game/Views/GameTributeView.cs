/*
 * Lays out the screen on which a ruler's tribute is revealed, paid, delayed or refused, and
 * exposes its controls as fields. Build creates the tree from the sheet down, using Row and
 * Element for the demanded resources, and returns the root that carries the view. It sets no
 * amounts and connects no click handlers; code that runs the screen does so through the fields and
 * finds a resource's element with TryGetElementForResourceType. The inherited show and hide steps
 * call ButtonInteractable to switch the buttons on and off.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.UI;

namespace Quillmere.Views;

/// <summary>
/// The tribute screen: the ruler who demands it, the days left, the demanded resources in two rows, the reward of
/// paying, and the reveal, pay, delay, give-up and close buttons.
/// </summary>
public sealed class GameTributeView : InteractiveView
{
    public Button closeButton = null!, payButton = null!, delayButton = null!, revealButton = null!, gameOverButton = null!;
    public Label rewardAmountLabel = null!, delayAmountLabel = null!;
    public TributeTimer tributeTimer = null!;
    /// <summary>
    /// The two rows for resource elements. Build puts all five elements in the top row and leaves
    /// the bottom one empty, so using the second row means moving elements to it.
    /// </summary>
    public RectTransform tributeTop = null!, tributeBottom = null!;
    public TributeElement foodResource = null!, goldResource = null!, productionResource = null!, faithResource = null!, populationResource = null!;
    /// <summary>
    /// Separate groups on the pay and delay buttons, so that one can be faded without the other.
    /// </summary>
    public FadingGroup canvasGroupPayButton = null!, canvasGroupDelayButton = null!;
    public KingSwapper kingSwapper = null!;
    /// <summary>Where the reward icons start from when the running view gives no place of its own.</summary>
    public RectTransform rewardRect = null!;

    /// <summary>
    /// Sets all five buttons, hidden ones included. Since OnViewShow calls this with true, a button
    /// that should be disabled, such as pay, has to be disabled after the view is shown; an earlier
    /// setting is overwritten.
    /// </summary>
    public override void ButtonInteractable(bool interactable)
    {
        closeButton.Interactable = interactable;
        payButton.Interactable = interactable;
        delayButton.Interactable = interactable;
        revealButton.Interactable = interactable;
        gameOverButton.Interactable = interactable;
    }

    /// <summary>
    /// Finds the element for a resource type. Types without an element give null and false, so
    /// check the result before using it. A new tribute resource needs a case here as well as a
    /// field and an Element call in Build.
    /// </summary>
    public bool TryGetElementForResourceType(ResourceType type, out TributeElement? element)
    {
        element = type switch
        {
            ResourceType.Gold => goldResource,
            ResourceType.Food => foodResource,
            ResourceType.Faith => faithResource,
            ResourceType.Production => productionResource,
            ResourceType.Inhabitants => populationResource,
            _ => null,
        };
        return element != null;
    }

    public static SceneObject Build(EngineHost host)
    {
        var fonts = host.Assets.Fonts;
        var atlas = host.Assets.GetAtlas("icons");
        var root = ViewRoot.Create(nameof(GameTributeView), true);
        var view = root.AddComponent<GameTributeView>();

        // Positions below are offsets from the sheet's centre with y growing downward: the 680 by
        // 520 sheet runs from -340 to 340 across and from -260 at the top to 260 at the bottom.
        var sheet = UiFactory.Sheet(root, "Sheet", new Vector2(680, 520));
        var s = sheet.SceneObject;

        // The ruler on the sheet's top edge.
        view.kingSwapper = EndScreenParts.KingMedal(host, s, new Vector2(0, -260), 104f, 32f, UiStyle.Gold);
        // Gives null for a name the atlas lacks, so the image is left without a sprite and
        // building goes on.
        Sprite? Icon(string n) => atlas.TryGet(n, out var sp) ? sp : null;

        var title = UiFactory.LocalizedText(s, "Title", "TributeTitle", fonts.Pixel, 38, UiStyle.Ink);
        title.RectTransform.AtCentre(new Vector2(0, -176), new Vector2(620, 50));
        title.WordWrap = false;
        var note = UiFactory.LocalizedText(s, "Note", "TributeNote", fonts.Clear, 19, UiStyle.InkSoft);
        note.RectTransform.AtCentre(new Vector2(0, -138), new Vector2(600, 30));

        // The timer: days left and a bar of the countdown.
        var timerBack = UiFactory.Panel(s, "Timer", UiStyle.Sea, 12f, 2f, UiStyle.Gold);
        // The timer, reward and delay panels share the line at y -92. They span -285 to -55, 5 to
        // 175 and 185 to 315, so widening one means moving its neighbours.
        timerBack.RectTransform.AtCentre(new Vector2(-170, -92), new Vector2(230, 44));
        var timerCaption = UiFactory.LocalizedText(timerBack.SceneObject, "Caption", "TributeDaysLeft", fonts.Clear, 17, UiStyle.TextMuted, HorizontalAlignment.Left);
        // Caption and figure sit 4 above the middle to leave room for the bar along the bottom
        // edge.
        timerCaption.RectTransform.AtCentre(new Vector2(-50, -4), new Vector2(110, 30));
        var days = UiFactory.Text(timerBack.SceneObject, "Days", fonts.Pixel, 24, UiStyle.GoldLight, HorizontalAlignment.Right);
        days.RichText = true;
        days.RectTransform.AtCentre(new Vector2(50, -4), new Vector2(100, 30));
        var bar = UiFactory.Panel(timerBack.SceneObject, "Bar", UiStyle.Gold, 3f);
        // Anchored to the whole bottom edge, the bar follows the panel's width: 230 less 24 gives
        // 206, with 12 free at either end. It is 5 tall and ends 6 above the edge.
        var brt = bar.RectTransform;
        brt.AnchorMin = new Vector2(0f, 1f);
        brt.AnchorMax = new Vector2(1f, 1f);
        brt.Pivot = new Vector2(0.5f, 1f);
        brt.SizeDelta = new Vector2(-24, 5);
        brt.AnchoredPosition = new Vector2(0, -6);
        // The filled type shows part of the bar by its fill amount, so the countdown needs no
        // change to the size set above.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        view.tributeTimer = timerBack.SceneObject.AddComponent<TributeTimer>();
        view.tributeTimer.currentTributeLabel = days;
        view.tributeTimer.tributeProgressBar = bar;
        view.tributeTimer.bindIcon = true;

        // The reward of paying, and the delays left.
        var reward = UiFactory.Panel(s, "Reward", UiStyle.Sea, 12f, 2f, UiStyle.Gold);
        reward.RectTransform.AtCentre(new Vector2(90, -92), new Vector2(170, 44));
        view.rewardRect = reward.RectTransform;
        var rewardCaption = UiFactory.LocalizedText(reward.SceneObject, "Caption", "TributeReward", fonts.Clear, 17, UiStyle.TextMuted, HorizontalAlignment.Left);
        rewardCaption.RectTransform.AtCentre(new Vector2(-30, 0), new Vector2(90, 30));
        view.rewardAmountLabel = UiFactory.Text(reward.SceneObject, "Amount", fonts.Pixel, 22, UiStyle.GoldLight, HorizontalAlignment.Right);
        view.rewardAmountLabel.RichText = true;
        view.rewardAmountLabel.RectTransform.AtCentre(new Vector2(35, 0), new Vector2(80, 30));
        var delays = UiFactory.Panel(s, "Delays", UiStyle.Sea, 12f, 2f, UiStyle.Gold);
        delays.RectTransform.AtCentre(new Vector2(250, -92), new Vector2(130, 44));
        var delayIcon = UiFactory.Create("Icon", delays.SceneObject).AddComponent<Image>();
        delayIcon.Sprite = Icon("hourglass");
        delayIcon.PreserveAspect = true;
        delayIcon.Color = UiStyle.TextMuted;
        delayIcon.RectTransform.AtCentre(new Vector2(-36, 0), new Vector2(26, 26));
        view.delayAmountLabel = UiFactory.Text(delays.SceneObject, "Amount", fonts.Pixel, 24, UiStyle.GoldLight);
        view.delayAmountLabel.RectTransform.AtCentre(new Vector2(16, 0), new Vector2(60, 30));

        // The demanded resources: two rows of big figures.
        var rows = UiFactory.Panel(s, "Demand", new Color(212, 193, 156, 110), 14f);
        // The panel reaches 85 above and below its own centre. The rows, 72 tall at -40 and 42,
        // cover -76 to -4 and 6 to 78, which keeps them inside it and 10 apart.
        rows.RectTransform.AtCentre(new Vector2(0, 30), new Vector2(600, 170));
        view.tributeTop = Row(rows.SceneObject, "Top", -40);
        view.tributeBottom = Row(rows.SceneObject, "Bottom", 42);
        view.foodResource = Element(host, view.tributeTop, ResourceType.Food);
        view.goldResource = Element(host, view.tributeTop, ResourceType.Gold);
        view.productionResource = Element(host, view.tributeTop, ResourceType.Production);
        view.faithResource = Element(host, view.tributeTop, ResourceType.Faith);
        view.populationResource = Element(host, view.tributeTop, ResourceType.Inhabitants);

        // The buttons: reveal alone, or pay and delay, or give up; close before the tribute day.
        view.revealButton = UiFactory.Button(host, s, "RevealButton", "TributeReveal", new Vector2(260, 58), ButtonLook.Gold);
        // Reveal, give up and close share the centre at y 176, and each also overlaps the pay and
        // delay pair, which spans -230 to -10 and 10 to 230. Build leaves them all active, so only
        // one of these sets should be left on when the screen is shown.
        view.revealButton.RectTransform.AtCentre(new Vector2(0, 176), new Vector2(260, 58));
        view.payButton = UiFactory.Button(host, s, "PayButton", "TributePay", new Vector2(220, 58), ButtonLook.Gold);
        view.payButton.RectTransform.AtCentre(new Vector2(-120, 176), new Vector2(220, 58));
        view.canvasGroupPayButton = view.payButton.SceneObject.AddComponent<FadingGroup>();
        view.delayButton = UiFactory.Button(host, s, "DelayButton", "TributeDelay", new Vector2(220, 58), ButtonLook.Sea);
        view.delayButton.RectTransform.AtCentre(new Vector2(120, 176), new Vector2(220, 58));
        view.canvasGroupDelayButton = view.delayButton.SceneObject.AddComponent<FadingGroup>();
        // The recolouring below casts the button's target graphic to Image, so the factory must
        // give it one; another kind of graphic would throw while the screen is being built.
        view.gameOverButton = UiFactory.Button(host, s, "GameOverButton", "TributeGameOver", new Vector2(260, 58));
        view.gameOverButton.RectTransform.AtCentre(new Vector2(0, 176), new Vector2(260, 58));
        ((Image)view.gameOverButton.TargetGraphic!).Color = new Color(196, 96, 80);
        view.closeButton = UiFactory.Button(host, s, "CloseButton", "TributeClose", new Vector2(220, 54), ButtonLook.Sea);
        view.closeButton.RectTransform.AtCentre(new Vector2(0, 176), new Vector2(220, 54));
        return root;
    }

    /// <summary>
    /// Makes an empty row, centred at height y in its parent, that lines its children up from the
    /// middle. Two elements take 250 + 24 + 250 = 524 of the 580 width; a third would bring it to
    /// 798.
    /// </summary>
    private static RectTransform Row(SceneObject parent, string name, float y)
    {
        var row = UiFactory.Create(name, parent);
        row.RectTransform.AtCentre(new Vector2(0, y), new Vector2(580, 72));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 24f;
        layout.ChildAlignment = ChildAlignment.MiddleCenter;
        return row.RectTransform;
    }

    /// <summary>
    /// Makes the plate and figure for one resource. The amount stays unset here, and the type is
    /// stored on the element as well as used in its object name, for example "GoldElement".
    /// </summary>
    private static TributeElement Element(EngineHost host, RectTransform row, ResourceType type)
    {
        var obj = UiFactory.Create(type + "Element", row.SceneObject);
        // The row's layout group is given only spacing and alignment, so the element brings its
        // own size.
        obj.RectTransform.SizeDelta = new Vector2(250, 64);
        var element = obj.AddComponent<TributeElement>();
        element.resourceType = type;
        element.amountText = UiFactory.Text(obj, "Amount", host.Assets.Fonts.Pixel, 40, Color.White);
        var plate = UiFactory.Panel(obj, "Plate", UiStyle.Sea, 14f, 2f, UiStyle.Gold);
        plate.RectTransform.Stretch();
        plate.RaycastTarget = false;
        // The plate is created after the figure but has to be drawn behind it, so it moves to the
        // front of the child order; left last, it would cover the number.
        plate.SceneObject.SiblingIndex = 0;
        element.amountText.RichText = true;
        element.amountText.WordWrap = false;
        element.amountText.RectTransform.Stretch();
        return element;
    }
}
