/*
 * Activates the objects in array order from a routine, pausing after each, so three objects at 0.2
 * seconds appear at about 0, 0.2 and 0.4 seconds.
 */
using System.Collections;
using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>Shows its objects one after another, <see cref="interval"/> seconds apart, each time it is enabled.</summary>
public sealed class GameSequanceEnabler : Component
{
    public float interval = 0.2f;
    public SceneObject[] objects = Array.Empty<SceneObject>();
    public Routine? enableRoutine;

    protected override void OnEnable()
    {
        if (enableRoutine != null) StopRoutine(enableRoutine);
        enableRoutine = StartRoutine(ActivateSequance());
    }

    protected override void OnDisable()
    {
        // Hiding them all, even after a partial run, lets the next enabling start from none shown.
        foreach (var o in objects) o.SetActive(false);
        enableRoutine = null;
    }

    public IEnumerator ActivateSequance()
    {
        foreach (var o in objects)
        {
            o.SetActive(true);
            yield return Wait.Seconds(interval);
        }
        enableRoutine = null;
    }
}
