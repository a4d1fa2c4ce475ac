using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Save;
using Quillmere.UI;

namespace Quillmere.Views;

/// <summary>
/// The main menu: the game's title, the main panel (Play, Tutorials, Achievements), the play panel (Campaign,
/// Skirmish, Puzzles, Weekly challenge, Back) and the small buttons along the foot of the screen.
/// </summary>
public sealed class GameMainMenuView : GameBaseView
{
    public Button logoButton = null!;
    public Button playButton = null!, howToPlayButton = null!, achievementsButton = null!;
    public Button optionsButton = null!, bannerButton = null!, compendiumButton = null!, creditsButton = null!, quitButton = null!;
    public Button campaignButton = null!, skirmishButton = null!, puzzleButton = null!, challengeButton = null!, backFromPlayButton = null!;
    public FadingGroup mainMenuCanvasGroup = null!, playMenuCanvasGroup = null!;
    public Label logoText = null!, subText = null!;
    public Label versionLabel = null!;

    /// <summary>The main panel counts as shown while its object is active; likewise the play panel.</summary>
    public bool IsPlayPanelShown => playMenuCanvasGroup.SceneObject.ActiveSelf;

    private IEnumerable<Button> AllButtons =>
    [
        logoButton, playButton, howToPlayButton, achievementsButton, optionsButton, bannerButton, compendiumButton,
        creditsButton, quitButton, campaignButton, skirmishButton, puzzleButton, backFromPlayButton,
    ];

    public override void OnViewShow(float delay)
    {
        base.OnViewShow(delay);
        ButtonInteractable(true);
        versionLabel.Text = Host.Localization.Format("Game", "MainMenuVersion", DisplayVersion);
    }

    public override void OnViewHide()
    {
        base.OnViewHide();
        ButtonInteractable(false);
    }

    /// <summary>The application's version without its build metadata ("1.2.0", not "1.2.0+5f3c...").</summary>
    public static string DisplayVersion
    {
        get
        {
            string version = SaveFile.ApplicationVersion;
            int plus = version.IndexOf('+');
            return plus > 0 ? version[..plus] : version;
        }
    }

    public override void ButtonInteractable(bool interactable)
    {
        foreach (var b in AllButtons) b.Interactable = interactable;
    }

    public static SceneObject Build(EngineHost host)
    {
        var fonts = host.Assets.Fonts;
        var root = UiFactory.Create(nameof(GameMainMenuView), null);
        root.RectTransform.Stretch();
        root.AddComponent<FadingGroup>();
        var view = root.AddComponent<GameMainMenuView>();

        // The title: tapping it makes it bounce.
        var logo = UiFactory.Create("Logo", root);
        var logoHit = logo.AddComponent<Image>();
        logoHit.Color = Color.Transparent;
        var lrt = logo.RectTransform;
        lrt.AnchorMin = lrt.AnchorMax = new Vector2(0.5f, 0f);
        lrt.Pivot = new Vector2(0.5f, 0.5f);
        lrt.SizeDelta = new Vector2(720, 130);
        lrt.AnchoredPosition = new Vector2(0, 130);
        view.logoButton = logo.AddComponent<Button>();
        view.logoButton.TargetGraphic = logoHit;
        var shadow = UiFactory.LocalizedText(logo, "TitleShadow", "GameTitle", fonts.Pixel, 104, new Color(0, 0, 0, 120));
        shadow.RectTransform.Stretch();
        shadow.RectTransform.AnchoredPosition = new Vector2(5, 6);
        shadow.WordWrap = false;
        view.logoText = UiFactory.LocalizedText(logo, "Title", "GameTitle", fonts.Pixel, 104, UiStyle.GoldLight);
        view.logoText.RectTransform.Stretch();
        view.logoText.WordWrap = false;
        view.subText = UiFactory.LocalizedText(root, "Subtitle", "GameSubtitle", fonts.Clear, 28, UiStyle.TextLight);
        Place(view.subText.RectTransform, new Vector2(0, 218), new Vector2(720, 40));
        view.subText.WordWrap = false;

        // The two panels share the middle of the screen; only one shows at a time.
        view.mainMenuCanvasGroup = Group(root, "MainPanel");
        view.playButton = Big(host, view.mainMenuCanvasGroup, "PlayButton", "MainMenuPlay", 0, ButtonLook.Gold);
        view.howToPlayButton = Big(host, view.mainMenuCanvasGroup, "HowToPlayButton", "MainMenuHowToPlay", 1);
        view.achievementsButton = Big(host, view.mainMenuCanvasGroup, "AchievementsButton", "MainMenuAchievements", 2);

        view.playMenuCanvasGroup = Group(root, "PlayPanel");
        view.campaignButton = Big(host, view.playMenuCanvasGroup, "CampaignButton", "MainMenuCampaign", 0, ButtonLook.Gold, 5);
        view.skirmishButton = Big(host, view.playMenuCanvasGroup, "SkirmishButton", "MainMenuSkirmish", 1, count: 5);
        view.puzzleButton = Big(host, view.playMenuCanvasGroup, "PuzzleButton", "MainMenuPuzzles", 2, count: 5);
        view.challengeButton = Big(host, view.playMenuCanvasGroup, "ChallengeButton", "MainMenuChallenge", 3, count: 5);
        view.backFromPlayButton = Big(host, view.playMenuCanvasGroup, "BackFromPlayButton", "MainMenuBack", 4, ButtonLook.Sea, 5);
        view.playMenuCanvasGroup.SceneObject.SetActive(false);

        // The small buttons along the foot, right to left.
        var atlas = host.Assets.GetAtlas("icons");
        view.quitButton = Small(host, atlas, root, "QuitButton", "quit", "MainMenuQuit", 0);
        view.creditsButton = Small(host, atlas, root, "CreditsButton", "credits", "MainMenuCredits", 1);
        view.optionsButton = Small(host, atlas, root, "OptionsButton", "settings", "MainMenuOptions", 2);
        view.bannerButton = Small(host, atlas, root, "BannerButton", "banner", "MainMenuBanner", 3);
        view.compendiumButton = Small(host, atlas, root, "CompendiumButton", "compendium", "MainMenuCompendium", 4);

        view.versionLabel = UiFactory.Text(root, "Version", fonts.Clear, UiStyle.SmallSize,
            UiStyle.TextMuted, HorizontalAlignment.Left, VerticalAlignment.Bottom);
        var vrt = view.versionLabel.RectTransform;
        vrt.AnchorMin = vrt.AnchorMax = vrt.Pivot = new Vector2(0f, 1f);
        vrt.SizeDelta = new Vector2(300, 30);
        vrt.AnchoredPosition = new Vector2(24, -20);
        return root;
    }

    private const float BigHeight = 62f, BigSpacing = 16f;

    private static FadingGroup Group(SceneObject root, string name)
    {
        var obj = UiFactory.Create(name, root);
        var rt = obj.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(380, 5 * (BigHeight + BigSpacing));
        rt.AnchoredPosition = new Vector2(0, 300);
        return obj.AddComponent<FadingGroup>();
    }

    private static Button Big(EngineHost host, FadingGroup panel, string name, string key, int index,
        ButtonLook look = ButtonLook.Parchment, int count = 3)
    {
        var button = UiFactory.Button(host, panel.SceneObject, name, key, new Vector2(360, BigHeight), look);
        var rt = button.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        // Three buttons sit lower than five so both panels are centred on the same line.
        float offset = (5 - count) * (BigHeight + BigSpacing) / 2f;
        rt.AnchoredPosition = new Vector2(0, offset + BigHeight / 2 + index * (BigHeight + BigSpacing));
        return button;
    }

    private static Button Small(EngineHost host, SpriteAtlas atlas, SceneObject root, string name, string icon, string key, int fromRight)
    {
        var background = UiFactory.Panel(root, name, UiStyle.Sea, 16f, 2f, UiStyle.Gold);
        var rt = background.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(1f, 1f);
        rt.SizeDelta = new Vector2(104, 92);
        rt.AnchoredPosition = new Vector2(-24 - fromRight * 116, -22);
        var button = background.SceneObject.AddComponent<QuillmereButton>();
        button.TargetGraphic = background;
        button.Colors = new ColorBlock(Color.White, new Color(255, 240, 200), new Color(200, 200, 200),
            new Color(255, 236, 190), new Color(170, 170, 170, 150), 0.08f);
        if (atlas.TryGet(icon, out var sprite))
        {
            var image = UiFactory.Create("Icon", background.SceneObject).AddComponent<Image>();
            image.Sprite = sprite;
            image.PreserveAspect = true;
            image.Color = UiStyle.GoldLight;
            image.RaycastTarget = false;
            var irt = image.RectTransform;
            irt.AnchorMin = irt.AnchorMax = new Vector2(0.5f, 0f);
            irt.Pivot = new Vector2(0.5f, 0f);
            irt.SizeDelta = new Vector2(44, 44);
            irt.AnchoredPosition = new Vector2(0, 12);
        }
        var caption = UiFactory.LocalizedText(background.SceneObject, "Caption", key, host.Assets.Fonts.Clear, 16,
            UiStyle.TextLight);
        var crt = caption.RectTransform;
        crt.AnchorMin = crt.AnchorMax = new Vector2(0.5f, 1f);
        crt.Pivot = new Vector2(0.5f, 1f);
        crt.SizeDelta = new Vector2(100, 24);
        crt.AnchoredPosition = new Vector2(0, -8);
        caption.WordWrap = false;
        return button;
    }

    private static void Place(RectTransform rt, Vector2 position, Vector2 size)
    {
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
    }
}
