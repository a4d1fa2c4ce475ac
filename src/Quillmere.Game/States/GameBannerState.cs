using Quillmere.Views;

namespace Quillmere.States;

/// <summary>The banner editor: the player's title, colour and icon. It is the first screen of a new profile.</summary>
public class GameBannerState : ScreenState<GameBannerView>
{
    /// <summary>Raised when the player closes the editor with the banner made.</summary>
    public event Action BannerUnfurled = delegate { };

    /// <summary>Closing hands over to the main menu; after the first run it plays the menu's intro and saves the cleared flag.</summary>
    protected override void OnBack()
    {
        ButtonEffect(true);
        BannerUnfurled();
        var profile = App.SaveFile;
        bool firstRun = profile?.bannerIntro == true;
        var menu = App.ChangeApplicationState<GameMainMenuState>(true);
        if (firstRun) (menu ?? App.GetState<GameMainMenuState>())?.OnStateStart();
        if (profile == null) return;
        profile.bannerIntro = false;
        profile.Save();
        App.SaveCloudGame(profile);
    }
}
