using System.Globalization;
using Quillmere.Application;
using Quillmere.Audio;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>One puzzle's button in a category's list: title, stars, people, and the reward until it is won, then a checkmark.</summary>
public sealed class PuzzleElement : Component
{
    public QuillmereButton button = null!;
    public PuzzleDifficulty difficulty = null!;
    public SceneObject checkmark = null!;
    public Label title = null!, reward = null!;
    /// <summary>The reward row: the coin and its amount.</summary>
    public SceneObject? rewardRow;
    public PuzzleFaction? people;

    public PuzzleLevel? puzzle { get; private set; }
    public PuzzleFrameType frameType { get; private set; }
    public bool Completed { get; private set; }

    /// <summary>The button was pressed: the screen opens its detail panel.</summary>
    public event Action<PuzzleElement>? OnPuzzleEnter;

    public void Init(PuzzleLevel level)
    {
        puzzle = level;
        frameType = level.frameType;
        difficulty.SetDifficulty(level.difficulty);
        reward.Text = level.reward.ToString(CultureInfo.InvariantCulture);
        title.Text = Host.Localization.Get("Game", level.TitleKey);
        people?.SetFaction(level.faction);
        bool completed = IsWon(level);
        Completed = completed;
        checkmark.SetActive(completed);
        (rewardRow ?? reward.SceneObject).SetActive(!completed);
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(OnClick);
    }

    public static bool IsWon(PuzzleLevel level) =>
        GameApplication.Instance?.SaveFile?.completedPuzzleLevels?.Contains(level.level.levelID) == true;

    private void OnClick()
    {
        OnPuzzleEnter?.Invoke(this);
        BaseApplication.VibrateSoft();
        GameAudioManager.PlaySfx(AudioClipType.Click, 0f, false);
    }

    public void OnComplete()
    {
        Completed = true;
        checkmark.SetActive(true);
    }

    protected override void OnDisable() => Completed = false;
}
