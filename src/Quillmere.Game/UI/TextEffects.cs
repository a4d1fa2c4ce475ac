using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>Small helpers shared by the text effects.</summary>
public static class TextEffects
{
    /// <summary>Triangle wave of period 2: 0 at 0, 1 at 1, 0 at 2.</summary>
    public static float Triangle(float x)
    {
        float m = x % 2f;
        if (m < 0) m += 2f;
        return 1f - MathF.Abs(m - 1f);
    }

    /// <summary>Puts every letter of a label back where its layout placed it.</summary>
    public static void ClearOffsets(Label label)
    {
        var chars = label.Layout.Characters;
        for (int i = 0; i < chars.Length; i++)
        {
            chars[i].Offset = default;
            chars[i].Rotation = 0;
        }
    }
}
