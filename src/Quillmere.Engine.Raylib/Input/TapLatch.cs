namespace Quillmere.Engine.Raylib;

/// <summary>
/// Presses that came and went between two frames (a key or button tapped faster than a frame): each counts as
/// down and pressed for the frame that reads it and as released on the next, as a one-frame hold would.
/// </summary>
internal sealed class TapLatch(int codes)
{
    private readonly bool[] down = new bool[codes], released = new bool[codes];
    private readonly List<int> current = new(), releasing = new();

    /// <summary>Starts a frame: the last frame's taps are released now, the older ones are over.</summary>
    public void NextFrame()
    {
        foreach (int c in releasing) released[c] = false;
        releasing.Clear();
        foreach (int c in current)
        {
            down[c] = false;
            released[c] = true;
            releasing.Add(c);
        }
        current.Clear();
    }

    public void Tap(int code)
    {
        if ((uint)code >= (uint)down.Length || down[code]) return;
        down[code] = true;
        current.Add(code);
    }

    public bool IsDown(int code) => (uint)code < (uint)down.Length && down[code];
    public bool IsReleased(int code) => (uint)code < (uint)released.Length && released[code];
}
