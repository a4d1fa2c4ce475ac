/*
 * Resolves a stored table, key and arguments to text and writes it into the object's Label.
 * SetKey, enabling and a language change all end in Refresh, so a key set before the object has a
 * host appears once it is enabled.
 */
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>Keeps a label's text on an entry of a localisation table, following language changes.</summary>
public sealed class LocalizedLabel : Component
{
    private string table = "Game";
    private string key = "";
    private object?[]? arguments;
    private Label? label;
    /// <summary>
    /// Stays true through disabling, so a hidden label still follows the language and enabling it
    /// again adds no second handler.
    /// </summary>
    private bool subscribed;

    public string Key => key;

    /// <summary>Shows <paramref name="entryKey"/> of <paramref name="tableName"/>, formatted with the arguments when given.</summary>
    public void SetKey(string entryKey, string tableName = "Game", params object?[]? args)
    {
        key = entryKey;
        table = tableName;
        // No arguments become null, which makes Refresh use Get instead of Format.
        arguments = args is { Length: > 0 } ? args : null;
        Refresh();
    }

    protected override void OnEnable()
    {
        if (!subscribed)
        {
            Host.Localization.LanguageChanged += OnLanguageChanged;
            subscribed = true;
        }
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (subscribed && SceneObject.Scene?.Host is { } host) host.Localization.LanguageChanged -= OnLanguageChanged;
        subscribed = false;
    }

    private void OnLanguageChanged(Engine.Localization.LanguageInfo _) => Refresh();

    private void Refresh()
    {
        // With an empty key the label keeps the text it has.
        if (key.Length == 0 || SceneObject.Scene?.Host is not { } host) return;
        label ??= GetComponent<Label>();
        if (label == null) return;
        label.Text = arguments == null ? host.Localization.Get(table, key) : host.Localization.Format(table, key, arguments);
    }
}
