/*
 * Looks up each colour in the loaded database on every read, so a database that is loaded or
 * replaced later takes effect without any refresh here.
 */
using Quillmere.Application;
using Quillmere.Databases;
using Quillmere.Engine;

namespace Quillmere.UI;

/// <summary>The catalogue's gain and shortfall colours, with fallbacks when no catalogue is loaded.</summary>
public static class ResourceColors
{
    private static ResourceDatabase? Database => GameApplication.Instance?.database;

    public static Color Positive => Parse(Database?.positiveColor, new Color(91, 209, 91));
    public static Color Negative => Parse(Database?.negativeColor, new Color(224, 80, 80));
    public static Color Warning => Parse(Database?.warningColor, new Color(232, 193, 74));
    public static Color Failed => Parse(Database?.failedColor, new Color(224, 80, 80));
    public static Color TowerRange => Parse(Database?.towerRangeColor, new Color(111, 168, 255));

    /// <summary>
    /// The fallback is the same colour as the one in Positive: 5B, D1, 5B is 91, 209, 91.
    /// </summary>
    public static string PositiveHex => Database?.GetPositiveColorHex() ?? "#5BD15B";
    public static string NegativeHex => Database?.GetNegativeColorHex() ?? "#E05050";

    /// <summary>
    /// Text that TryParseColor rejects gives the fallback too.
    /// </summary>
    private static Color Parse(string? text, Color fallback) =>
        ResourceDatabase.TryParseColor(text, out var c) ? c : fallback;
}
