using Quillmere.Application;
using Quillmere.Audio;
using Quillmere.Game;
using Quillmere.UI;

namespace Quillmere.States;

/// <summary>
/// The popups a developer start can open over a running level (<c>--open</c>), the way a player reaches them: the
/// pause popup, the options over it, the welcome dialog with a highlight on each HUD element, and the purchase box.
/// </summary>
public static class DeveloperScreens
{
    public static readonly string[] Names = ["pause", "options", "dialog", "purchase"];

    /// <summary>The price the purchase box shows: a campaign specialisation's.</summary>
    public const int PurchasePrice = 4;

    /// <summary>The specialisation the purchase box offers.</summary>
    public static readonly CampaignSpecialization Merchant = new() { factionName = "SpecializationMerchant" };

    /// <summary>Five welcome pages, one on each element of the HUD.</summary>
    public static GameDialog[] WelcomeDialog() =>
    [
        new() { text = "DialogWelcome", tutorialHighlightType = TutorialHighlightType.ResourceBar },
        new() { text = "DialogWelcomeYields", tutorialHighlightType = TutorialHighlightType.YieldsBar },
        new() { text = "DialogWelcomeDayNight", tutorialHighlightType = TutorialHighlightType.DayNight },
        new() { text = "DialogWelcomeProgression", tutorialHighlightType = TutorialHighlightType.Progression },
        new() { text = "DialogWelcomeTribute", tutorialHighlightType = TutorialHighlightType.Tribute },
    ];

    /// <summary>Opens one of <see cref="Names"/> over the running level; false for an unknown name or a level not running.</summary>
    public static bool Open(GameApplication app, GameRunningState running, string what)
    {
        if (app.CurrentState != running || running.GridManager is not { Started: true }) return false;
        switch (what)
        {
            case "pause":
                running.OnBack();
                return app.CurrentState is GamePauseState;
            case "options":
                running.OnBack();
                if (app.CurrentState is not GamePauseState pause) return false;
                pause.OnOptionsButton();
                return app.CurrentState is GameOptionsState;
            case "dialog":
                app.ChangeApplicationState<GameDialogState>(false)?.SetDialogs(WelcomeDialog(), null);
                return app.CurrentState is GameDialogState;
            case "purchase":
                return ShowPurchase(app, running, PurchasePrice) != null;
            default:
                return false;
        }
    }

    /// <summary>The purchase box over the level's HUD for the merchant at <paramref name="price"/>; buying or closing hides it.</summary>
    public static PurchaseBox? ShowPurchase(GameApplication app, GameRunningState running, int price)
    {
        var hud = running.View;
        if (hud == null) return null;
        var box = hud.SceneObject.FindChild("PurchaseBox")?.GetComponent<PurchaseBox>() ?? PurchaseBox.Create(app.Host, hud.SceneObject);
        box.purchaseButton.OnClick.RemoveAllListeners();
        box.purchaseButton.OnClick.AddListener(() =>
        {
            GameAudioManager.PlaySfx(AudioClipType.Purchase, 0f, false);
            box.Hide(null);
        });
        box.closeButton.OnClick.RemoveAllListeners();
        box.closeButton.OnClick.AddListener(() =>
        {
            GameAudioManager.PlaySfx(AudioClipType.Click, 0f, false);
            box.Hide(null);
        });
        box.Show(null);
        box.SetInfo(price, Merchant);
        return box;
    }
}
