/*
 * Copies a localised entry into the Label on the same object when enabled, when the language
 * changes and when the key or table is set.
 */
using Quillmere.Engine.Localization;

namespace Quillmere.Engine.UI;

/// <summary>Keeps the label on its object showing a localised entry, following language changes.</summary>
public sealed class LocalizedLabel : Component
{
    private string key = "";
    private string table = "Game";
    /// <summary>
    /// Remembers the system subscribed to, so OnDisable detaches from that same instance.
    /// </summary>
    private LocalizationSystem? subscribed;

    public string Key { get => key; set { key = value ?? ""; Refresh(); } }
    public string Table { get => table; set { table = value ?? "Game"; Refresh(); } }

    protected override void OnEnable()
    {
        subscribed = Host.Localization;
        subscribed.LanguageChanged += OnLanguageChanged;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (subscribed != null) subscribed.LanguageChanged -= OnLanguageChanged;
        subscribed = null;
    }

    private void OnLanguageChanged(LanguageInfo _) => Refresh();

    /// <summary>Shows the entry again (after the tables changed).</summary>
    public void Refresh()
    {
        // A key set while inactive is only stored, and OnEnable shows it later. An empty key
        // leaves the label's text as it was.
        if (!IsActiveAndEnabled || key.Length == 0) return;
        var label = GetComponent<Label>();
        if (label != null) label.Text = Host.Localization.Get(table, key);
    }
}
