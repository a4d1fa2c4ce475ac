/*
 * Shows why the game cannot start and offers a way out. Show builds the whole tree in one pass
 * from top to bottom: the advice and the entries are measured as they are written, and only then
 * do the sheet, its shadow and the Quit button get their final size and place. Update then reads
 * the keys each frame. The caller sets Quit on the returned screen; until then Escape, the back
 * button and the click do nothing.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.UI;
using Quillmere.Views;

namespace Quillmere.Application;

/// <summary>
/// The one screen a start that cannot go on shows: a parchment sheet over the sea chart naming every broken file
/// (path under content/, line, JSON path, the loader's message) or the unusable data folder, and a Quit button.
/// Escape or the controller's back button quits too; the arrows and page keys scroll a long list.
/// </summary>
public sealed class StartupErrorScreen : Component
{
    private const float SheetWidth = 980f;
    /// <summary>
    /// The text width of both the advice and the entries, 60 in from each side of the sheet. The
    /// list's box is 40 wider, so that its padded text lines up with the advice.
    /// </summary>
    private const float EntryWidth = 860f;
    private const float MaxListHeight = 330f;
    private const float MinListHeight = 60f;
    /// <summary>
    /// Room under the list: the button is 54 high and stands 30 above the sheet's edge, which
    /// leaves 112 - 84 = 28 over it.
    /// </summary>
    private const float FooterHeight = 112f;
    private const float LineStep = 44f;

    public IReadOnlyList<StartupError> Errors { get; private set; } = [];
    public Button quitButton = null!;
    public Label titleLabel = null!;
    public Label adviceLabel = null!;
    /// <summary>
    /// Show fills this and the controls above after adding the component. Update reads the list
    /// without a null check, so the screen has to be made through Show.
    /// </summary>
    public ScrollRect list = null!;
    /// <summary>One label pair per error, in the order listed: the subject and the detail under it.</summary>
    public readonly List<(Label Subject, Label Detail)> entries = new();

    /// <summary>Runs when the player quits (the application ends the run).</summary>
    public Action? Quit { get; set; }

    protected override void Update()
    {
        var input = Host.Input;
        if (input.GetKeyDown(Key.Escape) || input.Back.WasPressedThisFrame) Quit?.Invoke();
        float step = 0f;
        if (input.GetKeyRepeat(Key.Down) || input.GetKeyDown(Key.Down)) step = LineStep;
        if (input.GetKeyRepeat(Key.Up) || input.GetKeyDown(Key.Up)) step = -LineStep;
        // A page is the visible height less one line step, at most 330 - 44 = 286, so part of the
        // old page stays in view. The last matching key wins: Page Up overrides the others.
        float page = list.RectTransform.Rect.Height - LineStep;
        if (input.GetKeyDown(Key.PageDown)) step = page;
        if (input.GetKeyDown(Key.PageUp)) step = -page;
        if (step != 0f) list.SetOffset(list.Offset + new Vector2(0, step));
    }

    /// <summary>Builds the screen on top of everything on <paramref name="canvas"/> and gives the Quit button the focus.</summary>
    public static StartupErrorScreen Show(EngineHost host, SceneObject canvas, IReadOnlyList<StartupError> errors)
    {
        var root = UiFactory.Create("StartupErrorScreen", canvas);
        root.RectTransform.Stretch();
        var screen = root.AddComponent<StartupErrorScreen>();
        screen.Errors = errors;
        var backdrop = UiFactory.Panel(root, "Backdrop", new Color(4, 8, 16, 120));
        backdrop.RectTransform.Stretch();

        var fonts = host.Assets.Fonts;
        // The height of 400 is provisional and is replaced once the list has been measured.
        var sheetImage = UiFactory.Sheet(root, "Sheet", new Vector2(SheetWidth, 400));
        var sheet = sheetImage.SceneObject;
        var medal = UiFactory.Panel(sheet, "Emblem", UiStyle.Sea, 44f, 3f, UiStyle.Gold);
        medal.RectTransform.Place(new Vector2(SheetWidth / 2, 0), new Vector2(88, 88), new Vector2(0.5f));
        if (host.Assets.GetAtlas("icons").TryGet("warning", out var warning)) MedalIcon.Add(medal.SceneObject, 28f).Sprite = warning;
        else
        {
            // Without the icons (their atlas may be what is broken) the medallion still says what it means.
            var mark = UiFactory.Text(medal.SceneObject, "Mark", fonts.Pixel, 48f, UiStyle.GoldLight);
            mark.Text = "!";
            mark.RectTransform.Stretch();
        }

        // Falls back to the fixed text when the key is not found, so the screen stays readable
        // even if the texts are what is broken.
        string Text(string key, string fallback) => host.Localization.TryGet("Game", key, out var text) ? text : fallback;
        screen.titleLabel = UiFactory.Text(sheet, "Title", fonts.Pixel, UiStyle.HeadingSize, UiStyle.Ink);
        screen.titleLabel.Text = Text("StartupErrorTitle", StartupCheck.Title);
        screen.titleLabel.WordWrap = false;
        screen.titleLabel.RectTransform.Place(new Vector2(40, 58), new Vector2(SheetWidth - 80, 52));
        var divider = UiFactory.Panel(sheet, "Divider", UiStyle.Gold);
        divider.RectTransform.Place(new Vector2(SheetWidth / 2, 118), new Vector2(220, 3), new Vector2(0.5f, 0f));
        divider.RaycastTarget = false;

        var advice = new List<string>();
        if (errors.Any(e => !e.IsDataFolder)) advice.Add(Text("StartupErrorContent", StartupCheck.ContentAdvice));
        if (errors.Any(e => e.IsDataFolder)) advice.Add(Text("StartupErrorDataFolder", StartupCheck.DataFolderAdvice));
        screen.adviceLabel = UiFactory.Text(sheet, "Advice", fonts.Clear, UiStyle.SmallSize + 2, UiStyle.InkSoft,
            HorizontalAlignment.Center, VerticalAlignment.Top);
        screen.adviceLabel.Text = string.Join("\n", advice);
        screen.adviceLabel.WordWrap = true;
        // The text and the wrapping have to be set before measuring, as the height depends on
        // both.
        float adviceHeight = screen.adviceLabel.GetPreferredSize(EntryWidth).Y;
        screen.adviceLabel.RectTransform.Place(new Vector2((SheetWidth - EntryWidth) / 2, 136), new Vector2(EntryWidth, adviceHeight));

        float listTop = 136 + adviceHeight + 18;
        screen.list = BuildList(sheet, fonts, errors, listTop, screen.entries);
        // With advice 40 high the list starts at 136 + 40 + 18 = 194; a full list of 330 then
        // gives a sheet of 194 + 330 + 112 = 636.
        float sheetHeight = listTop + screen.list.RectTransform.SizeDelta.Y + FooterHeight;
        sheetImage.RectTransform.SizeDelta = new Vector2(SheetWidth, sheetHeight);
        if (root.FindChild("SheetShadow") is { } shadow) shadow.RectTransform.SizeDelta = new Vector2(SheetWidth + 16, sheetHeight + 16);

        screen.quitButton = UiFactory.Button(host, sheet, "QuitButton", "StartupErrorQuit", new Vector2(240, 54), ButtonLook.Gold);
        var caption = screen.quitButton.SceneObject.FindChild("Caption")!;
        // The caption's localising component is turned off so that it cannot overwrite the text
        // set next, which may be the fallback.
        caption.GetComponent<LocalizedLabel>()!.Enabled = false;
        caption.GetComponent<Label>()!.Text = Text("StartupErrorQuit", StartupCheck.QuitCaption);
        screen.quitButton.RectTransform.Place(new Vector2(SheetWidth / 2, sheetHeight - 30), new Vector2(240, 54), new Vector2(0.5f, 1f));
        // Quit is read at the click, not now, so it may be set after this method returns.
        screen.quitButton.OnClick.AddListener(() => screen.Quit?.Invoke());
        host.UI.SetSelected(screen.quitButton.SceneObject);
        return screen;
    }

    /// <summary>The scrolling list of errors: the subject in ink, where and what under it, a rule between entries.</summary>
    private static ScrollRect BuildList(SceneObject sheet, FontRegistry fonts, IReadOnlyList<StartupError> errors, float top,
        List<(Label, Label)> entries)
    {
        var viewport = UiFactory.Panel(sheet, "List", UiStyle.ParchmentShade, 12f, 2f, UiStyle.ParchmentEdge);
        viewport.SceneObject.AddComponent<RectMask>();
        var content = UiFactory.Create("Entries", viewport.SceneObject);
        float y = 14f;
        for (int i = 0; i < errors.Count; i++)
        {
            var error = errors[i];
            if (i > 0)
            {
                var rule = UiFactory.Panel(content, "Rule", new Color(150, 118, 72, 90));
                // Entries are 18 apart: the rule lies 10 below the previous detail and 8 above the
                // next subject.
                rule.RectTransform.Place(new Vector2(20, y - 8), new Vector2(EntryWidth, 1));
                rule.RaycastTarget = false;
            }
            var subject = UiFactory.Text(content, "Subject" + i, fonts.Get("clear-bold"), 21f, UiStyle.Ink, HorizontalAlignment.Left, VerticalAlignment.Top);
            subject.Text = error.Subject;
            subject.WordWrap = true;
            float subjectHeight = subject.GetPreferredSize(EntryWidth).Y;
            subject.RectTransform.Place(new Vector2(20, y), new Vector2(EntryWidth, subjectHeight));
            y += subjectHeight + 2f;
            var detail = UiFactory.Text(content, "Detail" + i, fonts.Clear, 18f, UiStyle.InkSoft, HorizontalAlignment.Left, VerticalAlignment.Top);
            detail.Text = error.Location == null ? error.Message : $"{error.Location}: {error.Message}";
            detail.WordWrap = true;
            float detailHeight = detail.GetPreferredSize(EntryWidth).Y;
            detail.RectTransform.Place(new Vector2(20, y), new Vector2(EntryWidth, detailHeight));
            y += detailHeight + 18f;
            entries.Add((subject, detail));
        }
        // Cuts the last gap from 18 to 14, the same as the top padding. One subject of 26 and a
        // detail of 22 give 14 + 26 + 2 + 22 + 18 - 4 = 78.
        y -= 4f;
        float height = Math.Clamp(y, MinListHeight, MaxListHeight);
        viewport.RectTransform.Place(new Vector2((SheetWidth - EntryWidth) / 2 - 20, top), new Vector2(EntryWidth + 40, height));
        // The content is never shorter than its viewport. Entries that add up to 500 get a
        // viewport of 330 and leave 170 to scroll; an empty list gives 10, raised to 60.
        content.RectTransform.Place(Vector2.Zero, new Vector2(EntryWidth + 40, MathF.Max(height, y)));
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content.RectTransform;
        scroll.Viewport = viewport.RectTransform;
        return scroll;
    }
}
