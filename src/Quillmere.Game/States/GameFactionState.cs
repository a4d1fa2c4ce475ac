/*
 * Shows one button for each people, popping them in one after another, and passes the pick to
 * whichever screen lies beneath. The opener enters this state and then calls
 * SetCurrentPlayableFaction to mark the present choice. The grid follows the screen orientation
 * through an application-wide event, subscribed on entry and released on leaving.
 */
using System.Numerics;
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Game;
using Quillmere.UI;
using Quillmere.Views;

namespace Quillmere.States;

/// <summary>
/// The people picker, a popup over the skirmish set-up or the campaign creation: a pick closes it and hands the
/// people to the screen beneath; back closes it and leaves that screen's people as it was.
/// </summary>
public class GameFactionState : BaseState
{
    /// <summary>
    /// Time for one element; they pop in sequence, so five take a full second.
    /// </summary>
    public const float PopSeconds = 0.2f;

    public GameFactionView? View { get; private set; }
    private Sequence? menuButtonSequence;

    /// <summary>The atlas icon of a people.</summary>
    public static string IconOf(PlayableFactionType people) => people switch
    {
        PlayableFactionType.Nordics => "nordics",
        PlayableFactionType.Asia => "asia",
        PlayableFactionType.Slavic => "slavic",
        PlayableFactionType.MiddleEastern => "middle_eastern",
        _ => "europeans",
    };

    public override void OnStateEnter()
    {
        if (View == null)
        {
            View = InitializeView<GameFactionView>(nameof(GameFactionView), false);
            BindButtonEvent(View.backButton, OnBack);
            foreach (var element in View.factions)
            {
                // Each handler captures its own element, so a click picks the people of that
                // button.
                var e = element;
                BindButtonEvent(e.button, () => OnFaction(e));
            }
        }
        // The event reports changes, so the present orientation is applied once by hand.
        GameApplicationOnOrientationUpdate(BaseApplication.IsHorizontalOrientation);
        // Removing a handler that is not there does nothing, so this keeps a repeated entry from
        // subscribing twice.
        BaseApplication.OnOrientationUpdate -= GameApplicationOnOrientationUpdate;
        BaseApplication.OnOrientationUpdate += GameApplicationOnOrientationUpdate;
        View.OnViewShow(0f);
        // The back button gets the controller focus when the last element has popped in.
        AnimateButtons(SetControllerButtons);
    }

    public override void OnStateLeave()
    {
        View?.OnViewHide();
        BaseApplication.OnOrientationUpdate -= GameApplicationOnOrientationUpdate;
    }

    public override void OnHideState() => View?.OnViewHide();
    public override void OnViewState() => View?.OnViewShow(0f);
    public override void OnAndroidBackButton() => OnBack();

    public override void SetControllerButtons()
    {
        if (View != null) SetDefaultControllerButton(View.backButton.SceneObject);
    }

    public void GameApplicationOnOrientationUpdate(bool isHorizontal)
    {
        if (View != null) View.gridLayout.ConstraintCount = isHorizontal ? 5 : 2;
    }

    public void AnimateButtons(Action? onComplete)
    {
        if (View == null) return;
        // An earlier run would otherwise go on scaling the same elements.
        menuButtonSequence.KillIfActive();
        var seq = App.Host.Tweens.Sequence().SetLink(View.SceneObject);
        foreach (var element in View.factions)
        {
            // The loop shrinks all elements at once, before the sequence plays, so later ones stay
            // invisible until their turn.
            element.Transform.LocalScale = Vector2.Zero;
            seq.Append(element.Transform.TweenScale(1f, PopSeconds).SetEase(Ease.OutBack).OnStart(() => ButtonEffect(false)));
        }
        if (onComplete != null) seq.OnComplete(onComplete);
        menuButtonSequence = seq;
    }

    public void SetCurrentPlayableFaction(PlayableFactionType faction)
    {
        // Without a view there is nothing to mark, so callers enter the state first.
        if (View == null) return;
        foreach (var element in View.factions) element.SetSelected(element.factionType == faction);
    }

    public void OnFaction(PlayableFactionElement picked)
    {
        picked.SetSelected(true);
        ButtonEffect(true);
        foreach (var element in View!.factions)
            if (element != picked) element.SetSelected(false);
        // Close returns the state beneath, whose type decides who receives the pick. Closing comes
        // first because the skirmish set-up takes the controller focus back when it gets the
        // people.
        var beneath = App.Close();
        if (beneath is GameCreateGameState setup) setup.SetPlayableFaction(picked.factionType);
        else if (beneath is GameCreateCampaignState campaign) campaign.SetPlayableFaction(picked.factionType);
    }

    public void OnBack()
    {
        ButtonEffect(false);
        App.Close();
    }
}
