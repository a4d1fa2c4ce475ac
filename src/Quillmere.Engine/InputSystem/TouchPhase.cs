namespace Quillmere.Engine;

public enum TouchPhase { None = 0, Began = 1, Moved = 2, Ended = 3, Canceled = 4, Stationary = 5 }

/// <summary>One finger on the screen this frame.</summary>
public readonly record struct TouchInfo(int Id, int FingerIndex, TouchPhase Phase, System.Numerics.Vector2 Position,
    System.Numerics.Vector2 StartPosition, System.Numerics.Vector2 Delta);
