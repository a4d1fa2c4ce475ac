namespace Quillmere.Game;

/// <summary>
/// The opening of a level: elements that play one after another, each with an action when it starts
/// and one when it ends, then a completion. Advanced by real time, or finished at once.
/// </summary>
public sealed class OpeningSequence
{
    private readonly List<(float seconds, Action? onStart, Action? onEnd)> elements = new();
    private int current;
    private bool currentStarted;
    private float elapsed;

    public Action? OnComplete { get; set; }
    public bool IsComplete { get; private set; }

    /// <summary>Total length in seconds.</summary>
    public float Duration
    {
        get
        {
            float total = 0f;
            foreach (var e in elements) total += e.seconds;
            return total;
        }
    }

    public void Append(float seconds, Action? onStart, Action? onEnd) => elements.Add((seconds, onStart, onEnd));

    /// <summary>Plays on by some seconds; elements whose time has come start and end in order.</summary>
    public void Advance(float seconds)
    {
        if (IsComplete) return;
        elapsed += seconds;
        while (current < elements.Count)
        {
            var e = elements[current];
            if (!currentStarted)
            {
                currentStarted = true;
                e.onStart?.Invoke();
            }
            if (elapsed < e.seconds) return;
            elapsed -= e.seconds;
            e.onEnd?.Invoke();
            current++;
            currentStarted = false;
        }
        IsComplete = true;
        OnComplete?.Invoke();
    }

    /// <summary>Plays every remaining element at once.</summary>
    public void Finish() => Advance(float.PositiveInfinity);
}
