/*
 * Shows one chosen puzzle in a panel that is reused from puzzle to puzzle. SetInfo fills it from a
 * PuzzleElement: it reads the save file for the won state and for a saved game, then picks one of
 * four frames and one of four description labels by the puzzle's shape. Show and Hide fade the
 * panel and share one tween, so starting either stops the other. Neither fills in content; that is
 * left to SetInfo.
 */
using System.Globalization;
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>
/// A puzzle's detail panel: its painting in the frame of its shape (black under a lock until won), title, description,
/// stars, people and reward, and Play, or Resume and Restart when a game of it is saved.
/// </summary>
public sealed class PuzzleInfo : Component
{
    public const float ShowSeconds = 0.4f, HideSeconds = 0.2f;

    public Label currentTitle = null!;
    public Label verticalDescription = null!, horizontalDescription = null!, squareDescription = null!, wideDescription = null!;
    public SceneObject? separator;
    public QuillmereButton playButton = null!, restartButton = null!, resumeButton = null!, closeButton = null!;
    public Label rewardLabel = null!;
    public FadingGroup canvasGroup = null!;
    public PuzzleFrame horizontalPainting = null!, squarePainting = null!, verticalPainting = null!, widescreenPainting = null!;
    public PuzzleFaction faction = null!;
    public PuzzleDifficulty difficulty = null!;
    public SceneObject reward = null!, checkmark = null!;

    public bool HasSave { get; private set; }
    public PuzzleElement? PuzzleElement { get; private set; }
    /// <summary>
    /// Turns true when the fade-in ends, not when Show is called, and stays true through a fade-out
    /// until the panel is switched off. IsAnimating tells the stages in between apart.
    /// </summary>
    public bool IsShowing { get; private set; }
    public bool IsAnimating() => fade is { IsActive: true };

    private Tween? fade;
    /// <summary>
    /// Sprites already made, keyed by painting name and kept as long as the panel, so reopening a
    /// puzzle doesn't build its sprite again.
    /// </summary>
    private readonly Dictionary<string, Sprite> paintings = new(StringComparer.Ordinal);

    public void Show(Action? onShown)
    {
        fade.KillIfActive();
        // Set before the object is activated, so the panel doesn't flash at its old opacity; a
        // Show during a fade-out also restarts from fully clear.
        canvasGroup.Alpha = 0f;
        SceneObject.SetActive(true);
        fade = canvasGroup.TweenAlpha(1f, ShowSeconds).SetEase(Ease.InQuad).OnComplete(() =>
        {
            IsShowing = true;
            onShown?.Invoke();
        });
    }

    public void Hide()
    {
        fade.KillIfActive();
        // A panel that is already off has nothing to fade, so the flag is cleared at once.
        if (!SceneObject.ActiveSelf)
        {
            IsShowing = false;
            return;
        }
        fade = canvasGroup.TweenAlpha(0f, HideSeconds).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            SceneObject.SetActive(false);
            IsShowing = false;
        });
    }

    public Label GetAvailableText(PuzzleFrameType type) => type switch
    {
        PuzzleFrameType.Vertical => verticalDescription,
        PuzzleFrameType.Horizontal => horizontalDescription,
        PuzzleFrameType.Widescreen => wideDescription,
        _ => squareDescription,
    };

    public PuzzleFrame FrameOf(PuzzleFrameType type) => type switch
    {
        PuzzleFrameType.Vertical => verticalPainting,
        PuzzleFrameType.Horizontal => horizontalPainting,
        PuzzleFrameType.Widescreen => widescreenPainting,
        _ => squarePainting,
    };

    public void SetInfo(PuzzleElement element)
    {
        var puzzle = element.puzzle;
        if (puzzle == null) return;
        PuzzleElement = element;
        // The label used last depends on the previous puzzle's shape, so all four are hidden
        // before the matching one is switched on below.
        foreach (var label in new[] { verticalDescription, horizontalDescription, squareDescription, wideDescription })
            label.SceneObject.SetActive(false);
        // IsWon is static, so the name here binds to the type and not to the property just set. It
        // asks the save file again instead of relying on the element's Completed, which is cleared
        // whenever the element is disabled.
        bool completed = PuzzleElement.IsWon(puzzle);
        if (completed) element.OnComplete();
        checkmark.SetActive(completed);
        reward.SetActive(!completed);
        difficulty.SetDifficulty(puzzle.difficulty);
        // Every frame is visited so that the one left from another shape is switched off.
        foreach (var type in Enum.GetValues<PuzzleFrameType>())
        {
            var frame = FrameOf(type);
            frame.SetupFrame(type == puzzle.frameType, completed);
        }
        // Each frame shows its own puzzle's painting.
        FrameOf(puzzle.frameType).painting.Sprite = Painting(puzzle);

        playButton.SceneObject.SetActive(true);
        separator?.SetActive(true);
        var texts = Host.Localization;
        currentTitle.Text = texts.Get("Game", puzzle.TitleKey);
        var description = GetAvailableText(puzzle.frameType);
        description.SceneObject.SetActive(true);
        description.Text = texts.Get("Game", puzzle.DescriptionKey);
        rewardLabel.Text = puzzle.reward.ToString(CultureInfo.InvariantCulture);
        faction.SetFaction(puzzle.faction);

        // With no application or save file the result is null, which counts as no saved game: Play
        // shows, Resume and Restart stay hidden.
        HasSave = GameApplication.Instance?.SaveFile?.GetLevelSession(puzzle.level.levelID) != null;
        playButton.SceneObject.SetActive(!HasSave);
        restartButton.SceneObject.SetActive(HasSave);
        resumeButton.SceneObject.SetActive(HasSave);
    }

    /// <summary>The puzzle's own painting, loaded once; none when its file was left out at start-up.</summary>
    private Sprite? Painting(PuzzleLevel puzzle)
    {
        if (string.IsNullOrEmpty(puzzle.painting)) return null;
        if (!paintings.TryGetValue(puzzle.painting, out var sprite))
        {
            sprite = Sprite.FromTexture(puzzle.painting, Host.Assets.GetTexture(puzzle.painting));
            paintings[puzzle.painting] = sprite;
        }
        return sprite;
    }

    /// <summary>
    /// Stops a fade still running, whose callbacks would otherwise touch a destroyed panel.
    /// </summary>
    protected override void OnDestroy() => fade.KillIfActive();
}
