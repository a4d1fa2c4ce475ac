using System.Globalization;
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Save;

namespace Quillmere.UI;

/// <summary>A coin counter: shows the profile's coins while active and follows every change of the balance.</summary>
public sealed class Currency : Component
{
    public Label currencyLabel = null!;

    protected override void OnEnable()
    {
        SaveFile.OnCurrencyChanged += Write;
        Write(GameApplication.Instance?.SaveFile?.coins ?? 0);
    }

    protected override void OnDisable() => SaveFile.OnCurrencyChanged -= Write;

    private void Write(int coins)
    {
        if (currencyLabel != null) currencyLabel.Text = coins.ToString(CultureInfo.InvariantCulture);
    }
}
