using System.Numerics;
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Events;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>
/// The popup in which the player answers an event: a title by the kind of event, its text, and up to three answers
/// with the changes each brings (unless the event hides them). Answer A is the base's confirm button; the back
/// button shows only when there is no answer. The running level binds the answers and applies the chosen one.
/// </summary>
public sealed class EventPopup : GamePopup
{
    public Label eventTitleLabel = null!;
    public Label eventDescriptionLabel = null!;
    public Label optionLabelA = null!, optionLabelB = null!, optionLabelC = null!;
    public TextCharacterWobble wobbleText = null!;
    public YieldUI optionA = null!, optionB = null!, optionC = null!;
    public Button buttonB = null!, buttonC = null!;
    /// <summary>The picture above the title for each kind of event.</summary>
    public Sprite? worldSprite, interactionSprite, weatherSprite;

    /// <summary>The event on show.</summary>
    public EventData? Event { get; private set; }
    /// <summary>Which of the three answers the stocks cover, as filled.</summary>
    public readonly bool[] affordable = new bool[3];

    private Button[] AnswerButtons => [buttonConfirm, buttonB, buttonC];
    private Label[] AnswerLabels => [optionLabelA, optionLabelB, optionLabelC];
    private YieldUI[] AnswerRows => [optionA, optionB, optionC];

    /// <summary>Fills the title, the text and the answers, and decides which buttons exist.</summary>
    public void SetOptions(EventData eventData, GridManager gridManager)
    {
        Event = eventData;
        eventTitleLabel.Text = Host.Localization.Get("Game", eventData.TitleKey);
        var sprite = eventData.IsWeather ? weatherSprite : eventData.InteractableEvent ? interactionSprite : worldSprite;
        if (sprite != null && icon != null) icon.Sprite = sprite;
        eventDescriptionLabel.Text = Host.Localization.Get("Events", eventData.DescriptionKey);
        wobbleText.shake = true;
        wobbleText.Enabled = eventData.Wobble;
        if (!eventData.Wobble) TextEffects.ClearOffsets(eventDescriptionLabel);

        var buttons = AnswerButtons;
        var labels = AnswerLabels;
        var rows = AnswerRows;
        foreach (var row in rows) row.ClearYields();
        bool any = false;
        for (int i = 0; i < 3; i++)
        {
            var option = eventData.Option(i);
            buttons[i].SceneObject.SetActive(option != null);
            if (option == null) continue;
            any = true;
            bool shows = option.Resource.Length > 0 && !eventData.HiddenOutcomes;
            if (shows) rows[i].SetEventCost(Changes(option));
            rows[i].SceneObject.SetActive(shows);
            affordable[i] = option.CanAfford(gridManager.ResourceManager);
            labels[i].Text = Host.Localization.Get("Events", option.OptionText);
            labels[i].Color = affordable[i] ? UiStyle.TextLight : ResourceColors.Negative;
            // Without a row of changes the answer's text sits in the middle of its button.
            labels[i].RectTransform.AnchoredPosition = new Vector2(0, shows ? AnswerTextTop : (AnswerHeight - AnswerTextHeight) / 2f);
        }
        buttonBack.SceneObject.SetActive(!any);
        LinkAnswers();
    }

    /// <summary>Up and down run through the answers shown, and nowhere else: the map's buttons lie behind the popup.</summary>
    private void LinkAnswers()
    {
        var shown = AnswerButtons.Where(b => b.SceneObject.ActiveSelf).ToArray();
        for (int i = 0; i < shown.Length; i++)
            shown[i].Navigation = new Navigation(NavigationMode.Explicit, Up: i > 0 ? shown[i - 1] : null, Down: i + 1 < shown.Length ? shown[i + 1] : null);
        buttonBack.Navigation = Navigation.None;
    }

    public const float AnswerHeight = 78f, AnswerTextTop = 8f, AnswerTextHeight = 30f;

    private static List<(bool, ResourceType, int, int)> Changes(EventOption option)
    {
        var list = new List<(bool, ResourceType, int, int)>(option.Resource.Length);
        foreach (var r in option.Resource) list.Add((r.isYield, r.type, r.amount, r.days));
        return list;
    }

    /// <summary>Replaces every handler of the three answer buttons; the back button is the caller's.</summary>
    public void BindButtonActions(Action first, Action second, Action third)
    {
        var buttons = AnswerButtons;
        Action[] actions = [first, second, third];
        for (int i = 0; i < 3; i++)
        {
            buttons[i].OnClick.RemoveAllListeners();
            buttons[i].OnClick.AddListener(actions[i]);
        }
    }

    public override void SetButtonInteractable(bool interactable, bool resetScale)
    {
        foreach (var b in new[] { buttonConfirm, buttonBack, buttonB, buttonC })
        {
            b.Interactable = interactable;
            if (resetScale) b.Transform.LocalScale = Vector2.Zero;
        }
    }

    public override void Hide(Action? callback)
    {
        base.Hide(callback);
        // The keyboard goes back to the map once the answers are gone.
        if (Host.UI.Selected is { } selected && selected.IsChildOf(SceneObject)) Host.UI.SetSelected(null);
    }

    /// <summary>
    /// The answers, then back, pop in one after another; nothing is selected meanwhile, so a stray submit does
    /// nothing. At the end the first answer shown (or back) takes the selection, for arrows, Enter and a gamepad.
    /// </summary>
    public override void AnimateButtons()
    {
        Host.UI.SetSelected(null);
        var seq = Host.Tweens.Sequence();
        Button? first = null;
        foreach (var b in new[] { buttonConfirm, buttonB, buttonC, buttonBack })
        {
            if (!b.SceneObject.ActiveSelf) continue;
            first ??= b;
            seq.Append(b.Transform.TweenScale(1f, ButtonPopSeconds).OnStart(BaseApplication.VibrateSoft));
        }
        seq.OnComplete(() =>
        {
            if (first != null && isShowing) Host.UI.SetSelected(first.SceneObject);
        });
        buttonSequence = seq;
    }
}
