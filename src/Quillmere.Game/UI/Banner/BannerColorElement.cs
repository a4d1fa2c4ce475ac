/*
 * Represents one selectable colour pair as a round swatch with a selection mark. Create builds the
 * visuals, SetColor gives the swatch its colours and index and wires the button, and Choices links
 * it to its siblings. A press goes out through Choices and comes back to the subscribed swatches
 * through Follow, so the old mark clears as the new one appears.
 */
using System.Numerics;
using Quillmere.Application;
using Quillmere.Audio;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>One colour pair of the banner editor: a swatch of both colours; choosing it colours the banner at once.</summary>
public sealed class BannerColorElement : Component
{
    public QuillmereButton colorButton = null!;
    public Image color = null!, colorSecondary = null!;
    public SceneObject selection = null!;
    public int index;
    private BannerChoices? choices;
    /// <summary>The editor's choices this one follows while it is active.</summary>
    public BannerChoices? Choices
    {
        get => choices;
        set
        {
            // Subscribes here while active, since OnEnable has already run; while inactive, the
            // next OnEnable does it. Leaving the old object first keeps Follow from answering two
            // sets of choices.
            if (choices != null && IsActiveAndEnabled) choices.OnSelectedColorElement -= Follow;
            choices = value;
            if (choices != null && IsActiveAndEnabled) choices.OnSelectedColorElement += Follow;
        }
    }
    private bool selected;

    public bool Selected
    {
        get => selected;
        set
        {
            selected = value;
            selection.SetActive(value);
        }
    }

    public void SetColor(Color primary, Color secondary, int index)
    {
        this.index = index;
        color.Color = primary;
        colorSecondary.Color = secondary;
        // Clearing first lets SetColor run again on the same swatch without one press firing
        // OnSelected twice.
        colorButton.OnClick.RemoveAllListeners();
        colorButton.OnClick.AddListener(OnSelected);
    }

    /// <summary>
    /// Subscribing does not replay the last choice, so the mark keeps its state until the next
    /// selection or until Selected is set from outside.
    /// </summary>
    protected override void OnEnable()
    {
        if (choices != null) choices.OnSelectedColorElement += Follow;
    }

    protected override void OnDisable()
    {
        if (choices != null) choices.OnSelectedColorElement -= Follow;
    }

    private void Follow(int chosen) => Selected = chosen == index;

    /// <summary>The banner takes this pair (in the profile's record; the file is written when the editor closes).</summary>
    public void OnSelected()
    {
        // The event runs first, so the preview and marks have changed by the time the profile's
        // record does. Without a profile the preview still follows.
        choices?.SelectColor(index);
        if (GameApplication.Instance?.SaveFile is { } profile) profile.banner.color = index;
        BaseApplication.VibrateSoft();
        GameAudioManager.PlaySfx(AudioClipType.Click, 0f, false);
    }

    public static BannerColorElement Create(SceneObject parent, int index, float side)
    {
        var frame = UiFactory.Panel(parent, "Color" + index, UiStyle.ParchmentShade, side / 2f, 2f, UiStyle.ParchmentEdge);
        frame.RectTransform.SizeDelta = new Vector2(side, side);
        var element = frame.SceneObject.AddComponent<BannerColorElement>();
        var button = frame.SceneObject.AddComponent<QuillmereButton>();
        button.TargetGraphic = frame;
        button.Colors = new ColorBlock(Color.White, new Color(255, 244, 214), new Color(214, 200, 170),
            new Color(255, 236, 190), new Color(170, 170, 170, 150), 0.08f);
        element.colorButton = button;
        // Corner radii of half the width make the shapes round. For a side of 60 the primary disc
        // is 50 wide, and the secondary is 22.8 wide, set 9.6 right of and below the centre.
        element.color = UiFactory.Panel(frame.SceneObject, "Primary", Color.White, (side - 10f) / 2f);
        element.color.RectTransform.AtCentre(Vector2.Zero, new Vector2(side - 10f, side - 10f));
        element.color.RaycastTarget = false;
        element.colorSecondary = UiFactory.Panel(frame.SceneObject, "Secondary", Color.White, side * 0.19f);
        element.colorSecondary.RectTransform.AtCentre(new Vector2(side * 0.16f, side * 0.16f), new Vector2(side * 0.38f, side * 0.38f));
        element.colorSecondary.RaycastTarget = false;
        var marker = UiFactory.Panel(frame.SceneObject, "Selection", Color.Transparent, side / 2f + 4f, 4f, UiStyle.Gold);
        marker.RectTransform.Stretch();
        // The ring is 10 units larger than the swatch on both axes, so it surrounds the colours
        // instead of covering them.
        marker.RectTransform.SizeDelta = new Vector2(10, 10);
        marker.RaycastTarget = false;
        element.selection = marker.SceneObject;
        marker.SceneObject.SetActive(false);
        return element;
    }
}
