/*
 * Checks how a Label turns tagged text into laid-out characters, lines and drawn quads. Most tests
 * get an engine and a label from Setup, change the label, then read label.Layout, which is up to
 * date without running a frame; a frame is needed only to see what is drawn. The headless glyphs
 * are half as wide as the font size, so at size 20 a character advances 10 and a line is 20 high,
 * and the expected numbers follow from that.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Headless;
using Quillmere.Engine.UI;

namespace Quillmere.Tests.Engine;

public class RichTextTests
{
    /// <summary>
    /// The engine is returned undisposed, so the caller has to dispose it. The label sits at the
    /// canvas origin, 300 high, in white at size 20, which the expected positions and colours rely
    /// on.
    /// </summary>
    private static (TestEngine e, Label label) Setup(string text, float width = 400, SpriteAtlas? atlas = null)
    {
        var e = new TestEngine(800, 600);
        var canvas = e.CreateCanvas();
        var label = SceneObject.CreateUI("label", canvas.SceneObject).AddComponent<Label>();
        label.RectTransform.Place(Vector2.Zero, new Vector2(width, 300));
        label.FontSize = 20;
        label.Color = Color.White;
        if (atlas != null) e.Host.UI.DefaultSpriteAtlas = atlas;
        label.Text = text;
        e.Frames();
        return (e, label);
    }

    /// <summary>
    /// Gives one square sprite at index 0 and one twice as wide as high, with the white sprite as
    /// the fallback for unknown names.
    /// </summary>
    private static SpriteAtlas Icons(TestEngine e)
    {
        var tex = e.Graphics.CreateTexture(new byte[4], 64, 32);
        var atlas = new SpriteAtlas("icons", tex, e.Host.Assets.White);
        atlas.Add(new Sprite("gold", tex, new RectF(0, 0, 32, 32)));
        atlas.Add(new Sprite("wide", tex, new RectF(32, 0, 32, 16)));
        return atlas;
    }

    [Fact]
    public void TagsSetColourSizeAlphaBoldAndOffsetAndUnknownTagsShowAsText()
    {
        const string text = "a<color=#FF0000>b<size=50%>c</size></color><alpha=#80>d</alpha><b>e</b><voffset=5>f</voffset><x>";
        var (e, label) = Setup(text);
        using var _ = e;
        var chars = label.Layout.Characters.ToArray();
        // The tag <x> is not known, so its three characters stay in the text and take up places 6
        // to 8.
        Assert.Equal("abcdef<x>", new string(chars.Select(c => (char)c.Codepoint).ToArray()));
        Assert.Equal(Color.White, chars[0].Color);
        Assert.Equal(new Color(255, 0, 0), chars[1].Color);
        // The size tag is nested in the colour tag, so c keeps the red and gets 50% of 20, which
        // is 10.
        Assert.Equal((new Color(255, 0, 0), 10f), (chars[2].Color, chars[2].FontSize));
        Assert.Equal(128, chars[3].Color.A);
        // The closing tag brings back the label's own alpha, 255, after the 128 that #80 gave to
        // d.
        Assert.Equal(255, chars[4].Color.A);
        Assert.True(chars[4].IsBold);
        // Y grows downwards, so raising a character by 5 takes 5 from its position.
        Assert.Equal(chars[4].Position.Y - 5, chars[5].Position.Y);
        // Tags count towards the index although they make no characters: <color=#FF0000> is 15
        // long, so b, after a at 0, is at 16.
        Assert.Equal([0, 16, 27, 54, 66, 82], chars[..6].Select(c => c.SourceIndex)); // positions in the raw text
        Assert.Equal('f', text[82]);
        // Smaller text shares the baseline of the line.
        Assert.Equal(chars[1].Position.Y + 20 * TextLayout.AscentRatio - 10 * TextLayout.AscentRatio, chars[2].Position.Y, 3);
    }

    /// <summary>
    /// Eight digits carry the alpha in the last pair, 0x80 being 128; in the three-digit form F
    /// stands for FF; the colour may be quoted, or be the whole tag. An alpha tag alone leaves the
    /// label's white as it is.
    /// </summary>
    [Theory]
    [InlineData("<color=red>x", 255, 0, 0, 255)]
    [InlineData("<color=#00FF0080>x", 0, 255, 0, 128)]
    [InlineData("<color=\"#0000FF\">x", 0, 0, 255, 255)]
    [InlineData("<alpha=#00>x", 255, 255, 255, 0)]
    [InlineData("<#A3EC7E>x", 0xA3, 0xEC, 0x7E, 255)]
    [InlineData("<color=#F00>x", 255, 0, 0, 255)]
    [InlineData("<color=nonsense>x", 255, 255, 255, 255)] // not a colour: the tag shows as text, in the label's colour
    public void ColourForms(string text, int r, int g, int b, int a)
    {
        var (e, label) = Setup(text);
        using var _ = e;
        // In the last case character 0 is the "<" of the rejected tag, not the x.
        Assert.Equal(new Color((byte)r, (byte)g, (byte)b, (byte)a), label.Layout.Characters[0].Color);
    }

    [Fact]
    public void InlineSpritesByIndexAndNameSitInTheLineAndDraw()
    {
        // The text starts empty because the atlas needs a texture from the engine that Setup
        // creates, and it must be in place before the sprite tags are laid out.
        var (e, label) = Setup("");
        using var _ = e;
        e.Host.UI.DefaultSpriteAtlas = Icons(e);
        // Has to be capturing before the text is set, or the warning about the missing sprite
        // could be lost.
        using var log = Log.Capture();
        label.Text = "<sprite=0>5 <sprite name=\"wide\"><sprite name=\"missing\">";
        // The characters are the gold sprite, '5', a space, the wide sprite and the fallback, in
        // places 0 to 4.
        var chars = label.Layout.Characters.ToArray();
        Assert.True(chars[0].IsSprite);
        Assert.Equal(new Vector2(20, 20), chars[0].Size);           // one line high, square like the sprite
        // The 32x16 sprite is scaled to the line height of 20, so its width becomes 20 * 32 / 16 =
        // 40.
        Assert.Equal(new Vector2(40, 20), chars[3].Size);           // twice as wide as high
        Assert.Equal(new RectF(32, 0, 32, 16), chars[3].Source);
        Assert.True(chars[4].IsSprite && chars[4].Source == e.Host.Assets.White.Source); // missing: the fallback
        Assert.Contains(log.Warnings, w => w.Contains("missing"));
        Assert.True(chars[1].PenX >= chars[0].PenX + 20);            // the digit follows the icon
        e.Frames();
        // The space between the icons makes no quad, so five characters give four.
        Assert.Equal(4, e.Graphics.LastFrame.Count(c => c.Kind == DrawKind.Texture)); // two icons, the fallback, '5'
    }

    [Fact]
    public void LineBreaksWrapAndAlignmentFillTheLineTable()
    {
        // A width of 100 holds ten characters. "four five six" has 13 and wraps after "five ",
        // while <br> and \n both force a break.
        var (e, label) = Setup("one two<br>three\nfour five six", width: 100);
        using var _ = e;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        var layout = label.Layout;
        var lines = layout.Lines.ToArray();
        Assert.Equal(4, lines.Length); // "one two" | "three" | "four five " | "six"
        // The space at the end of "four five " does not count: nine characters of 10 make 90,
        // which also keeps centring even.
        Assert.Equal([70f, 50f, 90f, 30f], lines.Select(l => l.Width));
        Assert.Equal([0f, 20f, 40f, 60f], lines.Select(l => l.Top));
        Assert.Equal(35f, lines[3].Left); // (100 - 30) / 2
        // The only 's' in the text begins "six", so this finds the first character of the last
        // line.
        var six = layout.Characters.ToArray().First(c => c.Codepoint == 's');
        Assert.Equal(3, six.Line);
        Assert.Equal(60 + 20 * TextLayout.AscentRatio, six.Baseline, 3);
    }

    [Fact]
    public void EffectsRewriteCharactersUntilTheTextChanges()
    {
        var (e, label) = Setup("ab");
        using var _ = e;
        // Writing through this changes the layout's own characters, and the next frame draws them
        // as changed without building the layout again.
        var chars = label.Layout.Characters;
        chars[0].Offset = new Vector2(0, -3);
        chars[1].IsVisible = false;
        e.Frames();
        var quads = e.Graphics.LastFrame.Where(c => c.Kind == DrawKind.Texture).ToArray();
        Assert.Single(quads);
        // The label is at the origin, so the quad's Y is the offset alone.
        Assert.Equal(-3f, quads[0].Rect.Y);
        // New text builds new characters, so the offset and the hidden flag are both gone and all
        // three letters are drawn.
        label.Text = "abc";
        e.Frames();
        Assert.Equal(3, e.Graphics.LastFrame.Count(c => c.Kind == DrawKind.Texture));
        Assert.Equal(Vector2.Zero, label.Layout.Characters[0].Offset);
    }

    /// <summary>
    /// Ten characters of 10 fill the width of 100, so the first case keeps nine letters and the
    /// ellipsis. In the second, a height of 40 holds two lines, and the ellipsis takes the tenth
    /// place after "cccc dddd".
    /// </summary>
    [Theory]
    [InlineData(false, 100f, 300f, "abcdefghi\u2026")]  // one line too long: cut where the ellipsis still fits
    [InlineData(true, 100f, 40f, "aaaa bbbb cccc dddd\u2026")] // wrapped: two lines fit, the third is cut
    [InlineData(true, 100f, 300f, "aaaa bbbb cccc dddd eeee ffff")] // everything fits: nothing changes
    public void EllipsisCutsWhatDoesNotFit(bool wrap, float width, float height, string expected)
    {
        var (e, label) = Setup("", width: width);
        using var _ = e;
        label.RectTransform.SizeDelta = new Vector2(width, height);
        label.WordWrap = wrap;
        label.Ellipsis = true;
        label.Text = wrap ? "aaaa bbbb cccc dddd eeee ffff" : "abcdefghijklmnop";
        var text = new string(label.Layout.Characters.ToArray().Select(c => (char)c.Codepoint).ToArray());
        // Newlines are dropped before comparing, so the expected text need not say where the lines
        // break.
        Assert.Equal(expected, text.Replace("\n", ""));
        var last = label.Layout.Characters[^1];
        // The ellipsis itself has to fit as well; the 0.01 allows for float rounding.
        Assert.True(last.PenX + last.Advance <= width + 0.01f);
    }

    [Fact]
    public void AutoSizeShrinksTheTextUntilItFits()
    {
        var (e, label) = Setup("");
        using var _ = e;
        label.RectTransform.SizeDelta = new Vector2(100, 20);
        label.AutoSize = true;
        // The limits lie on either side of the answer, so a result near 20 comes from fitting and
        // not from a limit.
        label.MinFontSize = 8;
        label.MaxFontSize = 40;
        label.WordWrap = false;
        label.Text = "abcdefghij"; // ten fake glyphs of half the size: fits at size 20
        // Width and height both stop at 20: ten glyphs of 10 fill 100, and one line of 20 fills
        // the height. The range lets the search end a little below that.
        Assert.InRange(label.Layout.FontSize, 19f, 20.01f);
        Assert.True(label.Layout.ContentSize.X <= 100.01f);
    }

    /// <summary>
    /// The multiples follow from a 9 px grid: 24 is nearest to 27, so 3; 22 is nearest to 18, so 2;
    /// 24 * 0.645 is about 15.5, again nearest to 18. A multiple of 0 means that no whole multiple
    /// is close enough.
    /// </summary>
    [Theory]
    [InlineData(24f, 1f, 3)]       // the day counter at 1280x720: 27 px
    [InlineData(18f, 1f, 2)]
    [InlineData(22f, 1f, 2)]
    [InlineData(24f, 0.645f, 2)]   // at 800x480
    [InlineData(13f, 1f, 0)]       // 9 px would be too small and 18 px too big: the clear face stands in
    [InlineData(5f, 1f, 0)]
    public void The_pixel_face_is_drawn_at_a_whole_multiple_of_its_grid_or_hands_over_to_the_clear_face(float size, float scale, int multiple)
    {
        using var e = new TestEngine(800, 600, content: Quillmere.Engine.IO.AppPaths.FindContentFolder());
        var pixel = e.Host.Assets.Fonts.Pixel;
        Assert.Equal(multiple, pixel.PixelMultiple(size * scale));
        // The texel size is in layout units, so it must be multiplied by the scale to give screen
        // pixels. Snap is set only when the pixel face itself is used.
        var (face, texel, snap) = pixel.Resolve(size, scale);
        Assert.NotNull(face);
        Assert.Equal(multiple > 0, snap);
        if (multiple > 0)
        {
            Assert.Equal(pixel.PixelGrid, face!.BaseSize);
            Assert.Equal(multiple, texel * scale, 3);  // each texel covers whole screen pixels
        }
        else Assert.Same(e.Host.Assets.Fonts.Clear, pixel.Fallback);

        // A label keeps its layout size: the lines are as tall as the size asked for.
        var canvas = e.CreateCanvas();
        var label = SceneObject.CreateUI("label", canvas.SceneObject).AddComponent<Label>();
        label.RectTransform.Place(Vector2.Zero, new Vector2(200, 100));
        label.Font = pixel;
        label.FontSize = size;
        label.Text = "80";
        e.Frames();
        // The height comes from the size asked for, not from the size drawn: at 24 the glyphs are
        // drawn at 27 px, but the line is still measured from 24. Otherwise the layout would shift
        // with the screen scale.
        Assert.Equal(size * (face!.LineHeight / face.BaseSize), label.Layout.Lines[0].Height, 3);
    }
}
