/*
 * Checks that labels attached to FontReplacement follow the large-font and pixel-font options
 * while they are alive. Each test gets its own engine and canvas, but the options are static, so
 * the class shares the GlobalOptionsTests collection and puts them back afterwards.
 */
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Options;
using Quillmere.Tests.Engine;

namespace Quillmere.Tests.Options;

[Collection(nameof(GlobalOptionsTests))]
public sealed class FontReplacementTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly Canvas canvas;

    public FontReplacementTests() => canvas = engine.CreateCanvas();

    /// <summary>
    /// The static options outlive this instance, so they are restored here for whichever test runs
    /// next.
    /// </summary>
    public void Dispose()
    {
        GlobalOptions.HasLargeFont = false;
        GlobalOptions.HasPixelFont = true;
        engine.Dispose();
    }

    private Label MakeLabel(Font font, float size)
    {
        var label = SceneObject.CreateUI("Label", canvas.SceneObject).AddComponent<Label>();
        // Font and size are set before Attach, so they stand as the label's normal look.
        label.Font = font;
        label.FontSize = size;
        FontReplacement.Attach(label);
        return label;
    }

    [Fact]
    public void LabelsFollowTheLargeAndPixelFontSettings()
    {
        var fonts = engine.Host.Assets.Fonts;
        var title = MakeLabel(fonts.Pixel, 25);
        var body = MakeLabel(fonts.Clear, 13);

        GlobalOptions.SetOptionsValue(OptionsType.LargeFont, true);
        Assert.Equal(35f, title.FontSize);
        Assert.Equal(18f, body.FontSize);

        GlobalOptions.SetOptionsValue(OptionsType.PixelFont, false);
        Assert.Same(fonts.Clear, title.Font);
        Assert.Same(fonts.Clear, body.Font);
        GlobalOptions.SetOptionsValue(OptionsType.PixelFont, true);
        // Only the title returns to the pixel font. The body began with the clear font and must
        // not be switched to one it never had.
        Assert.Same(fonts.Pixel, title.Font);
        Assert.Same(fonts.Clear, body.Font);

        // A size the screen sets itself becomes the label's new size to enlarge.
        body.FontSize = 20;
        GlobalOptions.SetOptionsValue(OptionsType.LargeFont, false);
        // The body keeps 20 rather than going back to 13, while the untouched title returns to its
        // starting 25.
        Assert.Equal(20f, body.FontSize);
        Assert.Equal(25f, title.FontSize);
    }
}
