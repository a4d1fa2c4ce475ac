/*
 * Builds the tutorial list on the common screen panel: the base builder makes the sheet and back
 * button, and Build widens the sheet, adds seven lesson cards and hangs a resume prompt over them.
 * The button, state picture and subject icon arrays share one index, the lesson number less one.
 * Build loads the three state sprites but gives none to a card, so the pictures stay without a
 * sprite until other code sets them from a player's progress.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.UI;

namespace Quillmere.Views;

/// <summary>
/// The tutorial list: seven lesson cards in two rows on a wide sheet, each with its number, subject and title and a
/// picture that tells whether it is the next to play, locked or done; the resume prompt; back.
/// </summary>
public sealed class GameHowToPlayView : ScreenPanelView
{
    /// <summary>
    /// Sizes the arrays and drives the loop in Build. Raising it also needs another entry in
    /// SubjectIcons, another TutorialTitle text and a new row split, because the loop is written
    /// for four cards and then three.
    /// </summary>
    public const int LessonCount = 7;
    public const float WideSheetWidth = 940f;
    private const float SheetHeight = 620f, CardWidth = 196f, CardHeight = 150f, CardGap = 14f, FirstRowTop = 204f;

    /// <summary>The subject icon of each lesson, in button order.</summary>
    public static readonly string[] SubjectIcons =
        ["tutorial_building", "tutorial_yields", "tutorial_days", "tutorial_technology", "tutorial_wilds", "tutorial_events", "tutorial_trade"];

    public Button[] levelButtons = new Button[LessonCount];
    public Image[] levelImages = new Image[LessonCount];
    /// <summary>The subject icon of each card, faded while the lesson is locked.</summary>
    public Image[] subjectImages = new Image[LessonCount];
    public Button closePopupButton = null!;
    /// <summary>
    /// Each is null when the atlas has no such icon, so code using them has to allow for that.
    /// </summary>
    public Sprite? defaultSprite, lockedSprite, completedSprite;
    public GamePopup restartGamePopup = null!;

    /// <summary>
    /// Back is the default control whatever the state of the lessons.
    /// </summary>
    public override SceneObject? DefaultControl => backButton.SceneObject;

    /// <summary>Every lesson button and back answer, or none do.</summary>
    public override void ButtonInteractable(bool interactable)
    {
        base.ButtonInteractable(interactable);
        foreach (var b in levelButtons) b.Interactable = interactable;
    }

    public static SceneObject Build(EngineHost host)
    {
        var fonts = host.Assets.Fonts;
        var atlas = host.Assets.GetAtlas("icons");
        var root = Build<GameHowToPlayView>(host, popup: false, emblem: "tutorial");
        var view = root.GetComponent<GameHowToPlayView>()!;
        // An empty list asks for no link buttons, only the back button.
        view.BuildLinks([], showBack: true);
        var size = new Vector2(WideSheetWidth, SheetHeight);
        view.sheet.RectTransform.SizeDelta = size;
        // The shadow is an object of its own and does not follow the sheet's size. It is kept 16
        // larger each way, and a root without one is accepted.
        var shadow = root.FindChild("SheetShadow");
        if (shadow != null) shadow.RectTransform.SizeDelta = size + new Vector2(16, 16);
        view.defaultSprite = atlas.TryGet("tutorial_next", out var next) ? next : null;
        view.lockedSprite = atlas.TryGet("tutorial_locked", out var locked) ? locked : null;
        view.completedSprite = atlas.TryGet("tutorial_done", out var done) ? done : null;

        for (int i = 0; i < LessonCount; i++)
        {
            // Lessons 0 to 3 fill the first row and 4 to 6 the second.
            int row = i < 4 ? 0 : 1, column = row == 0 ? i : i - 4, inRow = row == 0 ? 4 : 3;
            // Centres each row on the sheet, with a step of 196 + 14 = 210. Lesson 0 gets (0 -
            // 1.5) * 210 = -315, and lesson 5, the middle of three, gets 0.
            float x = (column - (inRow - 1) / 2f) * (CardWidth + CardGap);
            var button = UiFactory.Button(host, view.sheet.SceneObject, "Tutorial" + (i + 1), "TutorialTitle" + (i + 1),
                new Vector2(CardWidth, CardHeight));
            var rt = button.RectTransform;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
            rt.Pivot = new Vector2(0.5f, 0f);
            // Measured down from the sheet's top edge: the rows start at 204 and 368, and the
            // second ends at 518, inside the 620 high sheet.
            rt.AnchoredPosition = new Vector2(x, FirstRowTop + row * (CardHeight + CardGap));
            var card = button.SceneObject;

            var caption = card.FindChild("Caption")!.GetComponent<Label>()!;
            caption.FontSize = 19f;
            caption.WordWrap = true;
            caption.SetAlignment(HorizontalAlignment.Center, VerticalAlignment.Middle);
            var crt = caption.RectTransform;
            // Pins the caption to the card's bottom edge as a 52 high strip, 10 in from each side
            // and 8 up, which leaves the upper part to the number, subject and medal.
            crt.AnchorMin = new Vector2(0f, 1f);
            crt.AnchorMax = new Vector2(1f, 1f);
            crt.Pivot = new Vector2(0.5f, 1f);
            crt.SizeDelta = new Vector2(-20, 52);
            crt.AnchoredPosition = new Vector2(0, -8);

            var number = UiFactory.Text(card, "Number", fonts.Pixel, 30f, UiStyle.InkSoft, HorizontalAlignment.Left, VerticalAlignment.Top);
            // The invariant culture keeps the number's format independent of the player's system
            // settings.
            number.Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            number.RaycastTarget = false;
            number.RectTransform.Place(new Vector2(14, 8), new Vector2(40, 36));

            var subject = UiFactory.Create("Subject", card).AddComponent<Image>();
            subject.Sprite = atlas.TryGet(SubjectIcons[i], out var icon) ? icon : null;
            subject.PreserveAspect = true;
            subject.Color = UiStyle.Ink;
            subject.RaycastTarget = false;
            subject.RectTransform.AtCentre(new Vector2(0, -24), new Vector2(64, 64));
            view.subjectImages[i] = subject;

            // The picture rides on the card's top right corner, a medallion like the screen's emblem.
            var medal = UiFactory.Panel(card, "Picture", UiStyle.Sea, 22f, 2f, UiStyle.Gold);
            medal.RaycastTarget = false;
            medal.RectTransform.AnchorMin = medal.RectTransform.AnchorMax = new Vector2(1f, 0f);
            medal.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            medal.RectTransform.SizeDelta = new Vector2(44, 44);
            // The medal is 44 wide and its centre is 22 in, so it ends flush with the card's right
            // edge and starts 2 below the top.
            medal.RectTransform.AnchoredPosition = new Vector2(-22, 24);
            var picture = UiFactory.Create("Image", medal.SceneObject).AddComponent<Image>();
            picture.PreserveAspect = true;
            picture.RaycastTarget = false;
            picture.RectTransform.Stretch();
            picture.RectTransform.SizeDelta = new Vector2(-14, -14);
            view.levelImages[i] = picture;
            view.levelButtons[i] = button;
        }

        // Added before the prompt so that it comes earlier among the root's children and lies
        // behind it; the popup link below tells it which prompt it belongs to.
        var dim = DimBehind.Add(root, "PromptBackdrop");
        var prompt = ConfirmPopups.Question(root, "ResumePrompt", "tutorial_next", "TutorialSkirmishTitle", "TutorialSkirmishDescription",
            "TutorialResume", "TutorialRestart");
        dim.popup = prompt;
        // The prompt's close button: a small disc with a cross on its top right corner.
        var closeDisc = UiFactory.Panel(prompt.SceneObject, "CloseButton", HudWidgets.ButtonFill, 18f, 2f, UiStyle.Gold);
        var close = closeDisc.RectTransform;
        // With anchor and pivot both at the top right corner, the offset below insets the disc 12
        // from both edges.
        close.AnchorMin = close.AnchorMax = close.Pivot = new Vector2(1f, 0f);
        close.SizeDelta = new Vector2(36, 36);
        close.AnchoredPosition = new Vector2(-12, 12);
        var cross = UiFactory.Create("Icon", closeDisc.SceneObject).AddComponent<Image>();
        cross.Sprite = atlas.TryGet("none", out var none) ? none : null;
        cross.PreserveAspect = true;
        cross.Color = UiStyle.GoldLight;
        // Lets the pointer through to the disc, which carries the button.
        cross.RaycastTarget = false;
        cross.RectTransform.Stretch();
        cross.RectTransform.SizeDelta = new Vector2(-14, -14);
        view.closePopupButton = closeDisc.SceneObject.AddComponent<QuillmereButton>();
        view.closePopupButton.TargetGraphic = closeDisc;
        // The prompt did not create this button itself, so it has to be told about it.
        prompt.extraButtons = [view.closePopupButton];
        view.restartGamePopup = prompt;
        return root;
    }
}
