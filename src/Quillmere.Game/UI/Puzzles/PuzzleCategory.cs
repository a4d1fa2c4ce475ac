using System.Globalization;
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>
/// A category's tile: its stars won of its stars in all, counted again whenever the tile shows. A tile without a
/// category of its own reads "coming soon" and opens nothing.
/// </summary>
public sealed class PuzzleCategory : Component
{
    public Label? starsGainedText, starsTotalText, titleText;
    public Image? icon;
    /// <summary>The star before the counts and the slash between them; the row is centred on the counts' widths.</summary>
    public Image? star;
    public Label? slash;
    /// <summary>Shown on a tile with a category; the "coming soon" face otherwise.</summary>
    public SceneObject? openFace, comingSoonFace;
    public QuillmereButton button = null!;
    public int index;

    /// <summary>The category of this tile, or none.</summary>
    public PuzzleCategories? Category
    {
        get
        {
            var categories = GameApplication.Instance?.levelsDatabase?.puzzleCategories;
            return categories != null && index >= 0 && index < categories.Length ? categories[index] : null;
        }
    }

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var category = Category;
        openFace?.SetActive(category != null);
        comingSoonFace?.SetActive(category == null);
        if (category == null) return;
        var (gained, total) = category.Stars(GameApplication.Instance?.SaveFile?.completedPuzzleLevels);
        if (starsGainedText != null) starsGainedText.Text = Stars(gained);
        if (starsTotalText != null) starsTotalText.Text = Stars(total);
        if (titleText != null) titleText.Text = Host.Localization.Get("Game", category.title);
        CentreStarsRow();
        if (icon != null && Host.Assets.GetAtlas("icons").TryGet(category.icon, out var sprite)) icon.Sprite = sprite;
    }

    private void CentreStarsRow()
    {
        if (starsGainedText == null || starsTotalText == null || star == null || slash == null) return;
        const float gap = 8f;
        float starWidth = star.RectTransform.SizeDelta.X;
        float gained = starsGainedText.GetPreferredSize(400f).X, of = slash.GetPreferredSize(400f).X, total = starsTotalText.GetPreferredSize(400f).X;
        float x = -(starWidth + gained + of + total + 3 * gap) / 2f;
        void Put(RectTransform rt, float width)
        {
            rt.AnchoredPosition = new System.Numerics.Vector2(x + width / 2f, rt.AnchoredPosition.Y);
            rt.SizeDelta = new System.Numerics.Vector2(width + 2f, rt.SizeDelta.Y);
            x += width + gap;
        }
        Put(star.RectTransform, starWidth);
        Put(starsGainedText.RectTransform, gained);
        Put(slash.RectTransform, of);
        Put(starsTotalText.RectTransform, total);
    }

    /// <summary>A count of stars in the general number form: 7.5, or 12 for a whole number.</summary>
    public static string Stars(float stars) => stars.ToString("G", CultureInfo.InvariantCulture);
}
