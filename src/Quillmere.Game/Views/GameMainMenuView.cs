/*
 * Builds the main menu's object tree in code and keeps the widgets that other code needs in public
 * fields. Build makes the root, adds the view to it, and then creates the title, the two panels,
 * the foot buttons, the purse, the prompts and the version line, using the private helpers below
 * it for placing and styling. No click handler is attached here, so whoever drives the menu binds
 * the buttons through the fields. Positions are measured from an anchor with y growing downwards,
 * so an anchor y of 0 is the top edge and 1 is the foot.
 */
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
public sealed class GameMainMenuView : InteractiveView
{
    /// <summary>
    /// Build fills the widget fields, and null! only silences the compiler: a view added to an
    /// object without Build has null here, and showing it would fail.
    /// </summary>
    public Button logoButton = null!;
    public Button playButton = null!, howToPlayButton = null!, achievementsButton = null!;
    public Button optionsButton = null!, bannerButton = null!, compendiumButton = null!, creditsButton = null!, quitButton = null!;
    public Button discordButton = null!, newsEntriesButton = null!;
    public Button closeSkirmishPopupButton = null!, closeCampaignPopupButton = null!;
    /// <summary>
    /// These stay null when the icon atlas has no sprite of that name, so a reader must allow for
    /// null.
    /// </summary>
    public Sprite? skirmishIcon, campaignIcon;
    /// <summary>The campaign prompt (continue or start over), the skirmish prompt, the tutorial prompt and the news.</summary>
    public MenuPrompt restartGamePopup = null!;
    public SkirmishPopup skirmishPopup = null!;
    public HowToPlayPopup howToPlayGamePopup = null!;
    public MenuPrompt newsEntriesPopup = null!;
    /// <summary>Badges on the Compendium and News buttons.</summary>
    public SceneObject compendiumNewEntries = null!, whatsNewNewEntry = null!;
    public Currency currency = null!;
    public Button campaignButton = null!, skirmishButton = null!, puzzleButton = null!, challengeButton = null!, backFromPlayButton = null!;
    public FadingGroup mainMenuCanvasGroup = null!, playMenuCanvasGroup = null!;
    public Label logoText = null!, subText = null!;
    /// <summary>The title's drop shadow, typed and wobbled with it.</summary>
    public Label logoShadow = null!;
    public TextCharacterWobble logoWobble = null!, subTextWobble = null!, logoShadowWobble = null!;
    public Label versionLabel = null!;

    /// <summary>The main panel counts as shown while its object is active; likewise the play panel.</summary>
    public bool IsPlayPanelShown => playMenuCanvasGroup.SceneObject.ActiveSelf;

    /// <summary>
    /// ButtonInteractable walks this list, so a button follows that switch only when it is named
    /// here. The sequence is made anew on each read from the current field values, and it therefore
    /// needs Build to have run.
    /// </summary>
    private IEnumerable<Button> AllButtons =>
    [
        logoButton, playButton, howToPlayButton, achievementsButton, optionsButton, discordButton, bannerButton, compendiumButton,
        creditsButton, quitButton, campaignButton, skirmishButton, puzzleButton, backFromPlayButton, closeSkirmishPopupButton,
        closeCampaignPopupButton,
    ];

    /// <summary>
    /// The version text takes an argument, so it is formatted here on each showing instead of being
    /// keyed like the fixed captions. It uses the language in force at that moment.
    /// </summary>
    public override void OnViewShow(float delay)
    {
        base.OnViewShow(delay);
        versionLabel.Text = Host.Localization.Format("Game", "MainMenuVersion", DisplayVersion);
    }

    /// <summary>The application's version without its build metadata ("1.2.0", not "1.2.0+5f3c...").</summary>
    public static string DisplayVersion
    {
        get
        {
            string version = SaveFile.ApplicationVersion;
            int plus = version.IndexOf('+');
            // IndexOf gives -1 when there is no plus, and then the whole string is returned.
            // "1.2.0+5f3c" has its plus at index 5, so the first five characters, "1.2.0", are
            // kept. A string that begins with a plus is also returned whole, which avoids an empty
            // version.
            return plus > 0 ? version[..plus] : version;
        }
    }

    public override void ButtonInteractable(bool interactable)
    {
        foreach (var b in AllButtons) b.Interactable = interactable;
    }

    /// <summary>
    /// Returns the root object; the view is reached as a component on it. The order of creation
    /// matters in places: badges need their buttons, and the close crosses and the switch need the
    /// prompts whose sheet they are attached to.
    /// </summary>
    public static SceneObject Build(EngineHost host)
    {
        var fonts = host.Assets.Fonts;
        var root = ViewRoot.Create(nameof(GameMainMenuView), false);
        var view = root.AddComponent<GameMainMenuView>();

        // The title: tapping it makes it bounce.
        var logo = UiFactory.Create("Logo", root);
        // The transparent image gives the button a graphic that fills the whole 720 by 130 box, so
        // the hit area does not depend on the shape of the letters.
        var logoHit = logo.AddComponent<Image>();
        logoHit.Color = Color.Transparent;
        var lrt = logo.RectTransform;
        // Both anchors on one point make SizeDelta the real size. The centre lies 130 below the
        // top edge, so the title's box runs from 65 to 195.
        lrt.AnchorMin = lrt.AnchorMax = new Vector2(0.5f, 0f);
        lrt.Pivot = new Vector2(0.5f, 0.5f);
        lrt.SizeDelta = new Vector2(720, 130);
        lrt.AnchoredPosition = new Vector2(0, 130);
        view.logoButton = logo.AddComponent<Button>();
        view.logoButton.TargetGraphic = logoHit;
        // A toy for the pointer: the keyboard and the controller pass it by.
        view.logoButton.Navigation = Navigation.None;
        // Created before the title so that the title, a later child, lies over it. Key, font and
        // size must match those of the title below, or the letters and their shadow drift apart.
        var shadow = UiFactory.LocalizedText(logo, "TitleShadow", "GameTitle", fonts.Pixel, 104, new Color(0, 0, 0, 120));
        shadow.RectTransform.Stretch();
        shadow.RectTransform.AnchoredPosition = new Vector2(5, 6);
        shadow.WordWrap = false;
        view.logoText = UiFactory.LocalizedText(logo, "Title", "GameTitle", fonts.Pixel, 104, UiStyle.GoldLight);
        view.logoText.RectTransform.Stretch();
        view.logoText.WordWrap = false;
        view.logoShadow = shadow;
        // Each label gets a wobble of its own. Both are kept in fields because a caller has to
        // drive them together for the shadow to follow the letters.
        view.logoWobble = TextCharacterWobble.Add(view.logoText);
        view.logoShadowWobble = TextCharacterWobble.Add(shadow);
        view.subText = UiFactory.LocalizedText(root, "Subtitle", "GameSubtitle", fonts.Clear, 28, UiStyle.TextLight);
        // A height of 40 around 218 covers 198 to 238, which fits between the title's box, ending
        // at 195, and the panels, starting at 262.
        Place(view.subText.RectTransform, new Vector2(0, 218), new Vector2(720, 40));
        view.subText.WordWrap = false;
        view.subTextWobble = TextCharacterWobble.Add(view.subText);
        // The subtitle gets its own amounts; the title and its shadow both keep the component's
        // defaults and so stay alike.
        view.subTextWobble.wobbleXAmount = 1.4f;
        view.subTextWobble.wobbleYAmount = 1.1f;

        // The two panels share the middle of the screen; only one shows at a time.
        view.mainMenuCanvasGroup = Group(root, "MainPanel");
        // The number is the button's row from the top. The main panel relies on the default count
        // of 3.
        view.playButton = Big(host, view.mainMenuCanvasGroup, "PlayButton", "MainMenuPlay", 0, ButtonLook.Gold);
        view.howToPlayButton = Big(host, view.mainMenuCanvasGroup, "HowToPlayButton", "MainMenuHowToPlay", 1);
        view.achievementsButton = Big(host, view.mainMenuCanvasGroup, "AchievementsButton", "MainMenuAchievements", 2);

        view.playMenuCanvasGroup = Group(root, "PlayPanel");
        // A count of 5 has to be passed for each button of this panel. With the default of 3 a
        // button would sit 66 too low, on the place of the next one.
        view.campaignButton = Big(host, view.playMenuCanvasGroup, "CampaignButton", "MainMenuCampaign", 0, ButtonLook.Gold, 5);
        view.skirmishButton = Big(host, view.playMenuCanvasGroup, "SkirmishButton", "MainMenuSkirmish", 1, count: 5);
        view.puzzleButton = Big(host, view.playMenuCanvasGroup, "PuzzleButton", "MainMenuPuzzles", 2, count: 5);
        view.challengeButton = Big(host, view.playMenuCanvasGroup, "ChallengeButton", "MainMenuChallenge", 3, count: 5);
        view.backFromPlayButton = Big(host, view.playMenuCanvasGroup, "BackFromPlayButton", "MainMenuBack", 4, ButtonLook.Sea, 5);
        // IsPlayPanelShown reads this active flag, so the menu begins with the main panel showing.
        view.playMenuCanvasGroup.SceneObject.SetActive(false);

        // The small buttons along the foot, right to left.
        var atlas = host.Assets.GetAtlas("icons");
        // The last argument is the place counted from the right edge, starting at 0. Two buttons
        // with the same number would cover each other.
        view.quitButton = Small(host, atlas, root, "QuitButton", "quit", "MainMenuQuit", 0);
        view.creditsButton = Small(host, atlas, root, "CreditsButton", "credits", "MainMenuCredits", 1);
        view.discordButton = Small(host, atlas, root, "DiscordButton", "chat", "MainMenuCommunity", 2);
        view.optionsButton = Small(host, atlas, root, "OptionsButton", "settings", "MainMenuOptions", 3);
        view.bannerButton = Small(host, atlas, root, "BannerButton", "banner", "MainMenuBanner", 4);
        view.newsEntriesButton = Small(host, atlas, root, "NewsButton", "scroll-unfurled", "MainMenuNews", 5);
        view.compendiumButton = Small(host, atlas, root, "CompendiumButton", "compendium", "MainMenuCompendium", 6);
        // The badges are children of their buttons, so the buttons must exist first.
        view.whatsNewNewEntry = UiFactory.Badge(view.newsEntriesButton.SceneObject);
        view.compendiumNewEntries = UiFactory.Badge(view.compendiumButton.SceneObject);

        view.currency = UiFactory.CoinPurse(host, root);

        // The prompts over the menu.
        view.campaignIcon = atlas.TryGet("campaign", out var campaignSprite) ? campaignSprite : null;
        view.skirmishIcon = atlas.TryGet("skirmish", out var skirmishSprite) ? skirmishSprite : null;
        view.restartGamePopup = MenuPrompt.Build<MenuPrompt>(host, root, "CampaignPrompt", "RestartCampaignContinue", "RestartCampaignNew");
        // The cross is attached to the sheet that holds the prompt's confirm button, so the prompt
        // has to be built before it.
        view.closeCampaignPopupButton = CloseCross(host, atlas, view.restartGamePopup);
        view.skirmishPopup = MenuPrompt.Build<SkirmishPopup>(host, root, "SkirmishPrompt", "RestartSkirmishResume", "RestartSkirmishNew");
        // Makes room for a third answer between the two. Centres at -190, 0 and 190 with a width
        // of 170 leave gaps of 20, and the height the prompt chose is kept.
        view.skirmishPopup.buttonConfirm.RectTransform.AnchoredPosition = new Vector2(-190, view.skirmishPopup.buttonConfirm.RectTransform.AnchoredPosition.Y);
        view.skirmishPopup.buttonBack.RectTransform.AnchoredPosition = new Vector2(190, view.skirmishPopup.buttonBack.RectTransform.AnchoredPosition.Y);
        foreach (var b in new[] { view.skirmishPopup.buttonConfirm, view.skirmishPopup.buttonBack }) b.RectTransform.SizeDelta = new Vector2(170, 52);
        // The new button joins the confirm button's parent, so both share one coordinate space and
        // the y copied below puts it on the same row. The cast throws if the factory ever returns
        // another kind of button.
        view.skirmishPopup.loadButton = (QuillmereButton)UiFactory.Button(host, view.skirmishPopup.buttonConfirm.SceneObject.Parent!,
            "Load", "RestartSkirmishLoad", new Vector2(170, 52));
        view.skirmishPopup.loadButton.RectTransform.AtCentre(new Vector2(0, view.skirmishPopup.buttonConfirm.RectTransform.AnchoredPosition.Y), new Vector2(170, 52));
        view.closeSkirmishPopupButton = CloseCross(host, atlas, view.skirmishPopup);
        view.howToPlayGamePopup = MenuPrompt.Build<HowToPlayPopup>(host, root, "TutorialPrompt", "HowToPlayConfirm", "HowToPlaySkip", 380f);
        view.howToPlayGamePopup.toggle = DontAskToggle(host, atlas, view.howToPlayGamePopup);
        // The news has a single answer. The prompt comes with two buttons, so both get the same
        // caption, the back button is hidden, and the confirm button moves to the middle.
        view.newsEntriesPopup = MenuPrompt.Build<MenuPrompt>(host, root, "NewsPanel", "NewsClose", "NewsClose", 400f);
        view.newsEntriesPopup.buttonBack.SceneObject.SetActive(false);
        view.newsEntriesPopup.buttonConfirm.RectTransform.AnchoredPosition = new Vector2(0, view.newsEntriesPopup.buttonConfirm.RectTransform.AnchoredPosition.Y);
        view.newsEntriesPopup.descriptionLabel.RectTransform.SizeDelta = new Vector2(520, 170);
        // Added to the position the prompt already chose, which moves the text 40 down; a change
        // to the prompt's own layout carries through.
        view.newsEntriesPopup.descriptionLabel.RectTransform.AnchoredPosition += new Vector2(0, 40);
        // Without the sprite the icon keeps what the prompt gave it, and icon is not touched at
        // all.
        if (atlas.TryGet("scroll-unfurled", out var newsSprite)) view.newsEntriesPopup.icon!.Sprite = newsSprite;
        // Keyed labels suit the news because its text is fixed. This method sets no title or
        // description for the other prompts.
        view.newsEntriesPopup.titleLabel.SceneObject.AddComponent<LocalizedLabel>().Key = "NewsTitle";
        view.newsEntriesPopup.descriptionLabel.SceneObject.AddComponent<LocalizedLabel>().Key = "NewsText";

        // Created without text; OnViewShow fills it in.
        view.versionLabel = UiFactory.Text(root, "Version", fonts.Clear, UiStyle.SmallSize,
            UiStyle.TextMuted, HorizontalAlignment.Left, VerticalAlignment.Bottom);
        var vrt = view.versionLabel.RectTransform;
        // Anchors and pivot share the bottom left corner, so the position is a margin: 24 in from
        // the left and 20 up from the foot.
        vrt.AnchorMin = vrt.AnchorMax = vrt.Pivot = new Vector2(0f, 1f);
        vrt.SizeDelta = new Vector2(300, 30);
        vrt.AnchoredPosition = new Vector2(24, -20);
        return root;
    }

    /// <summary>
    /// Together they give a row step of 66. Group takes the panel's height from them and Big the
    /// row positions, so a change here moves both panels alike.
    /// </summary>
    private const float BigHeight = 54f, BigSpacing = 12f;

    /// <summary>The close cross in a prompt's top corner.</summary>
    private static Button CloseCross(EngineHost host, SpriteAtlas atlas, MenuPrompt prompt)
    {
        // The prompt's sheet is found through its confirm button, so that button must stay a
        // direct child of the sheet.
        var sheet = prompt.buttonConfirm.SceneObject.Parent!;
        var back = UiFactory.Panel(sheet, "Close", UiStyle.Sea, 18f, 2f, UiStyle.Gold);
        var rt = back.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(40, 40);
        // The cross is centred 14 inside the top right corner. Being 40 wide, it reaches 6 past
        // both edges of the sheet.
        rt.AnchoredPosition = new Vector2(-14, 14);
        var button = back.SceneObject.AddComponent<QuillmereButton>();
        button.TargetGraphic = back;
        var cross = UiFactory.Create("Icon", back.SceneObject).AddComponent<Image>();
        // If the sprite is missing the button is still made and returned, so the prompt can be
        // closed either way.
        if (atlas.TryGet("cross-mark", out var sprite)) cross.Sprite = sprite;
        cross.PreserveAspect = true;
        cross.Color = UiStyle.GoldLight;
        // The mark lets the pointer through to the panel behind it, which is the button's target
        // graphic.
        cross.RaycastTarget = false;
        cross.RectTransform.Stretch();
        // On a stretched rectangle SizeDelta is added to the parent's size: 40 less 16 leaves a
        // mark of 24, with a margin of 8 all round.
        cross.RectTransform.SizeDelta = new Vector2(-16, -16);
        return button;
    }

    /// <summary>The tutorial prompt's "do not ask again" switch, under its answers.</summary>
    private static QuillmereToggle DontAskToggle(EngineHost host, SpriteAtlas atlas, MenuPrompt prompt)
    {
        var sheet = prompt.buttonConfirm.SceneObject.Parent!;
        var row = UiFactory.Create("DontAsk", sheet);
        // Centred on the sheet and shifted 62 down.
        row.RectTransform.AtCentre(new Vector2(0, 62), new Vector2(300, 36));
        var box = UiFactory.Panel(row, "Box", UiStyle.ParchmentShade, 8f, 2f, UiStyle.ParchmentEdge);
        var brt = box.RectTransform;
        brt.AnchorMin = brt.AnchorMax = brt.Pivot = new Vector2(0f, 0.5f);
        brt.SizeDelta = new Vector2(30, 30);
        var check = UiFactory.Create("Check", box.SceneObject).AddComponent<Image>();
        if (atlas.TryGet("check-mark", out var sprite)) check.Sprite = sprite;
        check.PreserveAspect = true;
        check.Color = new Color(46, 120, 46);
        check.RaycastTarget = false;
        check.RectTransform.Stretch();
        // The same inset as for the close cross: 30 less 8 gives a check mark of 22 inside the
        // box.
        check.RectTransform.SizeDelta = new Vector2(-8, -8);
        var caption = UiFactory.LocalizedText(row, "Caption", "HowToPlayDontAsk", host.Assets.Fonts.Clear, 19, UiStyle.InkSoft, HorizontalAlignment.Left);
        var crt = caption.RectTransform;
        crt.AnchorMin = crt.AnchorMax = crt.Pivot = new Vector2(0f, 0.5f);
        crt.SizeDelta = new Vector2(260, 32);
        // The box takes the first 30 of the row, and the caption starts 12 after it.
        crt.AnchoredPosition = new Vector2(42, 0);
        // The switch sits on the row, which spans box and caption, while the box alone is its
        // target graphic.
        var toggle = row.AddComponent<QuillmereToggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        return toggle;
    }

    /// <summary>
    /// Both panels come from here and so get the same rectangle, which lets one take the other's
    /// place without a shift.
    /// </summary>
    private static FadingGroup Group(SceneObject root, string name)
    {
        var obj = UiFactory.Create(name, root);
        var rt = obj.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        // Room for five rows of 66, so 330 high, whichever panel it is. From 262 it reaches down
        // to 592.
        rt.SizeDelta = new Vector2(380, 5 * (BigHeight + BigSpacing));
        rt.AnchoredPosition = new Vector2(0, 262);
        return obj.AddComponent<FadingGroup>();
    }

    /// <summary>
    /// Here count is the number of buttons in the panel and index is the row, counted from 0 at the
    /// top. The defaults suit a plain button of the three-button panel.
    /// </summary>
    private static Button Big(EngineHost host, FadingGroup panel, string name, string key, int index,
        ButtonLook look = ButtonLook.Parchment, int count = 3)
    {
        var button = UiFactory.Button(host, panel.SceneObject, name, key, new Vector2(360, BigHeight), look);
        var rt = button.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        // Three buttons sit lower than five so both panels are centred on the same line.
        float offset = (5 - count) * (BigHeight + BigSpacing) / 2f;
        // The pivot is the button's centre, hence the half height. Five rows give centres from 27
        // to 291 with the middle one at 159. Three rows get an offset of 66 and centres of 93, 159
        // and 225, so the middle is again 159.
        rt.AnchoredPosition = new Vector2(0, offset + BigHeight / 2 + index * (BigHeight + BigSpacing));
        return button;
    }

    private static Button Small(EngineHost host, SpriteAtlas atlas, SceneObject root, string name, string icon, string key, int fromRight)
    {
        var background = UiFactory.Panel(root, name, UiStyle.Sea, 16f, 2f, UiStyle.Gold);
        var rt = background.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(1f, 1f);
        rt.SizeDelta = new Vector2(92, 86);
        // The step of 102 is the width of 92 and a gap of 10. Place 0 ends 24 from the right edge
        // and place 6 ends 636 from it.
        rt.AnchoredPosition = new Vector2(-24 - fromRight * 102, -20);
        var button = background.SceneObject.AddComponent<QuillmereButton>();
        button.TargetGraphic = background;
        button.Colors = new ColorBlock(Color.White, new Color(255, 240, 200), new Color(200, 200, 200),
            new Color(255, 236, 190), new Color(170, 170, 170, 150), 0.08f);
        // When the atlas lacks the icon no image is created, and the button remains with its
        // caption alone.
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
            // The icon hangs from the top edge and covers 12 to 56 of the button's 86; the caption
            // is set from the bottom edge and covers 54 to 78.
            irt.AnchoredPosition = new Vector2(0, 12);
        }
        var caption = UiFactory.LocalizedText(background.SceneObject, "Caption", key, host.Assets.Fonts.Clear, 15,
            UiStyle.TextLight);
        var crt = caption.RectTransform;
        crt.AnchorMin = crt.AnchorMax = new Vector2(0.5f, 1f);
        crt.Pivot = new Vector2(0.5f, 1f);
        crt.SizeDelta = new Vector2(90, 24);
        crt.AnchoredPosition = new Vector2(0, -8);
        caption.WordWrap = false;
        return button;
    }

    /// <summary>
    /// The x is measured from the middle of the parent and the y from its top edge, both to the
    /// centre of the rectangle.
    /// </summary>
    private static void Place(RectTransform rt, Vector2 position, Vector2 size)
    {
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
    }
}
