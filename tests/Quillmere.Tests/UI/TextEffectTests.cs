/*
 * Tests the effects that move, turn or resize text. The wobbles and the circle curve are
 * components on a Label's object and write offsets and rotations into the characters of its
 * layout, which the tests read back. Some tests call Apply or Shake with a chosen time to get
 * exact values, others run 0.05 s frames to check waiting and updating. The font test is a plain
 * calculation.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Options;
using Quillmere.Tests.Engine;
using Quillmere.UI;

namespace Quillmere.Tests.UI;

public sealed class TextEffectTests : IDisposable
{
    private readonly TestEngine engine = new(frameTime: 0.05f);
    private readonly Canvas canvas;

    public TextEffectTests() => canvas = engine.CreateCanvas();

    public void Dispose() => engine.Dispose();

    private Label MakeLabel(string text)
    {
        var obj = SceneObject.CreateUI("Label", canvas.SceneObject);
        obj.RectTransform.Place(new Vector2(0, 0), new Vector2(600, 100));
        var label = obj.AddComponent<Label>();
        label.Text = text;
        return label;
    }

    [Fact]
    public void TheWordWobbleMovesTheLettersOfEachWordTogetherWhenTheTextHoldsTags()
    {
        // The tags take up places in the raw text but not among the visible letters, so word
        // positions must be matched to the right characters. Word n moves by the wobble at time
        // plus n: "ab" uses 0, "cd" uses 1.
        var label = MakeLabel("<color=#FF0000>ab</color> cd");
        var wobble = label.SceneObject.AddComponent<TextWordWobble>();
        wobble.Apply(0f);
        var chars = label.Layout.Characters;
        var byLetter = new Dictionary<char, Vector2>();
        // The space is skipped, as it belongs to no word.
        foreach (var c in chars) if (c.IsVisible) byLetter[(char)c.Codepoint] = c.Offset;
        Assert.Equal(byLetter['a'], byLetter['b']);
        Assert.Equal(byLetter['c'], byLetter['d']);
        Assert.Equal(wobble.Wobble(0f), byLetter['a']);
        Assert.Equal(wobble.Wobble(1f), byLetter['c']);
    }

    [Fact]
    public void TwoSpacesMakeAnEmptyWordThatShiftsTheWordsAfterIt()
    {
        var label = MakeLabel("a  b");
        var wobble = label.SceneObject.AddComponent<TextWordWobble>();
        // Words are split at single spaces: "a" starts at 0, the empty word at 2 and "b" at 3. The
        // empty word still uses up a number, so "b" is word 2 and moves by Wobble(2).
        Assert.Equal([0, 2, 3], wobble.wordIndexes);
        Assert.Equal([1, 0, 1], wobble.wordLengths);
        wobble.Apply(0f);
        var b = label.Layout.Characters.ToArray().Single(c => c.Codepoint == 'b');
        Assert.Equal(wobble.Wobble(2f), b.Offset);
    }

    [Fact]
    public void TheLetterWobbleWaitsHalfASecondAfterEachEnabling()
    {
        var label = MakeLabel("xy");
        var wobble = label.SceneObject.AddComponent<TextCharacterWobble>();
        // Ten frames are 0.5 s, still within the wait; three more pass it. Switching the component
        // off and on sets both clocks back to zero, so the wait starts over.
        engine.Frames(10);
        Assert.All(label.Layout.Characters.ToArray(), c => Assert.Equal(Vector2.Zero, c.Offset));
        engine.Frames(3);
        Assert.Contains(label.Layout.Characters.ToArray(), c => c.Offset != Vector2.Zero);
        wobble.Enabled = false;
        wobble.Enabled = true;
        Assert.Equal(0f, wobble.time);
        Assert.Equal(0f, wobble.currentWobbleTime);
    }

    [Fact]
    public void ShakeIsATriangleWaveFromMinusOneToOne()
    {
        // Each amount scales the time on its axis. At 1, x has risen from -1 to 1 and is back at
        // time 2; at 0.5, y is halfway at time 1 and reaches 1 at time 2.
        var wobble = new TextCharacterWobble { wobbleXAmount = 1f, wobbleYAmount = 0.5f };
        Assert.Equal(new Vector2(-1f, -1f), wobble.Shake(0f));
        Assert.Equal(new Vector2(1f, 0f), wobble.Shake(1f));
        Assert.Equal(new Vector2(-1f, 1f), wobble.Shake(2f));
    }

    [Fact]
    public void TheCircleCurveBendsTheTextOverTheTopAndReactsToANewRadius()
    {
        var label = MakeLabel("ARCHED");
        label.HorizontalAlignment = HorizontalAlignment.Center;
        var curve = label.SceneObject.AddComponent<TextProOnACircle>();
        curve.radius = 200f;
        engine.Frames(1);
        var chars = label.Layout.Characters.ToArray();
        // The first letter tilts one way and the last the other, as on the two sides of an arch.
        Assert.True(chars[0].Rotation < 0 && chars[^1].Rotation > 0);
        float before = chars[0].Offset.Y;
        // Nothing but the radius changes, so a new offset after one frame shows that the curve
        // notices it by itself.
        curve.radius = 300f;
        engine.Frames(1);
        Assert.NotEqual(before, label.Layout.Characters[0].Offset.Y);
    }

    /// <summary>
    /// 25 times 1.4 is 35; 13 times 1.4 is 18.2, cut to 18. Without the large setting the size
    /// stays as authored.
    /// </summary>
    [Theory]
    [InlineData(25f, false, 25f)]
    [InlineData(25f, true, 35f)]
    [InlineData(13f, true, 18f)]
    public void TheLargeFontIsFourTenthsBiggerCutToAWholeSize(float authored, bool large, float expected) =>
        Assert.Equal(expected, FontReplacement.TargetSize(authored, large));
}
