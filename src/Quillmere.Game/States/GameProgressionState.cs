using System.Numerics;
using Quillmere.Audio;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Input;
using Quillmere.UI;
using Quillmere.Views;

namespace Quillmere.States;

/// <summary>
/// The technology screen of a running level (a popup over the hidden HUD): the people's eight technologies as
/// columns of level nodes, the detail panel of the chosen node, and buying the next level of a technology with
/// progression points. The level's clock stands still while it is open, since only the current state ticks.
/// Mouse: hover lights a node, a click opens or closes its panel. Keyboard: the arrows move between nodes, Enter
/// opens the panel or presses its button, Escape closes the panel, then the screen. Gamepad: South opens the
/// focused node's panel, East closes as Escape does. A purchase raises the map's <c>MaxLevel</c> and <c>BoughtTech</c>.
/// </summary>
public class GameProgressionState : BaseState
{
    /// <summary>How far above its position a node's panel opens, and how far below.</summary>
    public const float PanelAbove = 48f, PanelBelow = 16f;

    public GameProgressionView? View { get; private set; }
    public ProgressionManager? progressionManager;
    public ResourceManager? resourceManager;
    /// <summary>The node whose detail panel is open, or none.</summary>
    public Technology? element;
    /// <summary>A purchase changed structure yields: they are recalculated when the screen closes.</summary>
    public bool recalculateYield;

    private GridManager? map;
    private bool subscribed;

    // ---- Entering and leaving ----------------------------------------------------------------------------------

    public override void OnStateEnter()
    {
        if (View == null)
        {
            View = InitializeView<GameProgressionView>(nameof(GameProgressionView), false);
            BindRecorded(View.closeButton, ReplayActions.TechnologyClose, OnClose);
            BindRecorded(View.technologyInfo.researchButton, ReplayActions.Research, OnUpgradeTechnology);
            BindButtonEvent(View.technologyInfo.closeResearchButton, OnCloseTechnology);
        }
        Subscribe(true);
        View.technologyInfo.HideNow();
        element = null;
        View.OnViewShow(0f);
        SetControllerButtons();
    }

    public override void OnStateLeave()
    {
        View?.OnViewHide();
        View?.StopFlash();
        View?.technologyInfo.HideNow();
        element = null;
        Subscribe(false);
    }

    public override void OnHideState() => View?.OnViewHide();

    public override void OnViewState()
    {
        View?.OnViewShow(0f);
        SetControllerButtons();
    }

    private void Subscribe(bool on)
    {
        if (View == null || subscribed == on) return;
        foreach (var node in View.allTechnologies)
        {
            if (on)
            {
                node.OnTechnologyEnter += OnTechnologyEnter;
                node.OnTechnologyExit += OnTechnologyExit;
            }
            else
            {
                node.OnTechnologyEnter -= OnTechnologyEnter;
                node.OnTechnologyExit -= OnTechnologyExit;
            }
        }
        subscribed = on;
    }

    /// <summary>A controller starts on the close button; the keys start on the open node, else the first one.</summary>
    public override void SetControllerButtons()
    {
        if (View == null || App.CurrentState != this) return;
        if (ControllerInputManager.connected) SetDefaultControllerButton(View.closeButton.SceneObject);
        else App.Host.UI.OfferDefaultSelection((element ?? View.allTechnologies.Find(n => n.SceneObject.ActiveInHierarchy))?.SceneObject, false);
    }

    // ---- Filling the screen ------------------------------------------------------------------------------------

    /// <summary>
    /// Hands the screen the level's technologies, stocks, tasks, level and people, right after the switch: the
    /// points are written, every node is reset, and each technology fills its column.
    /// </summary>
    public void SetManager(ProgressionManager manager, ResourceManager resources, ObjectiveManager? objectiveManager,
        GameLevel? level, PlayableFactionType factionType)
    {
        progressionManager = manager;
        resourceManager = resources;
        map = App.gridManager;
        var view = View!;
        foreach (var column in view.ColumnsInOrder)
            foreach (var node in column) node.ResetElement();
        var restricted = level?.technologyRestriction;
        var atlas = App.Host.Assets.GetAtlas("icons");
        var techs = manager.CurrentLevelTechnologies;
        for (int i = 0; i < techs.Count && i < GameProgressionView.Columns; i++)
        {
            var tech = techs[i];
            var icon = atlas.TryGet(GameProgressionView.TechnologyIcon(tech.localizationId), out var sprite) ? sprite : null;
            view.columnIcons[i].Sprite = icon;
            view.columnTitles[i].Text = App.Host.Localization.Get("Game", "Tech" + tech.KeyStem);
            foreach (var node in view.ColumnsInOrder[i]) node.look!.icon.Sprite = icon;
            SetTechnology(tech, view.ColumnsInOrder[i], restricted, factionType, objectiveManager);
        }
        for (int i = techs.Count; i < GameProgressionView.Columns; i++)
        {
            view.columnIcons[i].Sprite = null;
            view.columnTitles[i].Text = "";
        }
        RefreshPoints();
        // The nodes were hidden when the screen opened; now the keys can start on the first one.
        SetControllerButtons();
    }

    /// <summary>Fills one column: node j shows level j; a technology the level withholds shows its nodes unavailable.</summary>
    public void SetTechnology(ProgressionTechnology tech, List<Technology> column, List<string>? restricted,
        PlayableFactionType factionType, ObjectiveManager? objectiveManager)
    {
        bool available = restricted == null || !restricted.Contains(tech.localizationId);
        for (int j = 0; j < tech.levels.Count; j++)
            if (j < column.Count) column[j].SetTechnology(tech, j, available, factionType, objectiveManager);
    }

    /// <summary>The points and the price of the next level, the price in the negative colour when the points fall short.</summary>
    private void RefreshPoints()
    {
        if (View == null || progressionManager == null || resourceManager == null) return;
        View.progressionResourceUI.UpdateCustomResource(resourceManager.Progression);
        int price = progressionManager.CalculateCost();
        string color = progressionManager.CanAfford(resourceManager.Progression) ? "#FFFFFF" : ResourceColors.NegativeHex;
        View.nextPriceLabel.Text = $"<color={color}>{price}</color> " + ResourceDatabase.TypeToIconText(ResourceType.Progression, 20);
    }

    // ---- The detail panel --------------------------------------------------------------------------------------

    public void OnTechnologyEnter(Technology node)
    {
        if (element != null && element != node) element.OnSelect(false);
        element = node;
        OpenPanel(node, null);
    }

    public void OnTechnologyExit(Technology node)
    {
        if (node == element) View?.technologyInfo.Hide();
        element = null;
    }

    private void OpenPanel(Technology node, Action? onShown)
    {
        if (View == null || progressionManager == null) return;
        var info = View.technologyInfo;
        SetPosition(node);
        info.Show(onShown);
        info.SetInfo(progressionManager, node, resourceManager?.Progression ?? 0);
        info.researchButton.Interactable &= View.closeButton.Interactable;
    }

    /// <summary>
    /// Places the panel by the node: a node in the lower half of the panel's parent (y below its centre, as y grows
    /// downward) gets the panel above it, bottom edge <see cref="PanelAbove"/> above the node's position; any other
    /// gets it below, top edge <see cref="PanelBelow"/> under it. The panel's x stays where it is.
    /// </summary>
    public void SetPosition(Technology node)
    {
        var panel = View!.technologyInfo.RectTransform;
        var parent = panel.SceneObject.Parent!.Transform;
        var world = node.Transform.TransformPoint(Vector2.Zero);
        float y = parent.InverseTransformPoint(world).Y;
        bool above = y > 0f;
        panel.Pivot = new Vector2(0.5f, above ? 1f : 0f);
        panel.AnchoredPosition = new Vector2(panel.AnchoredPosition.X, above ? y - PanelAbove : y + PanelBelow);
    }

    /// <summary>The research button: buys the panel's level when the rule allows it, and shows it bought.</summary>
    public void OnUpgradeTechnology()
    {
        ButtonEffect(true);
        var view = View;
        var node = view?.technologyInfo.Technology;
        if (view == null || node?.Tech == null || map == null || progressionManager == null) return;
        var actions = App.GetState<GameRunningState>()?.Actions is { } running && running.Map == map ? running : new LevelActions(map, progressionManager);
        var result = actions.BuyTechnology(node.Tech);
        App.LevelRecorder?.Answer(new ActionResult(result.Refusal), node.Tech.localizationId, node.Index);
        if (!result.IsDone) return;
        if (result.YieldsChanged) recalculateYield = true;

        node.OnBuy();
        foreach (var column in view.ColumnsInOrder)
            if (column.Contains(node)) foreach (var other in column) other.RefreshLook();
        view.PlayFlash(node);
        GameAudioManager.PlaySfx(AudioClipType.ProgressionBuy, 0f, false);
        RefreshPoints();
        HidePanel(node);
    }

    /// <summary>The panel's close button: the panel hides and its node keeps the controller's focus.</summary>
    public void OnCloseTechnology()
    {
        ButtonEffect(false);
        if (View != null) HidePanel(View.technologyInfo.Technology);
    }

    /// <summary>
    /// Hides the panel and lets its node go; when a controller or the keys were driving the screen, the node takes
    /// the focus back once the panel is gone.
    /// </summary>
    private void HidePanel(Technology? node)
    {
        bool keyed = App.Host.UI.Selected != null;
        (element ?? node)?.OnSelect(false);
        element = null;
        View!.technologyInfo.Hide(() =>
        {
            if (node == null || App.CurrentState != this) return;
            if (ControllerInputManager.connected) SetDefaultControllerButton(node.SceneObject);
            else if (keyed) App.Host.UI.SetSelected(node.SceneObject);
        });
    }

    /// <summary>Closes the screen; the HUD's counter shows the points left, and bought yield levels take effect.</summary>
    public void OnClose()
    {
        ButtonEffect(true);
        App.Close();
        if (App.CurrentState is GameRunningState running) running.UpdateProgressionPoints();
        if (recalculateYield)
        {
            map?.CalculateYields();
            recalculateYield = false;
        }
    }

    public override void OnAndroidBackButton()
    {
        if (View is { technologyInfo.IsShowing: true } && element != null) OnCloseTechnology();
        else OnClose();
    }

    // ---- Keys and the controller -------------------------------------------------------------------------------

    public override void UpdateState()
    {
        var view = View;
        if (view == null) return;
        var input = App.Host.Input;
        var ui = App.Host.UI;
        bool south = ControllerInputManager.connected && input.GetGamepadButtonDown(GamepadButton.FaceDown);
        // The Enter that pressed the button opening this screen is not a press of the node it selected.
        bool enter = (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KpEnter)) && !ui.SubmittedThisFrame;
        if (south || enter)
        {
            var focused = view.allTechnologies.Find(n => n.SceneObject == ui.Selected);
            if (focused != null) OpenFromFocus(focused);
        }
    }

    /// <summary>South or Enter on a focused node: the node open before is let go, as a click does, and the panel
    /// opens with its close button in focus.</summary>
    private void OpenFromFocus(Technology node)
    {
        if (element != null && element != node) element.OnSelect(false);
        element = node;
        OpenPanel(node, () =>
        {
            if (App.CurrentState != this || View == null) return;
            var info = View.technologyInfo;
            App.Host.UI.SetSelected(info.closeResearchButton.SceneObject);
        });
    }
}
