using Quillmere.Application;
using Quillmere.Audio;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Input;

namespace Quillmere.UI;

/// <summary>
/// One level of a technology on the technology screen: whether it is bought, open or withheld, which people's tree
/// it belongs to, and whether buying it would help the current task. A click opens or closes the screen's detail
/// panel through <see cref="OnTechnologyEnter"/> and <see cref="OnTechnologyExit"/>; hovering or the controller's
/// focus lights its border.
/// </summary>
public sealed class Technology : Selectable, IPointerClickHandler
{
    /// <summary>The structures a "ConsumeDeposit" task is helped by: the five deposits.</summary>
    public static readonly ObjectTileType[] DepositStructures =
        [ObjectTileType.Bank, ObjectTileType.TownSquare, ObjectTileType.Altar, ObjectTileType.Factory, ObjectTileType.Granary];

    public Image borderSelection = null!;
    public TechnologyProgressionBar progressionBar = null!;
    public List<SceneObject> factionIconList = new();
    public SceneObject questIcon = null!;
    /// <summary>Draws the node's look for its state (tile colour, level numeral, icon); set by the view.</summary>
    public TechnologyLook? look;

    public bool selected, clicked;

    public ProgressionBase? Progression { get; private set; }
    public ProgressionTechnology? Tech { get; private set; }
    public int Index { get; private set; }
    public bool Bought { get; private set; }
    public bool Available { get; private set; }

    /// <summary>The node asks for the detail panel (a click), or to close it (the same node clicked again).</summary>
    public event Action<Technology>? OnTechnologyEnter, OnTechnologyExit;

    protected override void Awake()
    {
        base.Awake();
        SetBorder(false);
        selected = clicked = false;
    }

    /// <summary>Shows level <paramref name="index"/> of a technology with its state, people and task markers.</summary>
    public void SetTechnology(ProgressionTechnology technology, int index, bool available, PlayableFactionType factionType,
        ObjectiveManager? objectiveManager)
    {
        SceneObject.SetActive(true);
        Tech = technology;
        Index = index;
        Progression = technology.levels[index];
        Bought = technology.level >= index + 1;
        Available = available;
        progressionBar.Show(Bought, Available);
        for (int i = 0; i < factionIconList.Count; i++) factionIconList[i].SetActive(i == (int)factionType);
        questIcon.SetActive(false);
        if (objectiveManager is { HasObjectives: true } && !Bought && HelpsTask(Progression, objectiveManager.GetActiveObjectives()))
            questIcon.SetActive(true);
        look?.Show(this);
    }

    /// <summary>Whether buying a level helps one of the current task's objectives; combined levels never count.</summary>
    public static bool HelpsTask(ProgressionBase level, Tasks? task)
    {
        if (task == null) return false;
        foreach (var objective in task.objectives)
        {
            switch (objective.objectiveActionType)
            {
                case ObjectiveActionType.Build when level is ProgressionStructure s && Array.IndexOf(s.structures, objective.objectiveObjectTileType) >= 0:
                case ObjectiveActionType.Upgrade when level is ProgressionUpgrade u && Array.IndexOf(u.targetObjects, objective.objectiveObjectTileType) >= 0:
                    return true;
                case ObjectiveActionType.ConsumeDeposit when level is ProgressionStructure d:
                    foreach (var kind in DepositStructures)
                        if (Array.IndexOf(d.structures, kind) >= 0) return true;
                    break;
            }
        }
        return false;
    }

    /// <summary>Not bought, no border, hidden: the state before the screen fills the column again.</summary>
    public void ResetElement()
    {
        Bought = false;
        SetBorder(false);
        selected = clicked = false;
        SceneObject.SetActive(false);
    }

    /// <summary>The level was just bought: the seal and the bar show, the lock and the task marker go.</summary>
    public void OnBuy()
    {
        Bought = true;
        questIcon.SetActive(false);
        progressionBar.Show(true, true);
        look?.Show(this);
    }

    /// <summary>Turns the border on or off; off also forgets that a click opened the panel.</summary>
    public void OnSelect(bool value)
    {
        SetBorder(value);
        selected = value;
        if (!value) clicked = false;
    }

    /// <summary>Refreshes the look after another level of the technology was bought.</summary>
    public void RefreshLook() => look?.Show(this);

    private void SetBorder(bool on)
    {
        if (borderSelection != null) borderSelection.Color = on ? Color.White : Color.Transparent;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button == MouseButton.Left) Click();
    }

    /// <summary>A click from code (tours, tests): opens the panel, or closes it when this node opened it.</summary>
    public void Click()
    {
        if (!IsInteractable()) return;
        if (clicked)
        {
            clicked = selected = false;
            SetBorder(false);
            OnTechnologyExit?.Invoke(this);
        }
        else
        {
            if (!selected) SetBorder(true);
            selected = clicked = true;
            OnTechnologyEnter?.Invoke(this);
        }
        BaseApplication.VibrateSoft();
        GameAudioManager.PlaySfx(AudioClipType.Click, 0f, false);
    }

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        if (!Host.Input.HasMouse || !IsInteractable()) return;
        SetBorder(true);
        GameAudioManager.PlaySfx(AudioClipType.Click, 0f, false);
    }

    /// <summary>Leaving the node takes the hover border away unless the node is the one open or focused.</summary>
    public override void OnPointerExit(PointerEventData e)
    {
        base.OnPointerExit(e);
        if (!selected) SetBorder(false);
    }

    /// <summary>The controller's (or the keyboard's) focus lights the border; losing it clears the node's open state.</summary>
    public override void OnSelect()
    {
        base.OnSelect();
        SetBorder(true);
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        SetBorder(false);
        selected = clicked = false;
    }
}
