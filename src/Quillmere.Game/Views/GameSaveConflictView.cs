/*
 * Builds a sheet for choosing between conflicting saves and adds one button slot to it per call.
 * Build makes the sheet and an empty holder and has to run before GetSlot, which parents its slots
 * to that holder. The list of slots is the shared state: its count names and places the next slot,
 * and ButtonInteractable and DestroyAllSlot walk it.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.UI;

namespace Quillmere.Views;

/// <summary>The save-conflict screen: one slot per profile to choose from.</summary>
public sealed class GameSaveConflictView : ScreenPanelView
{
    /// <summary>
    /// A slot's name and position come from the count when it was made, so clear the list as a
    /// whole: with three slots, dropping only the middle one would put the next at 2 * 84 = 168, on
    /// top of the last.
    /// </summary>
    public List<ConflictSaveSlot> saveSlots = new();
    public SceneObject saveSlotsParent = null!;

    /// <summary>Creates a slot under <see cref="saveSlotsParent"/> and adds it to <see cref="saveSlots"/>.</summary>
    public ConflictSaveSlot GetSlot()
    {
        var obj = UiFactory.Create("Slot" + saveSlots.Count, saveSlotsParent);
        var background = obj.AddComponent<Image>();
        background.Color = UiStyle.ParchmentShade;
        background.CornerRadius = UiStyle.ButtonRadius;
        var rt = obj.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(480, 72);
        // Y grows downward from the holder's top edge: slots start at 0, 84, 168, and being 72
        // tall they leave gaps of 12.
        rt.AnchoredPosition = new Vector2(0, saveSlots.Count * 84);
        var slot = obj.AddComponent<ConflictSaveSlot>();
        slot.slotButton = obj.AddComponent<QuillmereButton>();
        slot.slotButton.TargetGraphic = background;
        slot.titleLabel = UiFactory.Text(obj, "Title", Host.Assets.Fonts.Clear, UiStyle.BodySize, UiStyle.Ink,
            HorizontalAlignment.Left, VerticalAlignment.Top);
        // The title, time and device labels fill the same inset box, 456 by 60, and only their
        // alignment keeps them apart.
        slot.titleLabel.RectTransform.Stretch();
        slot.titleLabel.RectTransform.SizeDelta = new Vector2(-24, -12);
        slot.timeLabel = UiFactory.Text(obj, "Time", Host.Assets.Fonts.Clear, UiStyle.SmallSize, UiStyle.InkSoft,
            HorizontalAlignment.Left, VerticalAlignment.Bottom);
        slot.timeLabel.RectTransform.Stretch();
        slot.timeLabel.RectTransform.SizeDelta = new Vector2(-24, -12);
        slot.deviceLabel = UiFactory.Text(obj, "Device", Host.Assets.Fonts.Clear, UiStyle.SmallSize, UiStyle.InkSoft,
            HorizontalAlignment.Right, VerticalAlignment.Bottom);
        slot.deviceLabel.RectTransform.Stretch();
        slot.deviceLabel.RectTransform.SizeDelta = new Vector2(-24, -12);
        saveSlots.Add(slot);
        return slot;
    }

    /// <summary>Destroys every slot, the last first.</summary>
    public void DestroyAllSlot()
    {
        // Walking backward keeps the indexes still to visit valid, since RemoveAt shifts only the
        // items after i.
        for (int i = saveSlots.Count - 1; i >= 0; i--)
        {
            saveSlots[i].SceneObject.Destroy();
            saveSlots.RemoveAt(i);
        }
    }

    public override void ButtonInteractable(bool interactable)
    {
        base.ButtonInteractable(interactable);
        foreach (var slot in saveSlots) slot.slotButton.Interactable = interactable;
    }

    public static SceneObject Build(EngineHost host)
    {
        var root = Build<GameSaveConflictView>(host, popup: false, emblem: "save");
        var view = root.GetComponent<GameSaveConflictView>()!;
        view.BuildLinks([], showBack: false);
        view.sheet.RectTransform.SizeDelta = new Vector2(SheetWidth, 440);
        view.saveSlotsParent = UiFactory.Create("Slots", view.sheet.SceneObject);
        var rt = view.saveSlotsParent.RectTransform;
        rt.Stretch();
        // Stretched less 220, the holder is 220 tall on the 440 sheet, enough for two slots (84 +
        // 72 = 156).
        rt.SizeDelta = new Vector2(0, -220);
        rt.AnchoredPosition = new Vector2(0, 100);
        return root;
    }
}
