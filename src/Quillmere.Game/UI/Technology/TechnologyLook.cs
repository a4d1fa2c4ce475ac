using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>
/// How a technology node is drawn in each state: a bought level in gold, the next level to research lit in sea blue
/// with a gold rim, a later one dark, and a level the map withholds in grey. The connector to the level above is gold
/// once that level is bought.
/// </summary>
public sealed class TechnologyLook : Component
{
    public static readonly Color BoughtFill = new(164, 122, 48);
    public static readonly Color NextFill = new(38, 62, 96);
    public static readonly Color LaterFill = new(22, 34, 54);
    public static readonly Color WithheldFill = new(52, 52, 58);
    public static readonly Color Muted = new(120, 132, 150);

    public Image tile = null!;
    public Image icon = null!;
    public Label numeral = null!;
    /// <summary>The line up to the level above; none on a first level.</summary>
    public Image? connector;

    public void Show(Technology node)
    {
        var tech = node.Tech;
        bool next = tech != null && !node.Bought && node.Available && node.Index == tech.level;
        tile.Color = node.Bought ? BoughtFill : !node.Available ? WithheldFill : next ? NextFill : LaterFill;
        tile.OutlineColor = node.Bought ? UiStyle.GoldLight : next ? UiStyle.Gold : !node.Available ? new Color(90, 90, 96) : new Color(70, 86, 110);
        tile.OutlineThickness = next ? 3f : 2f;
        icon.Color = node.Bought ? UiStyle.Ink : !node.Available ? new Color(130, 130, 136) : next ? UiStyle.GoldLight : Muted;
        numeral.Color = node.Bought ? UiStyle.Ink : next ? UiStyle.TextLight : Muted;
        numeral.Text = Numeral(node.Index + 1);
        if (connector != null)
            connector.Color = tech != null && tech.level >= node.Index ? UiStyle.Gold : new Color(60, 76, 100);
    }

    public static string Numeral(int n) => n switch { 1 => "I", 2 => "II", 3 => "III", _ => n.ToString(System.Globalization.CultureInfo.InvariantCulture) };
}
