using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Options;

namespace Quillmere.Game;

/// <summary>
/// The map's camera: pan, zoom, focus flights, bounds, shake and the orientation change. It keeps the camera
/// as the map sees it (a position whose y sits <see cref="cameraOffset"/>.y beyond the point looked at, a z for
/// its distance, an orthographic size) and drives the engine camera on the same scene object from it.
/// </summary>
public sealed partial class MapCamera : Component
{
    public Vector3 cameraOffset = new(0f, 5f, -5f);
    public Vector3 cameraEventOffset = new(0f, 5f, -5.75f);
    public Vector3 cameraShakeStrength = new(0.1f, 0.01f, 0f);
    public float ZoomMaxOut { get; set; } = 2.75f;
    public float ZoomMaxIn { get; set; } = 1f;
    public float ZoomOut { get; set; } = 1.5f;
    public float ZoomIn { get; set; } = 1f;
    public Vector4 blurZoomOutColor = new(1f, 1f, 1f, 0.5f);
    public Vector4 blurZoomInColor = new(1f, 1f, 1f, 1f);
    /// <summary>The blur overlay whose colour follows the zoom; optional.</summary>
    public Graphic? blurImage;
    /// <summary>The screen's scanlines, whose blur offset ("_Blur_Offset") the shake kicks; optional.</summary>
    public IPostProcessor? scanlineMaterial;
    public const string BlurOffsetId = "_Blur_Offset";

    /// <summary>The running camera flight; starting a new one kills it first.</summary>
    public Tween? cameraAnimation;

    private Camera? engineCamera;
    private Vector3 position;
    private Vector3 shakeOffset;
    private float size = 1f;
    private Vector4 blurColor = new(1f, 1f, 1f, 0.5f);
    private float blurOffset;

    /// <summary>The map looked at; set when a level is set up.</summary>
    public GridManager? Grid { get; private set; }

    /// <summary>The camera position as the map sees it (see the class summary).</summary>
    public Vector3 Position { get => position; set => position = value; }
    /// <summary>The orthographic size: the zoom.</summary>
    public float Size { get => size; set => size = value; }
    public Vector4 BlurColor
    {
        get => blurColor;
        set
        {
            blurColor = value;
            if (blurImage != null) blurImage.Color = Color.FromFloats(value.X, value.Y, value.Z, value.W);
        }
    }
    public float BlurOffset
    {
        get => blurOffset;
        set { blurOffset = value; if (scanlineMaterial != null) scanlineMaterial.BlurOffset = value; }
    }

    /// <summary>The ground point at the centre of the view.</summary>
    public Vector3 ViewCentre => new(position.X + shakeOffset.X, position.Y - cameraOffset.Y + shakeOffset.Y, 0f);

    /// <summary>Whether the device is held landscape; set by the application's orientation notice.</summary>
    public bool IsHorizontalOrientation { get; set; } = true;

    /// <summary>Screen size the picking maths uses: the engine's window.</summary>
    public Vector2 ScreenSize => Host.ScreenSize;

    protected override void Awake()
    {
        engineCamera = SceneObject.GetComponent<Camera>() ?? SceneObject.AddComponent<Camera>();
        SyncEngineCamera();
    }

    // The engine camera follows the map only while a map is shown, so the menus keep their own view.
    protected override void LateUpdate()
    {
        if (Grid != null) SyncEngineCamera();
    }

    /// <summary>Moves the engine camera to where the map camera looks.</summary>
    public void SyncEngineCamera()
    {
        if (engineCamera == null) return;
        var centre = MapProjection.ToEngine(ViewCentre);
        engineCamera.Transform.Position = centre;
        engineCamera.OrthographicSize = MapProjection.EngineSize(size, position.Z);
    }

    /// <summary>Starts looking at a map: the bounds and the ground under the cursor come from it.</summary>
    public void SetGrid(GridManager? grid)
    {
        if (Grid == grid) return;
        if (Grid != null)
        {
            Grid.Events.SelectedTileEvent -= OnSelectedTile;
            if (layer != null) layer.Cleared -= HideMarkers;
            Application.BaseApplication.OnOrientationUpdate -= BaseApplicationOnOnOrientationUpdate;
            Input.ControllerInputManager.OnControllerConnectionUpdate -= OnControllerConnection;
        }
        HideMarkers();
        Grid = grid;
        layer = grid?.CurrentTileMap;
        if (grid == null) return;
        grid.Events.SelectedTileEvent += OnSelectedTile;
        // Clearing the map takes the markers with it; turning or resizing the window re-zooms; a pad that goes hides its marker.
        if (layer != null) layer.Cleared += HideMarkers;
        IsHorizontalOrientation = Application.BaseApplication.IsHorizontalOrientation;
        Application.BaseApplication.OnOrientationUpdate += BaseApplicationOnOnOrientationUpdate;
        Input.ControllerInputManager.OnControllerConnectionUpdate += OnControllerConnection;
    }

    private TileLayer? layer;

    protected override void OnDestroy() => SetGrid(null);

    private void OnControllerConnection(bool connected)
    {
        if (!connected) ControllerMarkerShown = false;
    }

    // Whoever deselects the cell (a menu, the day clock, a pan), the camera backs out.
    private void OnSelectedTile(bool selected)
    {
        if (!selected) CameraUnfocus();
    }

    // ---- Ground and screen ----

    /// <summary>Screen pixels per map unit, horizontally.</summary>
    public float PixelsPerUnit => ScreenSize.Y / (2f * MathF.Max(0.0001f, MapProjection.EngineSize(size, position.Z)));

    /// <summary>The ground point under a screen point. The ground plane always faces the camera, so it always hits.</summary>
    public (bool hit, Vector3 point) TraceGround(Vector2 screen)
    {
        if (!float.IsFinite(screen.X) || !float.IsFinite(screen.Y)) return (false, Vector3.Zero);
        var centre = MapProjection.ToEngine(ViewCentre);
        var engine = centre + (screen - ScreenSize * 0.5f) / PixelsPerUnit;
        return (true, MapProjection.FromEngine(engine));
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var centre = MapProjection.ToEngine(ViewCentre);
        return (MapProjection.ToEngine(world) - centre) * PixelsPerUnit + ScreenSize * 0.5f;
    }

    // ---- Focus ----

    /// <summary>Flies to a point: with <paramref name="custom"/> to the point itself, else to look at it.</summary>
    public Sequence CameraSetFocus(Vector3 focus, float speed, bool zoom, bool custom, Action? onComplete, bool isEvent, Ease ease)
    {
        KillAnimation();
        var tweens = Host.Tweens;
        var seq = tweens.Sequence();
        var target = custom ? focus : new Vector3(focus.X, focus.Y + cameraOffset.Y, cameraOffset.Z);
        seq.Append(tweens.To(() => position, v => position = v, target, speed).SetEase(ease));
        if (zoom && !GlobalOptions.HasReduceMotion)
        {
            seq.Join(tweens.To(() => size, v => size = v, ZoomIn, speed).SetEase(Ease.OutSine));
            seq.Join(TweenBlur(blurZoomInColor, speed).SetEase(Ease.OutSine));
        }
        if (isEvent)
            seq.Append(tweens.To(() => position, v => position = v,
                new Vector3(focus.X, focus.Y + cameraEventOffset.Y, cameraEventOffset.Z), 1f));
        if (onComplete != null) seq.OnComplete(onComplete);
        cameraAnimation = seq;
        return seq;
    }

    private ValueTween<Vector4> TweenBlur(Vector4 to, float seconds) =>
        Host.Tweens.To(() => BlurColor, v => BlurColor = v, to, seconds, Vector4.Lerp);

    private void KillAnimation()
    {
        if (cameraAnimation is { IsActive: true }) cameraAnimation.Kill();
        cameraAnimation = null;
    }

    /// <summary>The focus the running level asks for on events: a soft pulse, no custom point, linear.</summary>
    public Sequence TileFocusCamera(Vector3 focus, float cameraSpeed, bool zoom, Action? callback, bool isEvent)
    {
        Grid?.Feedback.VibrateSoft();
        return CameraSetFocus(focus, cameraSpeed, zoom, false, callback, isEvent, Ease.Linear);
    }

    /// <summary>The map's own camera request: no time jumps there at once.</summary>
    public void FocusCamera(Vector3 focus, float seconds, bool zoom, Action? onArrive)
    {
        if (seconds <= 0f)
        {
            KillAnimation();
            position = new Vector3(focus.X, focus.Y + cameraOffset.Y, cameraOffset.Z);
            if (zoom && !GlobalOptions.HasReduceMotion) size = ZoomIn;
            SyncEngineCamera();
            onArrive?.Invoke();
            return;
        }
        CameraSetFocus(focus, seconds, zoom, false, onArrive, false, Ease.Linear);
    }

    /// <summary>The opening flight: from the origin, close, out to the resting zoom over the camp.</summary>
    public void SetStartingCamera(Vector3 focus)
    {
        (ZoomOut, ZoomIn) = IsHorizontalOrientation ? (1.5f, 1.0f) : (2.25f, 1.5f);
        position = Vector3.Zero;
        size = 1f;
        KillAnimation();
        var tweens = Host.Tweens;
        var seq = tweens.Sequence();
        seq.Append(tweens.To(() => position, v => position = v, new Vector3(focus.X, focus.Y + cameraOffset.Y, cameraOffset.Z), 2f));
        seq.Join(tweens.To(() => size, v => size = v, ZoomOut, 2f).SetEase(Ease.OutSine));
        seq.Join(TweenBlur(blurZoomInColor, 2f).SetEase(Ease.OutSine));
        cameraAnimation = seq;
    }

    /// <summary>Back to the resting zoom where the camera is.</summary>
    public void CameraUnfocus()
    {
        if (Approximately(size, ZoomOut)) return;
        KillAnimation();
        var tweens = Host.Tweens;
        var seq = tweens.Sequence();
        if (!GlobalOptions.HasReduceMotion) seq.Append(tweens.To(() => size, v => size = v, ZoomOut, 0.5f).SetEase(Ease.OutSine));
        if (Vector4.DistanceSquared(blurColor, blurZoomInColor) < 1e-10f)
            seq.Join(TweenBlur(blurZoomOutColor, 0.5f).SetEase(Ease.OutSine));
        cameraAnimation = seq;
    }

    // ---- Pan and zoom ----

    /// <summary>Pans at once, clamped to the revealed area; any pan deselects the cell.</summary>
    public void CameraMove(Vector2 direction, float distance)
    {
        TileUnfocus();
        var (bx, by) = Grid != null ? (Grid.cameraBoundsX, Grid.cameraBoundsY) : ((-0.5f, 0.5f), (-0.5f, 0.5f));
        float x = Math.Clamp(position.X + direction.X * distance, bx.Item1, MathF.Max(bx.Item1, bx.Item2));
        float y = cameraOffset.Y + Math.Clamp(position.Y + direction.Y * distance - cameraOffset.Y, by.Item1, MathF.Max(by.Item1, by.Item2));
        position = new Vector3(x, y, position.Z);
    }

    /// <summary>Zooms at once; a positive delta zooms in.</summary>
    public void CameraZoom(float scrollDelta, float deltaTime, float speed)
    {
        size = Math.Clamp(size - Math.Clamp(deltaTime, 0f, 1f) * (ZoomMaxOut - ZoomMaxIn) * scrollDelta * speed, ZoomMaxIn, ZoomMaxOut);
        if (blurImage != null)
        {
            float t = Math.Clamp((size - ZoomIn) / (ZoomOut - ZoomIn), 0f, 1f);
            BlurColor = blurZoomInColor + (blurZoomOutColor - blurZoomInColor) * t;
        }
    }

    /// <summary>Zooms keeping the ground point under a screen point where it is (wheel zoom at the cursor).</summary>
    public void CameraZoomAt(Vector2 screen, float scrollDelta, float deltaTime, float speed)
    {
        var (hitBefore, before) = TraceGround(screen);
        CameraZoom(scrollDelta, deltaTime, speed);
        var (hitAfter, after) = TraceGround(screen);
        if (!hitBefore || !hitAfter) return;
        var shift = before - after;
        float distance = new Vector2(shift.X, shift.Y).Length();
        if (distance > 0.00001f) CameraMove(new Vector2(shift.X, shift.Y) / distance, distance);
    }

    // ---- Shake and orientation ----

    public void CameraShake()
    {
        if (!GlobalOptions.HasScreenShake) return;
        var tweens = Host.Tweens;
        BlurOffset = 0.01f;
        tweens.To(() => BlurOffset, v => BlurOffset = v, 0.0005f, 0.3f).SetEase(Ease.InOutElastic);
        tweens.Shake(() => new Vector2(shakeOffset.X, shakeOffset.Y), v => shakeOffset = new Vector3(v, 0f), 0.2f,
                new Vector2(cameraShakeStrength.X, cameraShakeStrength.Y), 40)
            .OnComplete(() => shakeOffset = Vector3.Zero);
    }

    /// <summary>
    /// The window turned or changed size: the resting and focused zooms follow its orientation, a camera resting at
    /// either moves to the new one, and a selected cell is brought back to the middle of the new view.
    /// </summary>
    public void BaseApplicationOnOnOrientationUpdate(bool isHorizontalOrientation)
    {
        IsHorizontalOrientation = isHorizontalOrientation;
        float oldOut = ZoomOut, oldIn = ZoomIn;
        (ZoomOut, ZoomIn) = isHorizontalOrientation ? (1.5f, 1.0f) : (2.25f, 1.5f);
        if (Grid is { IsSelected: true } grid && cameraAnimation is not { IsActive: true })
            CameraSetFocus(grid.TileGetWorldPosition(grid.SelectedPosition), 0.5f, false, false, null, false, Ease.OutSine);
        float target;
        if (Approximately(size, oldOut)) target = ZoomOut;
        else if (Approximately(size, oldIn)) target = ZoomIn;
        else return;
        if (!Approximately(target, size)) Host.Tweens.To(() => size, v => size = v, target, 0.5f);
    }

    /// <summary>The engine's float comparison.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
