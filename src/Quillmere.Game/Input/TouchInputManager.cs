using System.Numerics;
using Quillmere.Engine;

namespace Quillmere.Input;

/// <summary>
/// Collects the touches of a frame, and a pen as one more finger when no finger is down. The list is
/// collected once per frame: asking again in the same frame gives the same entries, so the pen's press and
/// release are seen once each however many readers ask.
/// </summary>
public sealed class TouchInputManager
{
    public enum ScreenTouchState { None = 0, Began = 1, Moved = 2, Ended = 3, Canceled = 4, Stationary = 5 }

    public readonly record struct ScreenTouch(ScreenTouchState phase, Vector2 screenPosition, Vector2 startScreenPosition,
        Vector2 delta, int index, int touchID, float time);

    private static readonly Vector3 None = new(float.NegativeInfinity);

    private readonly EngineHost host;
    private readonly List<ScreenTouch> activeTouches = new();
    private int collectedFrame = -1;
    private bool penPressed;
    private Vector2 penStartPosition;

    public TouchInputManager(EngineHost host) => this.host = host;

    /// <summary>Screen position of the last collected touch (z 0), or negative infinity when there is none.</summary>
    public Vector3 LastScreenPosition { get; private set; } = None;

    /// <summary>The touches of this frame; the same list object every time, valid until the next frame.</summary>
    public List<ScreenTouch> Update()
    {
        int frame = host.Time.FrameCount;
        if (frame == collectedFrame) return activeTouches;
        collectedFrame = frame;
        activeTouches.Clear();
        float now = host.Time.TimeSinceStart;
        var touches = host.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            var phase = (int)t.Phase is >= 1 and <= 5 ? (ScreenTouchState)(int)t.Phase : ScreenTouchState.None;
            activeTouches.Add(new ScreenTouch(phase, t.Position, t.StartPosition, t.Delta, t.FingerIndex, t.Id, now));
        }
        var device = host.Input.Device;
        if (activeTouches.Count == 0 && device.HasPen)
        {
            var pen = device.PenPosition;
            if (!penPressed && device.IsPenPressed)
            {
                penStartPosition = pen;
                penPressed = true;
                activeTouches.Add(new ScreenTouch(ScreenTouchState.Began, pen, pen, Vector2.Zero, 0, device.PenDeviceId, now));
            }
            else if (penPressed)
            {
                bool ended = !device.IsPenPressed;
                if (ended) penPressed = false;
                activeTouches.Add(new ScreenTouch(ended ? ScreenTouchState.Ended : ScreenTouchState.Moved, pen, penStartPosition,
                    Vector2.Zero, 0, device.PenDeviceId, now));
            }
        }
        LastScreenPosition = activeTouches.Count > 0
            ? new Vector3(activeTouches[^1].screenPosition, 0f)
            : None;
        return activeTouches;
    }
}
