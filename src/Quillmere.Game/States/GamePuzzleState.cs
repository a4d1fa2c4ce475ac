using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.UI;
using Quillmere.Views;

namespace Quillmere.States;

/// <summary>
/// The puzzle levels: a page of category tiles, then a category's list of puzzles; a puzzle opens its detail panel,
/// from which it is played, resumed or restarted. Back (and the back key) closes the panel, then the list, then
/// returns to the main menu.
/// </summary>
public class GamePuzzleState : BaseState
{
    public const float PopInSeconds = 0.25f, EnsureVisibleSeconds = 0.2f;

    public GamePuzzleView? View { get; private set; }
    /// <summary>The puzzle button whose detail panel is open, or none.</summary>
    public PuzzleElement? element;
    public Sequence? playButtonSequence;
    /// <summary>The category the list shows.</summary>
    public int selectedPuzzleIndex;
    private SceneObject? previousSelected;
    private Tween? scrollTween;

    public bool ShowsList => View?.puzzleButtonsContainer.ActiveSelf == true;

    public override void OnStateEnter()
    {
        if (View == null)
        {
            View = InitializeView<GamePuzzleView>(nameof(GamePuzzleView), false);
            BindButtonEvent(View.backButton, OnBack);
            var info = View.puzzleInfo;
            BindButtonEvent(info.playButton, OnPlay);
            BindButtonEvent(info.resumeButton, OnResume);
            BindButtonEvent(info.closeButton, OnClose);
            BindButtonEvent(info.restartButton, OnRestart);
            foreach (var tile in View.categoryTiles)
            {
                int index = tile.index;
                BindButtonEvent(tile.button, () => OnCategory(index));
            }
        }
        var view = View;
        view.puzzleInfo.SceneObject.SetActive(false);
        element = null;
        view.puzzleMain.SetActive(true);
        view.titleText.Text = App.Host.Localization.Get("Game", "Puzzles");
        // From a lost puzzle the list stays as it was; from the menu the screen opens on its categories.
        if (App.PreviousState is not GameRunningState) ShowCategories();
        view.OnPuzzleEnter -= OnPuzzleEnter;
        view.OnPuzzleEnter += OnPuzzleEnter;
        var completed = App.SaveFile?.completedPuzzleLevels;
        foreach (var item in view.puzzleMenuItems)
            if (item.puzzle != null && completed?.Contains(item.puzzle.level.levelID) == true) item.OnComplete();
        view.OnViewShow(0f);
        view.puzzleInfo.Hide();
        SetControllerButtons();
    }

    public override void OnStateLeave()
    {
        View?.OnViewHide();
        playButtonSequence.KillIfActive(true);
        scrollTween.KillIfActive();
        if (View != null) View.OnPuzzleEnter -= OnPuzzleEnter;
    }

    public override void OnHideState() => View?.OnViewHide();
    public override void OnViewState() => View?.OnViewShow(0f);

    /// <summary>The keyboard and the pad start on the page's first control: a tile, or the list's first puzzle.</summary>
    public override void SetControllerButtons()
    {
        if (View == null || App.CurrentState != this) return;
        if (View.puzzleInfo.SceneObject.ActiveSelf && element != null) SetDefaultControllerButton(DefaultPanelButton());
        else if (ShowsList && View.puzzleButtons[0].SceneObject.ActiveSelf) SetDefaultControllerButton(View.puzzleButtons[0].button.SceneObject);
        else SetDefaultControllerButton(View.categoryTiles[0].button.SceneObject);
    }

    /// <summary>The back key (Escape, the pad's East) goes back one step: the panel, the list, then the main menu.</summary>
    public override void OnAndroidBackButton()
    {
        if (View == null) return;
        if (View.puzzleInfo.IsShowing || View.puzzleInfo.IsAnimating()) OnClose();
        else OnBack();
    }

    // ---- Pages ---------------------------------------------------------------------------------------------------

    private void ShowCategories()
    {
        var view = View!;
        view.puzzleButtonsContainer.SetActive(false);
        view.puzzleCategories.SetActive(true);
        foreach (var button in view.puzzleButtons) button.SceneObject.SetActive(false);
        view.subtitleText.Text = App.Host.Localization.Get("Game", "PuzzlesNote");
    }

    /// <summary>Tile i opens category i; a tile without a category is refused.</summary>
    public void OnCategory(int index)
    {
        var categories = App.levelsDatabase?.puzzleCategories;
        if (categories == null || index < 0 || index >= categories.Length)
        {
            ButtonEffect(false);
            Application.BaseApplication.VibrationFeedbackError();
            View?.categoryTiles[index].Transform.TweenPunchScale(new System.Numerics.Vector2(0.04f), 0.25f);
            return;
        }
        ButtonEffect(true);
        selectedPuzzleIndex = index;
        OnSetupPuzzles();
    }

    /// <summary>Opens the list of the selected category, its buttons popping in one after another.</summary>
    public void OnSetupPuzzles()
    {
        if (View == null) return;
        var view = View;
        var categories = App.levelsDatabase?.puzzleCategories ?? Array.Empty<PuzzleCategories>();
        if (selectedPuzzleIndex < 0 || selectedPuzzleIndex >= categories.Length) return;
        var category = categories[selectedPuzzleIndex];
        view.puzzleCategories.SetActive(false);
        view.puzzleButtonsContainer.SetActive(true);
        view.scroll.StopMovement();
        view.scroll.VerticalNormalizedPosition = 1f;
        foreach (var button in view.puzzleButtons) button.SceneObject.SetActive(false);
        var texts = App.Host.Localization;
        view.listTitle.Text = texts.Get("Game", category.title);
        view.listIcon.Sprite = App.Host.Assets.GetAtlas("icons").TryGet(category.icon, out var sprite) ? sprite : null;
        view.subtitleText.Text = texts.Get("Game", "PuzzlesListNote");
        var puzzles = category.PuzzleLevels ?? Array.Empty<PuzzleLevel>();
        for (int i = 0; i < puzzles.Length && i < view.puzzleButtons.Count; i++)
        {
            var button = view.puzzleButtons[i];
            button.Init(puzzles[i]);
            button.Transform.LocalScale = System.Numerics.Vector2.Zero;
            button.SceneObject.SetActive(true);
            if (i == 0) SetDefaultControllerButton(button.button.SceneObject);
        }
        TriggerButtonSequence(null);
    }

    /// <summary>Pops the shown puzzle buttons in one after another, a click each; then runs the callback.</summary>
    public void TriggerButtonSequence(Action? callback)
    {
        playButtonSequence.KillIfActive(true);
        var sequence = App.Host.Tweens.Sequence().SetLink(View!.SceneObject);
        foreach (var button in View.puzzleButtons)
        {
            if (!button.SceneObject.ActiveSelf) continue;
            sequence.Append(button.Transform.TweenScale(1f, PopInSeconds)
                .OnStart(() => Audio.GameAudioManager.PlaySfx(Audio.AudioClipType.Click, 0f, false)));
        }
        if (callback != null) sequence.OnComplete(callback);
        playButtonSequence = sequence;
    }

    // ---- The detail panel ----------------------------------------------------------------------------------------

    /// <summary>A tapped puzzle button opens its panel in the list's place.</summary>
    public void OnPuzzleEnter(PuzzleElement e)
    {
        if (View == null) return;
        element = e;
        View.puzzleMain.SetActive(false);
        View.puzzleInfo.Show(FocusPanel);
        View.puzzleInfo.SetInfo(e);
    }

    /// <summary>Once the panel shows: the pop-in is finished at once (its buttons are behind the panel) and the focus goes to Resume, else Play.</summary>
    private void FocusPanel()
    {
        playButtonSequence.KillIfActive(true);
        SetDefaultControllerButton(DefaultPanelButton());
    }

    private SceneObject DefaultPanelButton()
    {
        var info = View!.puzzleInfo;
        return (info.HasSave ? info.resumeButton : info.playButton).SceneObject;
    }

    public void OnClose()
    {
        playButtonSequence.KillIfActive(true);
        ButtonEffect(true);
        var view = View;
        if (view == null || element == null || view.puzzleInfo.IsAnimating()) return;
        view.puzzleInfo.Hide();
        view.titleText.Text = App.Host.Localization.Get("Game", "Puzzles");
        view.puzzleMain.SetActive(true);
        SetDefaultControllerButton(element.button.SceneObject);
        element = null;
    }

    public void OnBack()
    {
        playButtonSequence.KillIfActive(true);
        ButtonEffect(true);
        if (View == null) return;
        if (ShowsList)
        {
            ShowCategories();
            SetDefaultControllerButton(View.categoryTiles[Math.Clamp(selectedPuzzleIndex, 0, View.categoryTiles.Count - 1)].button.SceneObject);
            return;
        }
        App.ChangeApplicationState<GameMainMenuState>(true);
    }

    public void OnPlay() => CoverThen(StartGame);

    public void OnRestart() => CoverThen(StartGame);

    public void OnResume() => CoverThen(ResumeGame);

    private void CoverThen(Action start)
    {
        ButtonEffect(true);
        if (element?.puzzle == null) return;
        App.menuBackground?.SetMapOrgin(true);
        App.menuBackground?.SceneObject.SetActive(false);
        if (App.Transition?.Animate(0f, LevelExit.CoverSeconds, 0f, start) == null) start();
    }

    /// <summary>Starts the open puzzle anew; a saved game of it is replaced at the new game's first save.</summary>
    public void StartGame()
    {
        if (element?.puzzle is not { } puzzle) return;
        StartPuzzle(puzzle);
    }

    /// <summary>Starts a puzzle's level with its own people; the list it returns to after a win is its category's.</summary>
    public void StartPuzzle(PuzzleLevel puzzle)
    {
        SelectCategoryOf(puzzle);
        LevelLauncher.StartNewLevel(App, puzzle.level, 0, puzzle.faction);
    }

    /// <summary>
    /// Resumes the open puzzle's saved game, looked up now the screen is covered: when it is gone (removed while the
    /// screen faded), the screen comes back with Play instead.
    /// </summary>
    public void ResumeGame()
    {
        ButtonEffect(true);
        if (element?.puzzle is not { } puzzle) return;
        if (App.SaveFile?.GetLevelSession(puzzle.level.levelID) is not { } session)
        {
            App.Transition?.Animate(1f, LevelExit.RevealSeconds, 0f, () => App.Transition.SceneObject.SetActive(false));
            App.menuBackground?.SceneObject.SetActive(true);
            View?.puzzleInfo.SetInfo(element);
            SetDefaultControllerButton(DefaultPanelButton());
            return;
        }
        SelectCategoryOf(puzzle);
        if (LevelLauncher.ResumeLevel(App, puzzle.level.Clone(), session) == null) App.menuBackground?.SceneObject.SetActive(true);
    }

    private void SelectCategoryOf(PuzzleLevel puzzle)
    {
        var categories = App.levelsDatabase?.puzzleCategories ?? Array.Empty<PuzzleCategories>();
        for (int i = 0; i < categories.Length; i++)
            if (Array.IndexOf(categories[i].PuzzleLevels, puzzle) >= 0) selectedPuzzleIndex = i;
    }

    // ---- Keyboard and pad ----------------------------------------------------------------------------------------
    // Enter, Space and the pad's South press the selected puzzle button as a tap does, whichever of the shown
    // buttons it is; Escape and East are the back key. What is left here is keeping the selection in view.

    public override void UpdateState()
    {
        if (View == null || View.puzzleInfo.IsAnimating()) return;
        var selected = GetSelectedButton();
        if (selected != null && selected != previousSelected)
        {
            previousSelected = selected;
            if (selected.IsChildOf(View.scroll.Content!.SceneObject)) EnsureVisible(selected);
        }
    }

    /// <summary>Scrolls the list so the focused puzzle is in view: its place among the shown rows sets the position.</summary>
    public void EnsureVisible(SceneObject target)
    {
        var content = View!.scroll.Content!.SceneObject;
        var row = target.Parent;
        if (row == null || row.Parent != content) return;
        int i = 0, n = 0;
        foreach (var child in content.Children)
        {
            if (!child.ActiveSelf) continue;
            if (child == row) i = n;
            n++;
        }
        if (n <= 1) return;
        float to = 1f - (float)i / (n - 1);
        scrollTween.KillIfActive();
        var scroll = View.scroll;
        scrollTween = App.Host.Tweens.To(() => scroll.VerticalNormalizedPosition, v => scroll.VerticalNormalizedPosition = v, to, EnsureVisibleSeconds)
            .SetLink(View.SceneObject);
    }
}
