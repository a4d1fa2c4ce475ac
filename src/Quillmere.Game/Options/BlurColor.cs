using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.Options;

/// <summary>
/// A popup's backdrop: the blurred screen behind it, tinted, while the blur setting is on and the CRT effect off;
/// otherwise a plain dark veil.
/// </summary>
public sealed class BlurColor : Component
{
    public Color blurOnColor = Color.FromFloats(0.5f, 0.5f, 0.5f, 1f);
    public Color blurOffColor = Color.FromFloats(0f, 0f, 0f, 0.9f);
    public Image? blurImage;
    /// <summary>True while the backdrop shows the blurred screen.</summary>
    public bool blurMaterial { get; private set; }

    /// <summary>The blurred copy of the screen, from the post-processing pipeline; null while the blur is off.</summary>
    public static Func<ITexture?> BlurredScreen = static () => null;

    private ITexture? shownTexture;

    protected override void OnEnable()
    {
        GlobalOptions.GlobalOptionUpdated += OnOptionUpdated;
        Apply();
    }

    protected override void OnDisable() => GlobalOptions.GlobalOptionUpdated -= OnOptionUpdated;

    private void OnOptionUpdated(OptionsType type)
    {
        if (type is OptionsType.Blur or OptionsType.CrtEffect) Apply();
    }

    public void Apply()
    {
        blurImage ??= GetComponent<Image>();
        if (blurImage == null) return;
        if (GlobalOptions.HasBlur && !GlobalOptions.HasCrtEffect)
        {
            blurImage.Color = blurOnColor;
            blurMaterial = true;
            RefreshTexture();
        }
        else
        {
            blurImage.Color = blurOffColor;
            blurMaterial = false;
            blurImage.Sprite = null;
            shownTexture = null;
        }
    }

    // The blurred texture is remade when the window changes size, so follow it.
    protected override void LateUpdate()
    {
        if (blurMaterial) RefreshTexture();
    }

    private void RefreshTexture()
    {
        var texture = BlurredScreen();
        if (texture == shownTexture || blurImage == null) return;
        shownTexture = texture;
        blurImage.Sprite = texture != null ? Sprite.FromTexture("blurred-screen", texture) : null;
    }
}
