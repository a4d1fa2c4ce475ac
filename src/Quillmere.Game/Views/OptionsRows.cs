using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Options;
using Quillmere.UI;

namespace Quillmere.Views;

/// <summary>The rows of the options pages: a switch or a slider bound to one setting, with its name and a line about it.</summary>
public static class OptionsRows
{
    public const float CaptionSize = 22f, NoteSize = 16f;

    /// <summary>
    /// A switch row at <paramref name="position"/> (the row's top-left corner in the page, which is anchored at its own
    /// top-left): the setting's name "Option" + type and its line "Option" + type + "Note" from the "Game" table.
    /// </summary>
    public static OptionsToggle Switch(EngineHost host, SceneObject page, OptionsType type, Vector2 position, Vector2 size)
    {
        var row = Row(host, page, type, position, size, size.X - 100f);
        var toggle = OptionSwitch.Create(row, type + "Toggle", new Vector2(68, 34));
        var trt = toggle.RectTransform;
        trt.AnchorMin = trt.AnchorMax = trt.Pivot = new Vector2(1f, 0.5f);
        trt.AnchoredPosition = new Vector2(-12f, 0f);
        var option = toggle.SceneObject.AddComponent<OptionsToggle>();
        option.toggle = toggle;
        option.Bind(type);
        return option;
    }

    /// <summary>A volume row: name and line at the left, a slider and its percentage at the right.</summary>
    public static OptionsSlider Volume(EngineHost host, SceneObject page, OptionsType type, Vector2 position, Vector2 size)
    {
        var row = Row(host, page, type, position, size, size.X - 420f);
        var slider = UiFactory.Slider(row, type + "Slider", new Vector2(300, 16));
        var srt = slider.RectTransform;
        srt.AnchorMin = srt.AnchorMax = srt.Pivot = new Vector2(1f, 0.5f);
        srt.AnchoredPosition = new Vector2(-100f, 0f);
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.Step = 0.05f;
        var value = UiFactory.Text(row, "Value", host.Assets.Fonts.Clear, CaptionSize, UiStyle.InkSoft, HorizontalAlignment.Right);
        var vrt = value.RectTransform;
        vrt.AnchorMin = vrt.AnchorMax = vrt.Pivot = new Vector2(1f, 0.5f);
        vrt.SizeDelta = new Vector2(76, 30);
        vrt.AnchoredPosition = new Vector2(-12f, 0f);
        value.WordWrap = false;
        var percent = row.AddComponent<VolumePercent>();
        percent.slider = slider;
        percent.label = value;
        var option = slider.SceneObject.AddComponent<OptionsSlider>();
        option.slider = slider;
        option.Bind(type);
        return option;
    }

    private static SceneObject Row(EngineHost host, SceneObject page, OptionsType type, Vector2 position, Vector2 size, float textWidth)
    {
        var row = UiFactory.Panel(page, type + "Row", new Color(255, 250, 236, 90), 12f);
        var rt = row.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        row.RaycastTarget = false;
        var fonts = host.Assets.Fonts;
        var caption = UiFactory.LocalizedText(row.SceneObject, "Caption", "Option" + type, fonts.Clear, CaptionSize, UiStyle.Ink,
            HorizontalAlignment.Left, VerticalAlignment.Bottom);
        Place(caption.RectTransform, new Vector2(16, 6), new Vector2(textWidth, size.Y / 2f - 4f));
        caption.WordWrap = false;
        caption.Ellipsis = true;
        var note = UiFactory.LocalizedText(row.SceneObject, "Note", "Option" + type + "Note", fonts.Clear, NoteSize, UiStyle.InkSoft,
            HorizontalAlignment.Left, VerticalAlignment.Top);
        Place(note.RectTransform, new Vector2(16, size.Y / 2f + 2f), new Vector2(textWidth, size.Y / 2f - 6f));
        note.Ellipsis = true;
        return row.SceneObject;
    }

    /// <summary>Places a child by its top-left corner inside a parent anchored the same way.</summary>
    public static void Place(RectTransform rt, Vector2 position, Vector2 size)
    {
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
    }
}
