using System.Numerics;
using Quillmere.Engine;
using Quillmere.Input;
using Quillmere.UI;
using Quillmere.Views;

namespace Quillmere.States;

/// <summary>
/// The list of achievements and how far along each is (a popup over the menu or the pause popup). It only reads the
/// profile's progress. The box of the chosen achievement opens beside its tile and closes on a tap elsewhere.
/// </summary>
public class GameAchievementsState : BaseState
{
    /// <summary>How far below its tile's top the box's top sits.</summary>
    public const float BoxDrop = 8f;

    public GameAchievementsView? View { get; private set; }
    /// <summary>The tile whose box is open, or none.</summary>
    public AchievementElement? element;

    public override void OnStateEnter()
    {
        if (View == null)
        {
            View = InitializeView<GameAchievementsView>(nameof(GameAchievementsView), false);
            BindButtonEvent(View.closeButton, OnClose);
        }
        foreach (var tile in View.achievements) tile.OnAchievementEnter += OnAchievementEnter;
        element = null;
        View.achievementInfo.SceneObject.SetActive(false);
        View.OnViewShow(0f);
        SetControllerButtons();
    }

    public override void OnStateLeave()
    {
        View?.OnViewHide();
        if (View == null) return;
        foreach (var tile in View.achievements) tile.OnAchievementEnter -= OnAchievementEnter;
    }

    public override void OnHideState() => View?.OnViewHide();

    public override void OnViewState()
    {
        View?.OnViewShow(0f);
        SetControllerButtons();
    }

    /// <summary>The back key closes an open box first, then the list.</summary>
    public override void OnAndroidBackButton()
    {
        if (View?.achievementInfo is { } info && info.SceneObject.ActiveSelf && element != null)
        {
            // The tile takes the selection before its box closes: taking it later would open the box again.
            SetDefaultControllerButton(element.SceneObject);
            CloseBox();
            return;
        }
        OnClose();
    }

    public override void SetControllerButtons()
    {
        if (View == null || App.CurrentState != this) return;
        SetDefaultControllerButton(View.closeButton.SceneObject);
    }

    public override void LateUpdateState() { }
    public override void OnApplicationPause(bool pause) { }

    public void OnClose()
    {
        ButtonEffect(true);
        if (App.CurrentState == this) App.Close();
    }

    /// <summary>Opens the box for a tile, letting go of the tile open before.</summary>
    public void OnAchievementEnter(AchievementElement tile)
    {
        if (View == null) return;
        if (element != null && element != tile) element.OnSelect(false);
        element = tile;
        SetPosition(tile);
        View.achievementInfo.Show();
        View.achievementInfo.SetInfo(tile);
    }

    /// <summary>The box at its tile's height, below the tile's top by a little, kept inside the sheet.</summary>
    public void SetPosition(AchievementElement tile)
    {
        var view = View!;
        var box = view.achievementInfo.RectTransform;
        var sheet = view.sheet;
        var tileRect = tile.RectTransform;
        var top = sheet.InverseTransformPoint(tileRect.TransformPoint(tileRect.Rect.Position));
        var sheetRect = sheet.Rect;
        float y = top.Y + BoxDrop;
        float lowest = sheetRect.Bottom - 24f - GameAchievementsView.BoxSize.Y;
        float highest = sheetRect.Y + 110f;
        box.AnchoredPosition = new Vector2(box.AnchoredPosition.X, Math.Clamp(y, highest, lowest));
    }

    /// <summary>
    /// A tap or click outside both the box and its tile closes the box (the keyboard's and pad's steps move it to
    /// the tile they land on instead).
    /// </summary>
    public override void UpdateState()
    {
        var view = View;
        if (view == null || element == null || !view.achievementInfo.IsShowing) return;
        var input = App.Host.Input;
        bool pointer = input.GetMouseButtonUp(MouseButton.Left) || input.GetMouseButtonUp(MouseButton.Right);
        foreach (var touch in input.Touches) pointer |= touch.Phase == TouchPhase.Ended;
        if (!pointer) return;
        var cursor = input.MousePosition;
        var touchAt = input.Touches.Count > 0 ? input.Touches[0].Position : cursor;
        foreach (var at in new[] { cursor, touchAt })
            if (element.RectTransform.ContainsScreenPoint(at) || view.achievementInfo.RectTransform.ContainsScreenPoint(at)) return;
        CloseBox();
        if (ControllerInputManager.connected) SetDefaultControllerButton(view.closeButton.SceneObject);
    }

    private void CloseBox()
    {
        View!.achievementInfo.Hide();
        element?.OnSelect(false);
        element = null;
    }
}
