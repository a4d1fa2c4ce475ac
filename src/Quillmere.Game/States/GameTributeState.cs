/*
 * Shows the map's current tribute demand and carries out the player's answer to it. OnStateEnter
 * takes the demand from the grid manager and sets the flags isTributeDay, canPay and canDelay,
 * which the button handlers and animations rely on afterwards. Before the reveal UpdateResources
 * shows ranges; OnReveal then replaces them through AnimateFinalAmounts. Both write the same
 * labels and share animationSequence, so each kills the running sequence before starting its own.
 * OnPay and OnDelay change the map, close the popup and auto-save, while OnGameOver switches to
 * the defeat state.
 */
using System.Globalization;
using System.Numerics;
using Quillmere.Audio;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Game;
using Quillmere.UI;
using Quillmere.Views;

namespace Quillmere.States;

/// <summary>
/// The tribute popup. Before the tribute day it only informs; on the day it cannot be closed: the player reveals
/// the demand while the figures count back and forth, then pays (the reward flies to the HUD), puts it off while
/// delays are left, or gives up and loses the level.
/// </summary>
public class GameTributeState : BaseState
{
    /// <summary>
    /// One counting leg, from one end of a range to the other; the yoyo loop plays it back again,
    /// so there and back takes 2.8 seconds.
    /// </summary>
    public const float CountSeconds = 1.4f;

    /// <summary>The fixed order the figures are revealed in.</summary>
    public static readonly ResourceType[] RevealOrder =
        [ResourceType.Gold, ResourceType.Food, ResourceType.Production, ResourceType.Faith, ResourceType.Inhabitants];

    public GameTributeView? View { get; private set; }
    public GridManager? gridManager;
    public ResourceManager? resourceManager;
    /// <summary>
    /// Set at entry and not refreshed while the popup is open: OnPay goes by canPay without
    /// counting the stock again.
    /// </summary>
    public bool isTributeDay, canPay, canDelay, hasRevealed;
    public TributeResource[] tributeResources = [];
    /// <summary>
    /// One handle for both the endless count and the final reveal, so killing it stops whichever is
    /// running.
    /// </summary>
    public Sequence? animationSequence;
    public AudioSource? loopRevealSound;
    /// <summary>The elements by type, in the order Food, Gold, Production, Faith, Inhabitants.</summary>
    public readonly List<(ResourceType type, TributeElement element)> resourceTexts = new();

    private IconInterpolator? hudInterpolator;

    /// <summary>From the HUD's tribute button to its progression counter, over the running view.</summary>
    private (IconInterpolator interpolator, RectTransform from, RectTransform to)? RunningViewFlight()
    {
        // Without a live running view and both of its anchors there is no flight, and SendReward
        // falls back to the whole-screen one.
        var view = App.GetState<GameRunningState>()?.View;
        if (view == null || view.IsDestroyed || view.tributeRect == null || view.progressionRect == null) return null;
        if (hudInterpolator == null || hudInterpolator.IsDestroyed) hudInterpolator = IconInterpolator.Create(view.SceneObject);
        hudInterpolator.SceneObject.SetAsLastSibling();
        return (hudInterpolator, view.tributeRect, view.progressionRect);
    }

    /// <summary>
    /// Created as a pair on the first fallback flight. The target is a child of the interpolator,
    /// so testing the interpolator alone covers both.
    /// </summary>
    private IconInterpolator? fallbackInterpolator;
    private RectTransform? fallbackTarget;

    public override void OnStateEnter()
    {
        // The view is built once and reused by later entries; running this block again would put
        // the elements into resourceTexts twice.
        if (View == null)
        {
            View = InitializeView<GameTributeView>(nameof(GameTributeView), false);
            BindRecorded(View.closeButton, ReplayActions.TributeClose, OnClose);
            BindRecorded(View.delayButton, ReplayActions.TributeDelay, OnDelay);
            BindRecorded(View.payButton, ReplayActions.TributePay, OnPay);
            BindRecorded(View.revealButton, ReplayActions.TributeReveal, OnReveal);
            BindRecorded(View.gameOverButton, ReplayActions.TributeGiveUp, OnGameOver);
            foreach (var type in new[] { ResourceType.Food, ResourceType.Gold, ResourceType.Production, ResourceType.Faith, ResourceType.Inhabitants })
                if (View.TryGetElementForResourceType(type, out var element)) resourceTexts.Add((type, element!));
        }
        var view = View;
        gridManager = App.gridManager;
        resourceManager = gridManager?.ResourceManager;
        view.kingSwapper.SetKingImage(gridManager?.faction ?? PlayableFactionType.Europeans);
        // The labels outlive one opening, and AnimateFinalAmounts may have left some in the
        // shortage colour.
        foreach (var (_, element) in resourceTexts) element.amountText.Color = Color.White;
        if (gridManager?.GameLevel == null)
        {
            tributeResources = [];
            view.OnViewShow(0f);
            return;
        }
        var map = gridManager;

        tributeResources = map.TributeResources ?? [];
        // A map without a demand gets one now; the array is read again because the local copy
        // still holds the empty one.
        if (tributeResources.Length == 0)
        {
            map.TributeGenerateNew();
            tributeResources = map.TributeResources ?? [];
        }
        view.tributeTimer.Follow(map);
        view.tributeTimer.TributeDayEvent(map.CurrentTributeDays);

        // Zero days left is already the tribute day, and so is a negative count.
        isTributeDay = map.CurrentTributeDays <= 0;
        hasRevealed = map.TributeDelay;
        canDelay = map.TributeDelayAmount > 0;
        // CanPay loops over tributeResources, so it has to come after the demand is loaded.
        canPay = CanPay();

        view.closeButton.SceneObject.SetActive(!isTributeDay);
        view.revealButton.SceneObject.SetActive(isTributeDay && !hasRevealed);
        view.delayButton.SceneObject.SetActive(false);
        view.delayAmountLabel.Text = map.TributeDelayAmount.ToString(CultureInfo.InvariantCulture);
        // First settings only: with hasRevealed set, AnimateFinalAmounts below sets these buttons
        // again and takes canDelay into account, so give-up stays hidden while a delay is left.
        if (isTributeDay && hasRevealed)
        {
            view.gameOverButton.SceneObject.SetActive(!canPay);
            view.payButton.SceneObject.SetActive(canPay);
            view.canvasGroupPayButton.Alpha = 1f;
        }
        else
        {
            view.payButton.SceneObject.SetActive(false);
            view.gameOverButton.SceneObject.SetActive(false);
        }

        view.OnViewShow(0f);
        map.CalculateYields();
        // A demand that was already revealed goes straight to its final amounts, without the
        // reveal button or the pop-in; otherwise the ranges are shown, and they count only on the
        // tribute day.
        if (hasRevealed) AnimateFinalAmounts(null, false);
        else
        {
            UpdateResources(isTributeDay);
            SetControllerButtons();
        }
        view.rewardAmountLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}",
            CalculateRewardAmount(map.CurrentTributeLevel), ResourceDatabase.TypeToIconText(ResourceType.Progression, 16));
    }

    public override void OnStateLeave()
    {
        View?.OnViewHide();
        View?.tributeTimer.Follow(null);
        // The count loops without end and its sound repeats, so both must be stopped here or they
        // would outlast the popup.
        StopLoopSound();
        animationSequence.KillIfActive();
    }

    /// <summary>
    /// Hiding and showing again touch only the view; the timer, the sound and the sequence are
    /// released in OnStateLeave.
    /// </summary>
    public override void OnHideState() => View?.OnViewHide();
    public override void OnViewState() => View?.OnViewShow(0f);

    /// <summary>Every demanded stock covers its final amount.</summary>
    public bool CanPay()
    {
        if (resourceManager == null) return false;
        // A stock equal to the demand is enough: 40 against 40 passes, 39 does not. An empty
        // demand falls through to true.
        foreach (var t in tributeResources)
            if (resourceManager.GetResourceAmountByType(t.resource.type) < t.finalAmount) return false;
        return true;
    }

    /// <summary>The Progression points a payment brings: the tribute level plus three.</summary>
    public static int CalculateRewardAmount(int currentLevel) => (int)(currentLevel * 2 * 0.5f) + 3;

    // ---- Showing the demand -----------------------------------------------------------------------------------

    private bool Demands(ResourceType type)
    {
        foreach (var t in tributeResources)
            if (t.resource.type == type) return true;
        return false;
    }

    /// <summary>Shows the demanded elements: the first two (in Food, Gold, Production, Faith, Inhabitants order) on top, the rest below.</summary>
    private void PlaceElements()
    {
        // Counts demanded elements only. With Food, Production and Faith demanded, Food and
        // Production go on top and Faith below, because the skipped Gold takes no place.
        int shown = 0;
        foreach (var (type, element) in resourceTexts)
        {
            bool demanded = Demands(type);
            element.SceneObject.SetActive(demanded);
            if (!demanded) continue;
            element.SceneObject.SetParent(shown < 2 ? View!.tributeTop.SceneObject : View!.tributeBottom.SceneObject);
            // Moving each element to the end in list order keeps the row in that order, however an
            // earlier demand left the siblings.
            element.SceneObject.SetAsLastSibling();
            shown++;
        }
    }

    /// <summary>
    /// Sorts the demand by RevealOrder, so Faith, Food, Gold comes out as Gold, Food, Faith. A
    /// demanded type without an element is skipped. The iterator is lazy and reads View and
    /// tributeResources while it is being walked, so both must be set by then.
    /// </summary>
    private IEnumerable<(TributeResource tribute, TributeElement element)> InRevealOrder()
    {
        foreach (var type in RevealOrder)
            foreach (var t in tributeResources)
                if (t.resource.type == type && View!.TryGetElementForResourceType(type, out var element))
                    yield return (t, element!);
    }

    private static string Icon(ResourceType type) => ResourceDatabase.TypeToIconText(type, 16);

    /// <summary>The ranges; on the tribute day they count back and forth, with their looping sound, until revealed.</summary>
    public void UpdateResources(bool animated)
    {
        PlaceElements();
        animationSequence.KillIfActive();
        foreach (var (t, element) in InRevealOrder())
            element.amountText.Text = string.Format(CultureInfo.InvariantCulture, "{0} - {1} {2}", t.offsetMin, t.offsetMax, Icon(t.resource.type));
        if (!animated) return;
        // loopRevealSound holds a single source; starting a second loop without stopping the first
        // would lose the only handle to it.
        StopLoopSound();
        loopRevealSound = GameAudioManager.PlaySfx(AudioClipType.CountLoop, 0f, true);
        var seq = App.Host.Tweens.Sequence().SetLink(View!.SceneObject);
        int i = 0;
        foreach (var (t, element) in InRevealOrder())
        {
            // Neighbouring figures run in opposite directions: the first climbs from its minimum
            // while the second falls from its maximum, and so on.
            bool forward = i % 2 == 0;
            seq.Join(CreateAnimationSequence(t, element, forward));
            i++;
        }
        // Minus one repeats without end, so this sequence stops only when it is killed, as
        // OnReveal and OnStateLeave do.
        seq.SetLoops(-1, LoopType.Yoyo);
        animationSequence = seq;
    }

    /// <summary>
    /// One leg of the count for one label. For a range of 20 to 35, forward runs from 20 to 35 and
    /// backward from 35 to 20; the value moves smoothly but is shown rounded to a whole number.
    /// </summary>
    public Tween CreateAnimationSequence(TributeResource tribute, TributeElement element, bool isForward)
    {
        float from = isForward ? tribute.offsetMin : tribute.offsetMax;
        float to = isForward ? tribute.offsetMax : tribute.offsetMin;
        float value = from;
        var label = element.amountText;
        string icon = Icon(tribute.resource.type);
        return App.Host.Tweens.To(() => value, v =>
        {
            value = v;
            label.Text = string.Format(CultureInfo.InvariantCulture, "{0:0} {1}", MathF.Round(v), icon);
        }, to, CountSeconds).SetEase(Ease.Linear);
    }

    /// <summary>The final amounts, one after another with a punch; after a reveal the buttons pop in behind them.</summary>
    public void AnimateFinalAmounts(Action? onComplete, bool animateButtons)
    {
        var view = View!;
        PlaceElements();
        // A count left running would keep overwriting the final amounts, since it writes to the
        // same labels.
        animationSequence.KillIfActive();
        var seq = App.Host.Tweens.Sequence().SetLink(view.SceneObject);
        seq.AppendInterval(0.5f);
        var negative = ResourceDatabase.TryParseColor(App.database?.negativeColor, out var n) ? n : new Color(224, 80, 80);
        foreach (var (t, element) in InRevealOrder())
        {
            var label = element.amountText;
            // Blank until this label's turn: the text is set when its punch starts, so later
            // amounts stay secret while earlier ones appear.
            label.Text = "";
            var tribute = t;
            var rt = label.SceneObject.RectTransform;
            seq.Append(rt.TweenPunchScale(new Vector2(0.4f, 0.4f), 0.2f, 5, 0.5f).OnStart(() =>
            {
                label.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", tribute.finalAmount, Icon(tribute.resource.type));
                // The stock is read when the label appears, while canPay dates from entry. A stock
                // of 30 against a demand of 40 turns the label to the shortage colour.
                bool short_ = (resourceManager?.GetResourceAmountByType(tribute.resource.type) ?? 0) < tribute.finalAmount;
                label.Color = short_ ? negative : Color.White;
                GameAudioManager.PlaySfx(AudioClipType.TileAppear, 0f, false);
            }));
            seq.AppendInterval(0.2f);
        }
        // With a delay left but too little stock, the pay button still appears, dimmed and not
        // pressable, beside the delay button.
        view.payButton.Interactable = canPay;
        view.canvasGroupPayButton.Alpha = canPay ? 1f : 0.5f;

        if (animateButtons)
        {
            // Give-up is offered only when neither paying nor delaying is possible.
            if (canPay || canDelay)
            {
                view.payButton.SceneObject.SetActive(false);
                seq.Append(PopIn(view.payButton, new Vector2(0.1f)));
                view.delayButton.SceneObject.SetActive(false);
                if (canDelay) seq.Append(PopIn(view.delayButton, new Vector2(0.1f, 0.1f)));
            }
            else
            {
                view.gameOverButton.SceneObject.SetActive(false);
                seq.Append(PopIn(view.gameOverButton, new Vector2(0.1f)));
            }
            // The buttons become active only when their pop-in starts, so the controller's default
            // can be chosen only after the whole sequence.
            seq.OnComplete(() =>
            {
                SetControllerButtons();
                onComplete?.Invoke();
            });
        }
        else
        {
            if (onComplete != null) seq.OnComplete(onComplete);
            // An already revealed demand seen before its day is for information only, so the three
            // answers are hidden and the close button remains.
            if (!isTributeDay)
            {
                view.payButton.SceneObject.SetActive(false);
                view.delayButton.SceneObject.SetActive(false);
                view.gameOverButton.SceneObject.SetActive(false);
            }
            else if (canPay || canDelay)
            {
                view.delayButton.SceneObject.SetActive(canDelay);
                view.payButton.SceneObject.SetActive(true);
                view.gameOverButton.SceneObject.SetActive(false);
            }
            else
            {
                view.payButton.SceneObject.SetActive(false);
                view.delayButton.SceneObject.SetActive(false);
                view.gameOverButton.SceneObject.SetActive(true);
            }
            SetControllerButtons();
        }
        animationSequence = seq;
    }

    /// <summary>
    /// The button is switched on when its own tween starts, not when the sequence is built, which
    /// keeps it hidden until its turn. The scale is reset first so that the punch starts from
    /// normal size.
    /// </summary>
    private static Tween PopIn(Engine.UI.Button button, Vector2 punch) =>
        button.Transform.TweenPunchScale(punch, 0.2f, 5, 0.5f).OnStart(() =>
        {
            button.Transform.LocalScale = Vector2.One;
            button.SceneObject.SetActive(true);
        });

    private void StopLoopSound()
    {
        // Clearing the handle after stopping makes repeated calls harmless; OnReveal and
        // OnStateLeave may both get here.
        if (loopRevealSound == null) return;
        GameAudioManager.StopSfx(loopRevealSound);
        loopRevealSound = null;
    }

    // ---- Buttons ------------------------------------------------------------------------------------------------

    public void OnReveal()
    {
        var view = View!;
        animationSequence.KillIfActive();
        StopLoopSound();
        ButtonEffect(false);
        view.revealButton.SceneObject.SetActive(false);
        view.delayButton.Interactable = canDelay;
        view.canvasGroupDelayButton.Alpha = canDelay ? 1f : 0.5f;
        AnimateFinalAmounts(null, true);
    }

    public void OnPay()
    {
        ButtonEffect(false);
        // Nothing has been closed or charged yet, so a refused payment leaves the popup as it was.
        if (!canPay || gridManager == null || resourceManager == null) return;
        var map = gridManager;
        // Level and demand are taken before the popup closes and TributeReset runs, so the charge
        // and the reward belong to the tribute being paid.
        int level = map.CurrentTributeLevel;
        map.Started = false;
        var paid = tributeResources;
        App.Close();
        foreach (var t in paid)
        {
            resourceManager.AddResource(t.resource.type, -t.finalAmount);
            map.TributePayedAmount(t.resource.type, t.finalAmount);
        }
        // Level 4, for example, gives (int)(4 * 2 * 0.5) + 3 = 7 points.
        int reward = CalculateRewardAmount(level);
        // The points are in the stock, and so in the auto-save, before the icons fly: closing the game during the
        // flight keeps them.
        resourceManager.AddResource(ResourceType.Progression, reward);
        map.CalculateYields();
        SendReward(reward);
        // The reset comes after the charge and the reward, and the save comes last, so the stored
        // game holds all three together.
        map.TributeReset(false, true);
        map.Started = true;
        map.AutoSave(true);
    }

    private void SendReward(int reward)
    {
        // The reward flies on the running view when it is there; else over the whole screen to the top-left corner.
        if (RunningViewFlight() is { } flight)
        {
            flight.interpolator.Interpolate(flight.from, flight.to, reward, ResourceType.Progression);
            return;
        }
        if (fallbackInterpolator == null || fallbackInterpolator.IsDestroyed)
        {
            fallbackInterpolator = IconInterpolator.Create(App.canvas.SceneObject);
            var target = SceneObject.CreateUI("RewardTarget", fallbackInterpolator.SceneObject);
            var rt = target.RectTransform;
            // Anchors and pivot share one corner, so the position below is an offset from that
            // corner, whatever the canvas size.
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
            rt.SizeDelta = new Vector2(40, 40);
            rt.AnchoredPosition = new Vector2(60, 30);
            fallbackTarget = rt;
        }
        // Above the views, below the screen overlays.
        fallbackInterpolator.SceneObject.SiblingIndex = Math.Max(1, App.canvas.SceneObject.ChildCount - 5);
        fallbackInterpolator.Interpolate(View!.rewardRect, fallbackTarget!, reward, ResourceType.Progression);
    }

    public void OnDelay()
    {
        ButtonEffect(true);
        if (gridManager == null) return;
        // The delay resets the tribute with the opposite flags to a payment and touches no stock
        // here; the save follows the reset so that the delay is stored.
        gridManager.CalculateYields();
        gridManager.TributeReset(true, false);
        App.Close();
        gridManager.AutoSave(true);
    }

    /// <summary>
    /// Giving up loses the level and nothing more: the tribute level, its notification and the score it would add
    /// are not raised by a tribute that was never paid.
    /// </summary>
    public void OnGameOver()
    {
        ButtonEffect(false);
        App.Close();
        App.ChangeApplicationState<GameDefeatState>(true)?.SetLoseCondition(LoseCondition.Tribute);
    }

    public void OnClose()
    {
        ButtonEffect(true);
        App.Close();
    }

    public override void SetControllerButtons()
    {
        var view = View;
        if (view == null) return;
        // The first usable button wins: reveal, give up, pay, close, then delay. A dimmed pay
        // button is passed over, so on the tribute day the choice falls to delay.
        if (view.revealButton.SceneObject.ActiveSelf) SetDefaultControllerButton(view.revealButton.SceneObject);
        else if (view.gameOverButton.SceneObject.ActiveSelf) SetDefaultControllerButton(view.gameOverButton.SceneObject);
        else if (view.payButton.SceneObject.ActiveSelf && view.payButton.Interactable) SetDefaultControllerButton(view.payButton.SceneObject);
        else if (view.closeButton.SceneObject.ActiveSelf) SetDefaultControllerButton(view.closeButton.SceneObject);
        else SetDefaultControllerButton(view.delayButton.SceneObject);
    }
}
