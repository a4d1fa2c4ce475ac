using System.Numerics;

namespace Quillmere.Engine;

/// <summary>
/// Draws the frame through the post-processing stack. The world (and a canvas drawn through the camera) is drawn
/// into an offscreen target between <see cref="BeginScene"/> and <see cref="EndScene"/>; <see cref="EndScene"/> then
/// makes the bloom and background-blur textures and composites the frame to the screen with the volume's effects and
/// the CRT feature. A canvas drawn as an overlay goes on top afterwards, untouched by the effects.
/// Every missing shader simply skips its effect, so a driver without shaders still shows the plain frame.
/// </summary>
public sealed class PostProcessPipeline : IDisposable
{
    private readonly IGraphics graphics;
    private readonly ShaderLibrary shaders;
    private IRenderTarget? scene;
    private IRenderTarget? halfA, halfB;
    private IRenderTarget? blurA, blurB;
    private bool inScene;
    private float time;

    public PostProcessPipeline(IGraphics graphics, ShaderLibrary shaders)
    {
        this.graphics = graphics;
        this.shaders = shaders;
    }

    public VolumeProfile Profile { get; set; } = VolumeProfile.CreateDefault();
    public RendererFeature Crt { get; } = new("CRT");
    public RendererFeature BackgroundBlur { get; } = new("Blur");

    /// <summary>True when the root canvas is drawn through the camera (inside the scene, so the CRT bends it too).</summary>
    public bool CanvasThroughCamera { get; set; }

    /// <summary>The blurred copy of the last scene, for backdrop images; null while the blur feature is off.</summary>
    public ITexture? BlurredScene { get; private set; }

    public int Width { get; private set; }
    public int Height { get; private set; }

    public void BeginScene(int width, int height, Color clear, float deltaTime)
    {
        time += deltaTime;
        EnsureTargets(Math.Max(1, width), Math.Max(1, height));
        graphics.BeginTarget(scene!, clear);
        inScene = true;
    }

    public void EndScene()
    {
        if (!inScene) return;
        graphics.EndTarget();
        inScene = false;

        bool bloomOn = Profile.TryGet<Bloom>(out var bloom) && bloom.Active && bloom.Intensity > 0;
        ITexture? bloomTexture = bloomOn ? MakeBloom(bloom) : null;
        BlurredScene = BackgroundBlur.IsActive ? MakeBlur() : null;
        Composite(bloomTexture, bloomOn ? bloom.Intensity : 0f);
    }

    private void EnsureTargets(int width, int height)
    {
        if (scene != null && Width == width && Height == height) return;
        DisposeTargets();
        Width = width;
        Height = height;
        scene = graphics.CreateRenderTarget(width, height);
        halfA = graphics.CreateRenderTarget(Math.Max(1, width / 2), Math.Max(1, height / 2));
        halfB = graphics.CreateRenderTarget(Math.Max(1, width / 2), Math.Max(1, height / 2));
        blurA = graphics.CreateRenderTarget(Math.Max(1, width / 4), Math.Max(1, height / 4));
        blurB = graphics.CreateRenderTarget(Math.Max(1, width / 4), Math.Max(1, height / 4));
    }

    private ITexture? MakeBloom(Bloom bloom)
    {
        var bright = shaders.Get("bright");
        var blur = shaders.Get("blur");
        if (bright == null || blur == null) return null;
        bright.SetFloat("threshold", bloom.Threshold);
        Pass(scene!, halfA!, bright);
        BlurPasses(halfA!, halfB!, blur, 2);
        return halfA;
    }

    private ITexture? MakeBlur()
    {
        var blur = shaders.Get("blur");
        if (blur == null) return null;
        Pass(scene!, blurA!, null);
        BlurPasses(blurA!, blurB!, blur, 3);
        return blurA;
    }

    /// <summary>Ping-pongs a separable blur between two targets; the result ends in <paramref name="a"/>.</summary>
    private void BlurPasses(IRenderTarget a, IRenderTarget b, IShader blur, int iterations)
    {
        for (int i = 0; i < iterations; i++)
        {
            float spread = 1f + i;
            blur.SetVector2("direction", new Vector2(spread / a.Width, 0));
            Pass(a, b, blur);
            blur.SetVector2("direction", new Vector2(0, spread / a.Height));
            Pass(b, a, blur);
        }
    }

    private void Pass(ITexture source, IRenderTarget destination, IShader? shader)
    {
        graphics.BeginTarget(destination, Color.Black);
        if (shader != null) graphics.BeginShader(shader);
        graphics.DrawTexture(source, new RectF(0, 0, source.Width, source.Height),
            new RectF(0, 0, destination.Width, destination.Height), Vector2.Zero, 0, Color.White);
        if (shader != null) graphics.EndShader();
        graphics.EndTarget();
    }

    private void Composite(ITexture? bloomTexture, float bloomIntensity)
    {
        var post = shaders.Get("post");
        var full = new RectF(0, 0, Width, Height);
        if (post == null)
        {
            graphics.DrawTexture(scene!, full, full, Vector2.Zero, 0, Color.White);
            return;
        }
        post.SetTexture("bloomTex", bloomTexture ?? scene!);
        post.SetFloat("bloomIntensity", bloomTexture != null ? bloomIntensity : 0f);
        post.SetFloat("lensDistortion", Profile.TryGet<LensDistortion>(out var lens) && lens.Active ? lens.Intensity : 0f);
        post.SetFloat("scanlines", Crt.IsActive ? 1f : 0f);
        post.SetFloat("grainIntensity", Profile.TryGet<FilmGrain>(out var grain) && grain.Active ? grain.Intensity : 0f);
        post.SetFloat("vignette", Profile.TryGet<Vignette>(out var vignette) && vignette.Active ? vignette.Intensity : 0f);
        bool grading = Profile.TryGet<ColorAdjustments>(out var colour) && colour.Active;
        post.SetFloat("contrast", grading ? colour.Contrast : 0f);
        post.SetFloat("postExposure", grading ? colour.PostExposure : 0f);
        post.SetFloat("saturation", grading ? colour.Saturation : 0f);
        post.SetFloat("time", time % 1000f);
        post.SetVector2("resolution", new Vector2(Width, Height));
        graphics.BeginShader(post);
        graphics.DrawTexture(scene!, full, full, Vector2.Zero, 0, Color.White);
        graphics.EndShader();
    }

    private void DisposeTargets()
    {
        foreach (var t in new[] { scene, halfA, halfB, blurA, blurB }) t?.Dispose();
        scene = halfA = halfB = blurA = blurB = null;
        BlurredScene = null;
    }

    public void Dispose() => DisposeTargets();
}
