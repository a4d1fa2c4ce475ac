using Quillmere.Engine;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>
/// A widget that shows one running level: it is handed the level's map (<see cref="Follow"/>) and hears that map's
/// notifications while it is enabled, or from the hand-over to the next one when it keeps hidden displays current.
/// Handing it no map, as the screen does when it leaves the level, stops it.
/// </summary>
public abstract class LevelWidget : Component
{
    private LevelEvents? listened;

    /// <summary>The map the widget shows; none before a level starts and after it is left.</summary>
    public GridManager? Map { get; private set; }

    /// <summary>Whether the widget also listens while disabled (a countdown that must be right when shown again).</summary>
    protected virtual bool ListensWhileDisabled => false;

    public void Follow(GridManager? map)
    {
        if (ReferenceEquals(map, Map)) return;
        End();
        Map = map;
        if (map != null && (ListensWhileDisabled || IsActiveAndEnabled)) Begin();
    }

    protected abstract void Listen(LevelEvents events);
    protected abstract void StopListening(LevelEvents events);

    protected override void OnEnable()
    {
        if (!ListensWhileDisabled && Map != null) Begin();
    }

    protected override void OnDisable()
    {
        if (!ListensWhileDisabled) End();
    }

    protected override void OnDestroy() => End();

    private void Begin()
    {
        listened = Map!.Events;
        Listen(listened);
    }

    private void End()
    {
        if (listened == null) return;
        StopListening(listened);
        listened = null;
    }
}
