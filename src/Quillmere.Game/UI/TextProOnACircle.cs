/*
 * Places each letter on a circular arc for TextCurve, whose Update asks ParametersHaveChanged
 * whether to bend again and then takes one matrix per visible letter.
 */
using System.Numerics;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>Lays a label's text over the top of a circle around the label's centre, each letter upright to the arc.</summary>
public sealed class TextProOnACircle : TextCurve
{
    public float radius = 10f;
    public float arcDegrees = 90f;
    public float angularOffset = -90f;
    public int maxDegreesPerLetter = 360;
    /// <summary>
    /// Starting at the largest float makes the first comparison report a change.
    /// </summary>
    private float oldRadius = float.MaxValue, oldArcDegrees = float.MaxValue, oldAngularOffset = float.MaxValue, oldMaxDegreesPerLetter = float.MaxValue;

    /// <summary>
    /// The base skips this call when it already has to bend, so the stored values can lag and cause
    /// one more bend on the next update.
    /// </summary>
    protected override bool ParametersHaveChanged()
    {
        bool changed = Differs(radius, oldRadius) || Differs(arcDegrees, oldArcDegrees) ||
                       Differs(angularOffset, oldAngularOffset) || Differs(maxDegreesPerLetter, oldMaxDegreesPerLetter);
        oldRadius = radius;
        oldArcDegrees = arcDegrees;
        oldAngularOffset = angularOffset;
        oldMaxDegreesPerLetter = maxDegreesPerLetter;
        return changed;
    }

    private static bool Differs(float a, float b)
    {
        // The tolerance scales with the values, and its tiny floor keeps two zeros from counting
        // as different.
        float tolerance = MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);
        return MathF.Abs(a - b) >= tolerance;
    }

    protected override Matrix3x2 ComputeTransformationMatrix(Vector2 charMidBaselinePos, float zeroToOnePos, TextLayout layout, int charIdx)
    {
        int lines = Math.Max(1, layout.LineCount);
        // Short text gets a narrower arc: 10 letters on one line at 5 degrees each span 50, not
        // 90. The division is between integers.
        float arc = MathF.Min(arcDegrees, layout.CharacterCount / lines * maxDegreesPerLetter);
        // With an offset of -90 and an arc of 90, positions 0, 0.5 and 1 give -135, -90 and -45
        // degrees.
        float angle = (angularOffset + (zeroToOnePos - 0.5f) * arc) * (MathF.PI / 180f);
        float firstLineHeight = layout.LineCount > 0 ? layout.Lines[0].Height : 0f;
        // Each further line moves inwards by the first line's height.
        float r = radius - firstLineHeight * layout.Characters[charIdx].Line;
        // The layout's y points down, so the top of the circle is at -90 degrees.
        var centre = RectCentre();
        var position = centre + new Vector2(r * MathF.Cos(angle), r * MathF.Sin(angle));
        // The quarter turn makes a letter at -90 degrees stand upright.
        float turn = MathF.Atan2(MathF.Sin(angle), MathF.Cos(angle)) + MathF.PI / 2f;
        // Rotation comes first so that the translation stays equal to the position, which the base
        // reads back.
        return Matrix3x2.CreateRotation(turn) * Matrix3x2.CreateTranslation(position);
    }

    private Vector2 RectCentre()
    {
        var rect = RectTransform.Rect;
        return new Vector2(rect.Width * 0.5f, rect.Height * 0.5f);
    }
}
