using Quillmere.Views;

namespace Quillmere.States;

/// <summary>
/// The banner editor: the player's two-word title, colour pair and emblem, with emblems beyond the free twelve
/// bought for a coin. It is the first screen of a new profile; closing it writes the profile and opens the menu.
/// </summary>
public class GameBannerState : BaseState
{
    public static readonly string[] prefix = ["Iron", "Storm", "Black", "Crimson", "Silver", "Ashen", "Dusk", "Emerald", "Ebon", "Frost"];
    public static readonly string[] suffix =
        ["Legion", "Children", "Heralds", "Blades", "Sentinels", "Wolves", "Wardens", "Throne", "Vanguard", "Oathkeepers"];

    public GameBannerView? View { get; private set; }
    public int prefixIndex, suffixIndex;

    /// <summary>Raised when the player closes the editor with the banner made.</summary>
    public event Action BannerUnfurled = delegate { };

    public override void SetControllerButtons()
    {
        if (View == null || App.CurrentState != this) return;
        SetDefaultControllerButton(View.closeButton.SceneObject);
    }

    public override void OnStateEnter()
    {
        if (View == null)
        {
            View = InitializeView<GameBannerView>(nameof(GameBannerView), false);
            BindButtonEvent(View.closeButton, OnClose);
            BindButtonEvent(View.suffixLeftButton, OnSuffixLeft);
            BindButtonEvent(View.suffixRightButton, OnSuffixRight);
            BindButtonEvent(View.prefixLeftButton, OnPrefixLeft);
            BindButtonEvent(View.prefixRightButton, OnPrefixRight);
            View.prefixRow.Step = step => StepPrefix(step);
            View.suffixRow.Step = step => StepSuffix(step);
        }
        View.OnViewShow(0f);
        SetupName();
        SetControllerButtons();
    }

    public override void OnStateLeave() => View?.OnViewHide();
    public override void OnHideState() => View?.OnViewHide();

    public override void OnViewState()
    {
        View?.OnViewShow(0f);
        SetControllerButtons();
    }

    /// <summary>The back key closes the purchase box when it is up, else it closes the editor as Done does.</summary>
    public override void OnAndroidBackButton()
    {
        if (View?.purchaseBox is { } box && box.SceneObject.ActiveSelf)
        {
            if (box.closeButton.Interactable) box.closeButton.OnClick.Invoke();
            return;
        }
        OnClose();
    }

    public void OnPrefixLeft() => StepPrefix(-1);
    public void OnPrefixRight() => StepPrefix(1);
    public void OnSuffixLeft() => StepSuffix(-1);
    public void OnSuffixRight() => StepSuffix(1);

    private void StepPrefix(int step)
    {
        ButtonEffect(false);
        prefixIndex = Wrap(prefixIndex + step, prefix.Length);
        ShowName();
    }

    private void StepSuffix(int step)
    {
        ButtonEffect(false);
        suffixIndex = Wrap(suffixIndex + step, suffix.Length);
        ShowName();
    }

    private static int Wrap(int index, int count) => ((index % count) + count) % count;

    /// <summary>The title words the profile keeps; one outside the lists shows the first, the profile untouched until a step.</summary>
    private void SetupName()
    {
        var profile = App.SaveFile;
        prefixIndex = Game.BannerChoice.Shown(profile?.prefix ?? 0, prefix.Length, "first word");
        suffixIndex = Game.BannerChoice.Shown(profile?.suffix ?? 0, suffix.Length, "second word");
        ShowName();
    }

    private void ShowName()
    {
        if (View == null) return;
        View.prefixLabel.Text = prefix[prefixIndex];
        View.suffixLabel.Text = suffix[suffixIndex];
        View.titleLabel.Text = prefix[prefixIndex] + " " + suffix[suffixIndex];
    }

    /// <summary>
    /// Done (and the back key): to the main menu, with its intro after the first run; the title joins the colour and
    /// emblem in the profile, which is written at once.
    /// </summary>
    public void OnClose()
    {
        ButtonEffect(true);
        BannerUnfurled();
        var profile = App.SaveFile;
        bool firstRun = profile?.bannerIntro == true;
        var menu = App.ChangeApplicationState<GameMainMenuState>(true);
        if (firstRun) (menu ?? App.GetState<GameMainMenuState>())?.OnStateStart();
        if (profile == null) return;
        profile.bannerIntro = false;
        profile.prefix = prefixIndex;
        profile.suffix = suffixIndex;
        profile.Save();
        App.SaveCloudGame(profile);
    }
}
