using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>A row of stars showing a difficulty in whole and half stars.</summary>
public sealed class PuzzleDifficulty : Component
{
    public enum Star { Empty, Half, Full }

    public List<Image> stars = new();
    public Sprite? fullStar, halfStar, emptyStar;

    /// <summary>The star at <paramref name="index"/> (from 0) of a difficulty: full from a whole star on, half for any part of one.</summary>
    public static Star StarAt(float difficulty, int index) =>
        difficulty >= index + 1 ? Star.Full : difficulty > index ? Star.Half : Star.Empty;

    public void SetDifficulty(float difficulty)
    {
        for (int i = 0; i < stars.Count; i++)
            stars[i].Sprite = StarAt(difficulty, i) switch
            {
                Star.Full => fullStar,
                Star.Half => halfStar,
                _ => emptyStar,
            };
    }
}
