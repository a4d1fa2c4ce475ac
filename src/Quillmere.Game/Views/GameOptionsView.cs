/*
 * Builds the options popup as one tree of scene objects and keeps the references that later calls
 * work on. Build makes the sheet, the tab bar, four pages, the footer and the language list,
 * storing each control in a field of the view; the other methods read those fields, so they need a
 * view that Build has filled. Tabs, Toggles and Sliders gather the fields into lists, and the
 * shared methods reach a control only through them. After building, RefreshValues,
 * ShowControllerTab and RefreshGlyphs bring the popup in line with the current settings and pad.
 * All pages start inactive and no tab is chosen here, so opening the first page is left to the
 * caller.
 */
using System.Numerics;
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Input;
using Quillmere.Options;
using Quillmere.UI;

namespace Quillmere.Views;

/// <summary>
/// The options popup: four tabs (game, graphics, audio and, while a pad is connected, controller) over their
/// pages of switches and sliders, a language button that swaps the pages for the language list, and Close.
/// Every control applies its setting at once; the state writes them all when the popup closes.
/// </summary>
public sealed class GameOptionsView : InteractiveView
{
    /// <summary>
    /// The vertical bands have to fit this height of 624: tabs run from 94 to 146, pages from 164
    /// to 516 and the footer buttons from 540 to 596.
    /// </summary>
    public static readonly Vector2 SheetSize = new(880, 624);
    private const float TabsTop = 94f, PagesTop = 164f, PagesHeight = 352f, FooterTop = 540f;
    /// <summary>
    /// Four tabs of 188 with gaps of 14 take 794 of the sheet's 880, so a wider tab or a fifth one
    /// needs a new layout.
    /// </summary>
    private static readonly Vector2 TabSize = new(188, 52);

    /// <summary>
    /// Build assigns these. The null! only quiets the compiler, so ButtonInteractable throws on a
    /// view that was added to an object without going through Build.
    /// </summary>
    public Button closeButton = null!, languageButton = null!, closeLanguageButton = null!;
    public QuillmereToggle gameTab = null!, graphicsTab = null!, audioTab = null!, controllerTab = null!;
    /// <summary>
    /// Plain scene objects switched with SetActive, not fading groups. Tabs pairs each one with its
    /// toggle.
    /// </summary>
    public SceneObject canvasGroupGame = null!, canvasGroupGraphics = null!, canvasGroupAudio = null!, canvasGroupController = null!;
    public List<OptionsLocalization> languages = new();
    /// <summary>
    /// Three groups stretched over the same sheet. The language button and Close are children of
    /// the settings group and fade with the pages, while the way back from the list belongs to the
    /// language group.
    /// </summary>
    public FadingGroup tabsCanvasGroup = null!, settingsCanvasGroup = null!, languageCanvasGroup = null!;
    public OptionsToggle reduceMotionToggle = null!, vibrationToggle = null!, screenShakeToggle = null!, pixelFontToggle = null!, flashingEffectToggle = null!;
    public OptionsToggle muteAllAudioToggle = null!;
    public OptionsSlider effectVolumeSlider = null!, musicVolumeSlider = null!;
    /// <summary>
    /// The setting behind a field is decided by its position in BuildGraphicsPage: blurtToggle gets
    /// Blur, bwEffectToggle gets Desaturation and contrastEffectToggle gets HighContrast.
    /// </summary>
    public OptionsToggle bloomToggle = null!, blurtToggle = null!, crtEffectToggle = null!, bwEffectToggle = null!, contrastEffectToggle = null!;
    // Further controls of the pages; they work on their own like the ones above.
    public OptionsToggle turnBasedToggle = null!, batterySaverToggle = null!, largeFontToggle = null!, filmGrainToggle = null!;
    public OptionsSlider dialogVolumeSlider = null!;
    /// <summary>The language in use, written on the language button.</summary>
    public Label languageLabel = null!;
    /// <summary>The pad button pictures of the controller page, refreshed when a pad connects.</summary>
    public readonly List<(GamepadButton button, Image glyph)> controllerGlyphs = new();

    /// <summary>The tab toggles in paging order with their pages.</summary>
    public (QuillmereToggle tab, SceneObject page)[] Tabs =>
        [(gameTab, canvasGroupGame), (graphicsTab, canvasGroupGraphics), (audioTab, canvasGroupAudio), (controllerTab, canvasGroupController)];

    /// <summary>Every settings control, for turning them on and off together.</summary>
    public IEnumerable<OptionsToggle> Toggles =>
    [
        reduceMotionToggle, vibrationToggle, screenShakeToggle, pixelFontToggle, flashingEffectToggle, turnBasedToggle, batterySaverToggle,
        largeFontToggle, muteAllAudioToggle, bloomToggle, blurtToggle, crtEffectToggle, bwEffectToggle, contrastEffectToggle, filmGrainToggle,
    ];

    /// <summary>
    /// Like Toggles, this is read by both ButtonInteractable and RefreshValues; a slider left out
    /// would be neither disabled nor rebound with the rest.
    /// </summary>
    public IEnumerable<OptionsSlider> Sliders => [effectVolumeSlider, musicVolumeSlider, dialogVolumeSlider];

    /// <summary>The pad's bindings listed on the controller page, each with its text key.</summary>
    public static readonly (GamepadButton button, string key)[] ControllerBindings =
    [
        (GamepadButton.LeftThumb, "PadMoveCursor"), (GamepadButton.FaceDown, "PadSelect"),
        (GamepadButton.FaceRight, "PadBack"), (GamepadButton.Start, "PadPause"),
        (GamepadButton.LeftShoulder, "PadSlower"), (GamepadButton.RightShoulder, "PadFaster"),
        (GamepadButton.FaceUp, "PadResearch"), (GamepadButton.FaceLeft, "PadTribute"),
        (GamepadButton.RightThumb, "PadZoom"), (GamepadButton.DpadUp, "PadMenus"),
    ];

    /// <summary>
    /// Covers the three buttons and the settings controls. The tabs and the language choices are
    /// not touched, so their state has to be handled separately.
    /// </summary>
    public override void ButtonInteractable(bool interactable)
    {
        closeButton.Interactable = languageButton.Interactable = closeLanguageButton.Interactable = interactable;
        foreach (var t in Toggles) t.IsInteractable = interactable;
        foreach (var s in Sliders) s.IsInteractable = interactable;
    }

    /// <summary>Shows the values in force now (another screen or a restart may have changed them).</summary>
    public void RefreshValues()
    {
        // Each control is bound again to the setting it already has, so this loop needs no
        // knowledge of which control shows what.
        foreach (var t in Toggles) t.Bind(t.optionsType);
        foreach (var s in Sliders) s.Bind(s.optionsType);
        // The lookup goes by language name, the same value BuildLanguagePanel stores in each
        // option's locale. If it finds nothing, the label falls back to the selected name, and to
        // empty text when no language is selected.
        var current = OptionsLocalization.GetLocale(Host.Localization.Languages, Host.Localization.SelectedLanguage?.Name);
        languageLabel.Text = current?.Name ?? Host.Localization.SelectedLanguage?.Name ?? "";
        foreach (var l in languages) l.Refresh();
    }

    /// <summary>Shows or hides the controller tab and spreads the shown tabs evenly across the bar.</summary>
    public void ShowControllerTab(bool show)
    {
        // This must come before the filter below, which reads ActiveSelf. Only the tab changes
        // here; the controller page keeps its own active state.
        controllerTab.SceneObject.SetActive(show);
        // ActiveSelf is the tab's own flag, so the count is right even when the bar or the whole
        // popup is hidden.
        var shown = Tabs.Where(t => t.tab.SceneObject.ActiveSelf).Select(t => t.tab).ToArray();
        // The step is 188 + 14 = 202. Three tabs land at -202, 0 and 202; four land at -303, -101,
        // 101 and 303, so the row stays centred for any count.
        float step = TabSize.X + 14f;
        for (int i = 0; i < shown.Length; i++)
            shown[i].RectTransform.AnchoredPosition = new Vector2((i - (shown.Length - 1) / 2f) * step, TabsTop);
    }

    /// <summary>
    /// Gives the controller page the pictures of the connected pad's family (an Xbox pad's without one); they are
    /// painted on first use, so this waits until the page is first shown.
    /// </summary>
    public void RefreshGlyphs()
    {
        // Without a running application or its database the method leaves early, and the pictures
        // stay disabled as BuildControllerPage made them.
        var glyphs = GameApplication.Instance?.glyphsDatabase;
        if (glyphs == null) return;
        // The family is worked out again on each call, so a pad of another make gets its pictures
        // only after a further call.
        var family = Host.Input.HasGamepad ? glyphs.ControllerType(Host.Input.GamepadName) : ControllerType.Xbox;
        foreach (var (button, image) in controllerGlyphs)
        {
            image.Sprite = glyphs.GetGlyph(family, button, Host);
            // An image without a sprite is switched off, so a button that has no picture in this
            // family shows just its caption.
            image.Enabled = image.Sprite != null;
        }
    }

    /// <summary>
    /// Returns the root object, with the view as a component on it. The groups come before their
    /// contents, and the tabs are spread last because that step reads all four of them.
    /// </summary>
    public static SceneObject Build(EngineHost host)
    {
        var fonts = host.Assets.Fonts;
        var root = ViewRoot.Create(nameof(GameOptionsView), true);
        var view = root.AddComponent<GameOptionsView>();
        var sheet = UiFactory.Sheet(root, "Sheet", SheetSize);
        var s = sheet.SceneObject;
        var title = UiFactory.LocalizedText(s, "Title", "OptionsTitle", fonts.Pixel, UiStyle.HeadingSize, UiStyle.Ink);
        HudWidgets.PlaceTop(title.RectTransform, 30, new Vector2(SheetSize.X - 80, 50));
        title.WordWrap = false;

        // The tab bar.
        view.tabsCanvasGroup = Group(s, "Tabs");
        var tabs = view.tabsCanvasGroup.SceneObject;
        var group = tabs.AddComponent<ToggleGroup>();
        view.gameTab = Tab(host, tabs, group, "GameTab", "OptionsTabGame", "compass");
        view.graphicsTab = Tab(host, tabs, group, "GraphicsTab", "OptionsTabGraphics", "eye");
        view.audioTab = Tab(host, tabs, group, "AudioTab", "OptionsTabAudio", "speaker");
        view.controllerTab = Tab(host, tabs, group, "ControllerTab", "OptionsTabController", "gamepad");

        // The pages and the footer, which fade away together while the language list shows.
        view.settingsCanvasGroup = Group(s, "Settings");
        var settings = view.settingsCanvasGroup.SceneObject;
        view.canvasGroupGame = Page(settings, "GamePage");
        view.canvasGroupGraphics = Page(settings, "GraphicsPage");
        view.canvasGroupAudio = Page(settings, "AudioPage");
        view.canvasGroupController = Page(settings, "ControllerPage");
        BuildGamePage(host, view);
        BuildGraphicsPage(host, view);
        BuildAudioPage(host, view);
        BuildControllerPage(host, view);

        view.languageButton = UiFactory.IconTextButton(host, settings, "LanguageButton", "OptionsLanguage", "language", new Vector2(320, 56));
        HudWidgets.PlaceTop(view.languageButton.RectTransform, FooterTop, new Vector2(320, 56), -200);
        // Relies on IconTextButton naming its text child "Caption"; a different name there would
        // make this line throw.
        view.languageLabel = view.languageButton.SceneObject.FindChild("Caption")!.GetComponent<Label>()!;
        // The caption was made from a text key, but RefreshValues writes a language name into it.
        // Disabling the LocalizedLabel keeps the key's text from replacing that name.
        view.languageLabel.SceneObject.GetComponent<LocalizedLabel>()!.Enabled = false;
        view.closeButton = UiFactory.IconTextButton(host, settings, "CloseButton", "ScreenClose", "check", new Vector2(320, 56), ButtonLook.Gold);
        HudWidgets.PlaceTop(view.closeButton.RectTransform, FooterTop, new Vector2(320, 56), 200);

        BuildLanguagePanel(host, view, s);
        // Has to follow the creation of all four tabs, which Tab puts at the same x of 0. This
        // call gives them their first real positions, with the controller tab hidden.
        view.ShowControllerTab(false);
        return root;
    }

    private static void BuildGamePage(EngineHost host, GameOptionsView view)
    {
        // The order of the settings is both the reading order on the page and the index used
        // below, so a change here must be matched in the assignments. Eight settings make four
        // rows ending at 3 * 88 + 76 = 340, within the page height of 352.
        var t = Cells(host, view.canvasGroupGame, OptionsType.TurnBasedMode, OptionsType.ReduceMotion, OptionsType.ScreenShake,
            OptionsType.FlashingEffect, OptionsType.PixelFont, OptionsType.LargeFont, OptionsType.Vibrations, OptionsType.BatterySaver);
        (view.turnBasedToggle, view.reduceMotionToggle, view.screenShakeToggle, view.flashingEffectToggle) = (t[0], t[1], t[2], t[3]);
        (view.pixelFontToggle, view.largeFontToggle, view.vibrationToggle, view.batterySaverToggle) = (t[4], t[5], t[6], t[7]);
    }

    private static void BuildGraphicsPage(EngineHost host, GameOptionsView view)
    {
        // Same pairing by index as on the game page: Bloom is t[0] and Desaturation is t[5].
        var t = Cells(host, view.canvasGroupGraphics, OptionsType.Bloom, OptionsType.Blur, OptionsType.CrtEffect, OptionsType.FilmGrain,
            OptionsType.HighContrast, OptionsType.Desaturation);
        (view.bloomToggle, view.blurtToggle, view.crtEffectToggle) = (t[0], t[1], t[2]);
        (view.filmGrainToggle, view.contrastEffectToggle, view.bwEffectToggle) = (t[3], t[4], t[5]);
    }

    private static void BuildAudioPage(EngineHost host, GameOptionsView view)
    {
        // The rows span the full page width, unlike the half-width cells of the other pages. The
        // fourth starts at 264 and ends at 340, so a fifth would overrun the page.
        var page = view.canvasGroupAudio;
        var size = new Vector2(PageWidth, RowHeight);
        view.muteAllAudioToggle = OptionsRows.Switch(host, page, OptionsType.MuteAllAudio, new Vector2(0, 0), size);
        view.effectVolumeSlider = OptionsRows.Volume(host, page, OptionsType.EffectsVolume, new Vector2(0, RowStep), size);
        view.musicVolumeSlider = OptionsRows.Volume(host, page, OptionsType.MusicVolume, new Vector2(0, 2 * RowStep), size);
        view.dialogVolumeSlider = OptionsRows.Volume(host, page, OptionsType.DialogVolume, new Vector2(0, 3 * RowStep), size);
    }

    private static void BuildControllerPage(EngineHost host, GameOptionsView view)
    {
        var page = view.canvasGroupController;
        // Lower rows than the shared RowHeight and RowStep, because ten bindings need five rows: 4
        // * 70 + 60 = 340 still fits in 352.
        const float rowHeight = 60f, rowStep = 70f;
        float width = (PageWidth - ColumnGap) / 2f;
        for (int i = 0; i < ControllerBindings.Length; i++)
        {
            var (button, key) = ControllerBindings[i];
            // Integer division and remainder fill left to right, then down: binding 3 gets row 1,
            // column 1 and is placed at (400, 70).
            int row = i / 2, column = i % 2;
            var plate = UiFactory.Panel(page, "Binding" + button, new Color(255, 250, 236, 90), 12f);
            OptionsRows.Place(plate.RectTransform, new Vector2(column * (width + ColumnGap), row * rowStep), new Vector2(width, rowHeight));
            plate.RaycastTarget = false;
            var glyph = UiFactory.LeftIcon(plate.SceneObject, null, Color.White, 44f, 14f, "Glyph");
            // Kept off until RefreshGlyphs finds a sprite for it, so no empty picture shows before
            // that.
            glyph.Enabled = false;
            // The button is stored with its image because RefreshGlyphs looks the sprite up by
            // button. The list is only ever added to, so a view must be built once.
            view.controllerGlyphs.Add((button, glyph));
            var text = UiFactory.LocalizedText(plate.SceneObject, "Action", key, host.Assets.Fonts.Clear, OptionsRows.CaptionSize, UiStyle.Ink,
                HorizontalAlignment.Left);
            var trt = text.RectTransform;
            trt.AnchorMin = trt.AnchorMax = trt.Pivot = new Vector2(0f, 0.5f);
            // The plate is 380 wide. Starting at 74, clear of the picture, the 290 wide text ends
            // at 364 and leaves 16 on the right; longer translations are cut with an ellipsis
            // instead of wrapping.
            trt.SizeDelta = new Vector2(width - 90, rowHeight);
            trt.AnchoredPosition = new Vector2(74, 0);
            text.WordWrap = false;
            text.Ellipsis = true;
        }
    }

    private static void BuildLanguagePanel(EngineHost host, GameOptionsView view, SceneObject sheet)
    {
        view.languageCanvasGroup = Group(sheet, "Languages");
        var panel = view.languageCanvasGroup.SceneObject;
        var caption = UiFactory.LocalizedText(panel, "Caption", "OptionsChooseLanguage", host.Assets.Fonts.Clear, UiStyle.BodySize, UiStyle.InkSoft);
        HudWidgets.PlaceTop(caption.RectTransform, TabsTop + 6, new Vector2(SheetSize.X - 100, 40));
        var globe = UiFactory.Panel(panel, "Globe", UiStyle.Sea, 50f, 3f, UiStyle.Gold);
        HudWidgets.PlaceTop(globe.RectTransform, PagesTop + 20, new Vector2(100, 100));
        globe.RaycastTarget = false;
        // A missing icon is tolerated: the round plate is then shown without a picture.
        if (host.Assets.GetAtlas("icons").TryGet("language", out var world)) MedalIcon.Add(globe.SceneObject, 30f).Sprite = world;
        var group = panel.AddComponent<ToggleGroup>();
        var list = host.Localization.Languages;
        var size = new Vector2(340, 80);
        // Choices start at 324 and each row adds 96, so two rows end at 500, above the footer at
        // 540.
        float top = PagesTop + 160;
        for (int i = 0; i < list.Count; i++)
        {
            var language = list[i];
            int row = i / 2, column = i % 2;
            // A single language is centred. Otherwise the columns sit at -180 and 180, leaving 20
            // between the 340 wide plates, and with an odd count the last one stays on the left.
            float x = list.Count == 1 ? 0 : (column == 0 ? -1 : 1) * (size.X / 2 + 10);
            var (frame, toggle) = Choice(panel, "Language" + language.Code, top + row * (size.Y + 16), size, x);
            var name = UiFactory.Text(frame.SceneObject, "Name", host.Assets.Fonts.Clear, 28f, UiStyle.Ink);
            name.RectTransform.Stretch();
            // On a stretched rectangle a negative size is an inset, so it must be set after
            // Stretch. It keeps the name clear of the code at the right edge.
            name.RectTransform.SizeDelta = new Vector2(-80, 0);
            name.Text = language.Name;
            name.WordWrap = false;
            var code = UiFactory.Text(frame.SceneObject, "Code", host.Assets.Fonts.Pixel, 20f, UiStyle.InkSoft, HorizontalAlignment.Right);
            var crt = code.RectTransform;
            crt.AnchorMin = crt.AnchorMax = crt.Pivot = new Vector2(1f, 0.5f);
            crt.SizeDelta = new Vector2(60, 30);
            crt.AnchoredPosition = new Vector2(-18, 0);
            code.Text = language.Code.ToUpperInvariant();
            toggle.Group = group;
            var option = frame.SceneObject.AddComponent<OptionsLocalization>();
            option.localizationToggle = toggle;
            // Holds the name, not the code, since RefreshValues looks the current language up by
            // name. The code serves only as visible text and in the object's name.
            option.locale = language.Name;
            view.languages.Add(option);
        }
        view.closeLanguageButton = UiFactory.IconTextButton(host, panel, "CloseLanguageButton", "ScreenBack", "back", new Vector2(320, 56), ButtonLook.Sea);
        HudWidgets.PlaceTop(view.closeLanguageButton.RectTransform, FooterTop, new Vector2(320, 56));
        // The list starts both inactive and at zero alpha, so the popup opens on the settings
        // side. Both have to change before the list can be seen.
        panel.SetActive(false);
        view.languageCanvasGroup.Alpha = 0f;
    }

    // ---- Layout helpers ----

    private const float PageWidth = 780f, ColumnGap = 20f, RowHeight = 76f, RowStep = 88f;

    /// <summary>One switch per setting, two to a row, in reading order.</summary>
    private static OptionsToggle[] Cells(EngineHost host, SceneObject page, params OptionsType[] types)
    {
        // Two cells and the gap fill the page: (780 - 20) / 2 = 380. Cell 5 therefore sits in
        // column 1 of row 2, at (400, 176).
        float width = (PageWidth - ColumnGap) / 2f;
        var cells = new OptionsToggle[types.Length];
        for (int i = 0; i < types.Length; i++)
            cells[i] = OptionsRows.Switch(host, page, types[i], new Vector2(i % 2 * (width + ColumnGap), i / 2 * RowStep), new Vector2(width, RowHeight));
        return cells;
    }

    private static FadingGroup Group(SceneObject sheet, string name)
    {
        var obj = UiFactory.Create(name, sheet);
        // Stretching makes the group as large as the sheet, so positions such as TabsTop and
        // FooterTop mean the same inside it as on the sheet.
        obj.RectTransform.Stretch();
        return obj.AddComponent<FadingGroup>();
    }

    private static SceneObject Page(SceneObject settings, string name)
    {
        var page = UiFactory.Create(name, settings);
        var rt = page.RectTransform;
        // Centred horizontally and hung from the top edge, so PagesTop counts downwards from the
        // top of the sheet.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(PageWidth, PagesHeight);
        rt.AnchoredPosition = new Vector2(0, PagesTop);
        page.SetActive(false);
        return page;
    }

    /// <summary>A parchment plate that turns gold while its toggle is on (a tab, a language).</summary>
    private static (Image frame, QuillmereToggle toggle) Choice(SceneObject parent, string name, float y, Vector2 size, float x)
    {
        var frame = UiFactory.Panel(parent, name, UiStyle.ParchmentShade, UiStyle.ButtonRadius, 2f, UiStyle.ParchmentEdge);
        HudWidgets.PlaceTop(frame.RectTransform, y, size, x);
        var toggle = frame.SceneObject.AddComponent<QuillmereToggle>();
        toggle.TargetGraphic = frame;
        // The gold plate is made before the callers add icons and captions to the frame, so those
        // come later in child order and are not covered when it shows.
        var on = UiFactory.Panel(frame.SceneObject, "Chosen", UiStyle.Gold, UiStyle.ButtonRadius, 2f, UiStyle.ParchmentEdge);
        on.RectTransform.Stretch();
        // The plate covers the whole frame, so it is left out of pointer hits and the frame
        // carrying the toggle receives them.
        on.RaycastTarget = false;
        toggle.Checkmark = on;
        return (frame, toggle);
    }

    private static QuillmereToggle Tab(EngineHost host, SceneObject tabs, ToggleGroup group, string name, string key, string icon)
    {
        // The x of 0 is provisional; ShowControllerTab sets the final position.
        var (frame, toggle) = Choice(tabs, name, TabsTop, TabSize, 0f);
        UiFactory.LeftIcon(frame.SceneObject, host.Assets.GetAtlas("icons").TryGet(icon, out var sprite) ? sprite : null, UiStyle.Ink, 30f, 16f);
        var caption = UiFactory.LocalizedText(frame.SceneObject, "Caption", key, host.Assets.Fonts.Clear, 21f, UiStyle.Ink);
        caption.RectTransform.Stretch();
        caption.RectTransform.SizeDelta = new Vector2(-56, 0);
        // The caption is 188 - 56 = 132 wide, and the shift by 20 turns even margins of 28 into 48
        // on the left, for the icon, and 8 on the right.
        caption.RectTransform.AnchoredPosition = new Vector2(20, 0);
        caption.WordWrap = false;
        toggle.Group = group;
        return toggle;
    }
}
