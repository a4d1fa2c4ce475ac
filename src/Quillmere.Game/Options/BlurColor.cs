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
    public BlurredBackdrop? blurImage;

    /// <summary>True while the backdrop shows the blurred screen.</summary>
    public bool blurMaterial => blurImage is { Blur: true };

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
        blurImage ??= GetComponent<BlurredBackdrop>();
        if (blurImage == null) return;
        bool blur = GlobalOptions.HasBlur && !GlobalOptions.HasCrtEffect;
        blurImage.Blur = blur;
        blurImage.Color = blur ? blurOnColor : blurOffColor;
    }
}
