namespace Quillmere.States;

/// <summary>
/// One screen's controller. Exactly one instance of each state lives for the whole run; the application
/// object switches between them and is the only caller of the hooks below. Every hook is empty here.
/// </summary>
public abstract class BaseState
{
    /// <summary>Set by the application object for the states entered on top of another one.</summary>
    public bool isPopup;

    /// <summary>A controller connected (and states themselves): put the controller selection on the default control.</summary>
    public virtual void SetControllerButtons() { }

    /// <summary>Once, by start-up right after the main menu is first entered, and by the first-run banner screen.</summary>
    public virtual void OnStateStart() { }

    /// <summary>This state became current through a switch.</summary>
    public virtual void OnStateEnter() { }

    /// <summary>A full-screen state replaced this one, or this popup was closed.</summary>
    public virtual void OnStateLeave() { }

    /// <summary>A popup opened over this state and asked to hide what lies below.</summary>
    public virtual void OnHideState() { }

    /// <summary>This state is current again because the popup above it closed.</summary>
    public virtual void OnViewState() { }

    /// <summary>The system back key or the "Back" input action fired while this state is current.</summary>
    public virtual void OnAndroidBackButton() { }

    /// <summary>Each frame while current.</summary>
    public virtual void UpdateState() { }

    /// <summary>Each frame after all per-frame work, while current.</summary>
    public virtual void LateUpdateState() { }

    /// <summary>Each fixed step while current.</summary>
    public virtual void FixedUpdateState() { }

    /// <summary>The application was paused (true) or resumed (false) while this state is current.</summary>
    public virtual void OnApplicationPause(bool pause) { }
}
