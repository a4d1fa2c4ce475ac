/*
 * Redirects scene drawing between BeginScene and EndScene, then puts the result on screen through
 * the composite shader. BeginScene sizes the buffers and chooses where drawing goes; EndScene
 * brings the pixels into the scene buffer, makes bloom from it and composites. DrawBlurredBackdrop
 * reads the same buffer afterwards, so it belongs after EndScene. Bloom and backdrop both run on
 * Copy and BlurInPlace, each with its own pair of targets. If a shader is invalid, the scene is
 * still shown, just without effects.
 */
using System.Numerics;
using System.Reflection;

namespace Quillmere.Engine.Raylib;

/// <summary>
/// The scene buffer and the full-screen passes: bloom (bright pass blurred at quarter size), colour
/// adjustments, CRT, vignette and film grain in one composite, and a blurred copy of the scene for
/// popup backdrops, made at most once a frame and only when asked for.
/// </summary>
public sealed class RaylibPostProcessor : IPostProcessor, IDisposable
{
    private const float BloomThreshold = 0.8f;
    private const float BloomIntensity = 0.35f;
    private const float LensDistortionAmount = 0.12f;
    private const float CrtVignette = 0.9f;
    private const float GrainAmount = 0.07f;
    private const int BackdropBlurPasses = 3;

    private readonly RaylibGraphics graphics;
    private readonly IWindow window;
    private readonly IShader composite, bright, blur;
    private readonly ITexture black;
    private IRenderTarget? scene;
    private IRenderTarget? bloomA, bloomB, backdropA, backdropB;
    private int screenWidth, screenHeight;
    /// <summary>
    /// Frame number the backdrop was last built in; -1 marks it as stale.
    /// </summary>
    private long backdropFrame = -1;
    private bool inScene;
    /// <summary>
    /// Chosen in BeginScene and kept until EndScene, so both take the same path even if settings
    /// change in between.
    /// </summary>
    private bool drawingOnScreen;
    private readonly bool multisampled;
    private PostProcessSettings settings = PostProcessSettings.None;

    /// <param name="multisampled">The window has MSAA: at full render scale the scene is then drawn on the
    /// screen itself and resolved into the scene buffer, keeping its antialiased edges.</param>
    public RaylibPostProcessor(RaylibGraphics graphics, IWindow window, bool multisampled = false)
    {
        this.graphics = graphics;
        this.window = window;
        this.multisampled = multisampled;
        composite = LoadWithFallback(graphics, "composite.fs");
        bright = LoadWithFallback(graphics, "bright.fs");
        blur = LoadWithFallback(graphics, "blur.fs");
        black = graphics.CreateTexture(new byte[] { 0, 0, 0, 255 }, 1, 1);
    }

    public PostProcessSettings Settings
    {
        get => settings;
        // Only stored here: a new scale reaches the buffers at the next BeginScene, through
        // EnsureTargets. A value of 0.1 becomes 0.25, and 2 becomes 1.
        set => settings = value with { RenderScale = Math.Clamp(value.RenderScale, 0.25f, 1f) };
    }

    public float BlurOffset { get; set; }

    public bool EffectsAvailable => composite.IsValid && bright.IsValid && blur.IsValid;

    public void BeginScene(Color clear)
    {
        // A repeated call is ignored along with its clear colour, so what has been drawn so far
        // survives.
        if (inScene) return;
        EnsureTargets();
        inScene = true;
        // The resolve copies pixels one to one, so the scene buffer must match the window exactly;
        // at a lower render scale the scene goes straight to its target. EnsureTargets must run
        // first, as it sets the sizes compared here.
        drawingOnScreen = multisampled && scene!.Width == screenWidth && scene.Height == screenHeight && graphics.IsDrawingToScreen;
        if (drawingOnScreen) graphics.ClearScreen(clear);
        else graphics.BeginTarget(scene!, clear, screenWidth, screenHeight);
    }

    public void EndScene()
    {
        if (!inScene) return;
        inScene = false;
        // On the screen path the scene buffer holds nothing of this frame until this copy, and
        // everything below samples that buffer.
        if (drawingOnScreen) RlglFramebuffers.ResolveScreenInto((RaylibRenderTarget)scene!);
        else graphics.EndTarget();
        var screen = new RectF(0, 0, screenWidth, screenHeight);
        var full = new RectF(0, 0, scene!.Width, scene.Height);
        if (!EffectsAvailable)
        {
            graphics.DrawTexture(scene, full, screen, Vector2.Zero, 0, Color.White);
            return;
        }
        // Bloom switches targets and shaders itself, so it must be finished before the composite
        // shader begins.
        ITexture bloom = settings.Bloom ? MakeBloom() : black;
        composite.SetVector2("resolution", new Vector2(screenWidth, screenHeight));
        composite.SetFloat("bloomIntensity", settings.Bloom ? BloomIntensity : 0f);
        // Exposure is in stops: +1 doubles the factor to 2, -1 halves it to 0.5. Contrast and
        // saturation are percentages around 1, so 20 gives 1.2 and -100 gives 0.
        composite.SetFloat("exposure", MathF.Pow(2f, settings.PostExposure));
        composite.SetFloat("contrast", 1f + settings.Contrast / 100f);
        composite.SetFloat("saturation", 1f + settings.Saturation / 100f);
        composite.SetFloat("crt", settings.Crt ? 1f : 0f);
        composite.SetFloat("blurOffset", BlurOffset);
        composite.SetFloat("distortion", settings.LensDistortion ? LensDistortionAmount : 0f);
        composite.SetFloat("vignette", settings.Vignette || settings.Crt ? CrtVignette : 0f);
        composite.SetFloat("grain", settings.FilmGrain ? GrainAmount : 0f);
        // Wrapped below 1000 before narrowing, since a large float loses the small steps between
        // frames.
        composite.SetFloat("time", (float)(window.Time % 1000.0));
        graphics.BeginShader(composite);
        composite.SetTexture("bloomTexture", bloom);
        graphics.DrawTexture(scene, full, screen, Vector2.Zero, 0, Color.White);
        graphics.EndShader();
    }

    public void DrawBlurredBackdrop(RectF destination, Color tint)
    {
        if (scene == null) return;
        // Later calls in the same frame reuse the blurred copy and only draw another part of it.
        if (backdropFrame != graphics.FrameNumber)
        {
            backdropFrame = graphics.FrameNumber;
            if (EffectsAvailable)
            {
                // Graded like the screen, but without the screen-space effects that blurring would smear.
                composite.SetFloat("crt", 0f);
                composite.SetFloat("blurOffset", 0f);
                composite.SetFloat("distortion", 0f);
                composite.SetFloat("vignette", 0f);
                composite.SetFloat("grain", 0f);
                composite.SetTexture("bloomTexture", black);
                Copy(scene, backdropA!, composite);
                for (int i = 0; i < BackdropBlurPasses; i++) BlurInPlace(backdropA!, backdropB!);
            }
            else Copy(scene, backdropA!, null);
        }
        // Maps window coordinates to backdrop pixels. With a 1280x720 window the backdrop is
        // 320x180, so a destination at (400, 200) sized 400x300 samples (100, 50) sized 100x75.
        float sx = backdropA!.Width / (float)screenWidth, sy = backdropA.Height / (float)screenHeight;
        var source = new RectF(destination.X * sx, destination.Y * sy, destination.Width * sx, destination.Height * sy);
        graphics.DrawTexture(backdropA, source, destination, Vector2.Zero, 0, tint);
    }

    private ITexture MakeBloom()
    {
        bright.SetFloat("threshold", BloomThreshold);
        Copy(scene!, bloomA!, bright);
        BlurInPlace(bloomA!, bloomB!);
        BlurInPlace(bloomA!, bloomB!);
        return bloomA!;
    }

    private void BlurInPlace(IRenderTarget target, IRenderTarget scratch)
    {
        // One texel per step, horizontally into scratch and then vertically back, so the result
        // ends up in target. The second target is needed because a texture can't be sampled while
        // it is being drawn to.
        blur.SetVector2("direction", new Vector2(1f / target.Width, 0));
        Copy(target, scratch, blur);
        blur.SetVector2("direction", new Vector2(0, 1f / target.Height));
        Copy(scratch, target, blur);
    }

    private void Copy(IRenderTarget from, IRenderTarget to, IShader? shader)
    {
        graphics.BeginTarget(to, Color.Black);
        if (shader != null) graphics.BeginShader(shader);
        // Stretches the whole source over the whole target, which is also how the scene is shrunk
        // to quarter size.
        graphics.DrawTexture(from, new RectF(0, 0, from.Width, from.Height), new RectF(0, 0, to.Width, to.Height), Vector2.Zero, 0, Color.White);
        if (shader != null) graphics.EndShader();
        graphics.EndTarget();
    }

    private void EnsureTargets()
    {
        int w = Math.Max(1, window.Width), h = Math.Max(1, window.Height);
        int sw = Math.Max(1, (int)(w * settings.RenderScale)), sh = Math.Max(1, (int)(h * settings.RenderScale));
        // Checks the scene size as well as the window size, so a change of RenderScale alone also
        // rebuilds the targets.
        if (scene != null && w == screenWidth && h == screenHeight && scene.Width == sw && scene.Height == sh) return;
        DisposeTargets();
        screenWidth = w;
        screenHeight = h;
        scene = graphics.CreateRenderTarget(sw, sh);
        // Taken from the window, not the scaled scene, so blur width on screen doesn't vary with
        // RenderScale. The minimum of 1 covers tiny or zero-sized windows.
        int qw = Math.Max(1, w / 4), qh = Math.Max(1, h / 4);
        bloomA = graphics.CreateRenderTarget(qw, qh);
        bloomB = graphics.CreateRenderTarget(qw, qh);
        backdropA = graphics.CreateRenderTarget(qw, qh);
        backdropB = graphics.CreateRenderTarget(qw, qh);
        // The new backdrop is empty, so it must be rebuilt even if one was already made this
        // frame.
        backdropFrame = -1;
    }

    private void DisposeTargets()
    {
        foreach (var target in new[] { scene, bloomA, bloomB, backdropA, backdropB }) target?.Dispose();
        scene = bloomA = bloomB = backdropA = backdropB = null;
    }

    /// <summary>The GLSL 330 form of a shader, or its GLSL 100 form on drivers that only take that.</summary>
    private static IShader LoadWithFallback(RaylibGraphics graphics, string name)
    {
        var shader = graphics.LoadShader(null, ShaderSource(name));
        if (shader.IsValid) return shader;
        shader.Dispose();
        // May be invalid too; EffectsAvailable then turns the effects off. A missing resource
        // throws instead.
        return graphics.LoadShader(null, ShaderSource("glsl100." + name));
    }

    private static string ShaderSource(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Quillmere.Shaders." + name)
            ?? throw new InvalidOperationException($"Shader {name} is missing from the backend assembly");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public void Dispose()
    {
        DisposeTargets();
        composite.Dispose();
        bright.Dispose();
        blur.Dispose();
        graphics.UnloadTexture(black);
    }
}
