using System.Numerics;
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Bench;

/// <summary>
/// The running-game state's side of the map, without screens: the snapshot is made (so every day end
/// exercises it) and stored in <see cref="Profile"/> when one is given, the tribute and defeat screens become flags,
/// the camera arrives at once.
/// </summary>
public sealed class HeadlessMapHost : IMapHost
{
    private readonly Func<GridManager> map;

    public HeadlessMapHost(Func<GridManager> map) => this.map = map;

    public bool TributeOpen { get; set; }
    public LoseCondition? Defeat { get; private set; }
    public int Snapshots { get; private set; }

    public bool TurnBasedMode => false;
    public bool ControllerConnected => false;

    public PlayerLevelSession MakeLevelSessionSnapshot()
    {
        var session = new PlayerLevelSession();
        map().WriteLevelSession(ref session);
        return session;
    }

    /// <summary>When set, auto-saves are stored in it and ask for a write, as the running-game state's do.</summary>
    public SaveFile? Profile { get; set; }

    public SaveResult? StoreLevelSession(PlayerLevelSession session)
    {
        Snapshots++;
        if (Profile == null) return null;
        Profile.AddOrUpdateLevelSession(session);
        Profile.RequestSave();
        return null;
    }
    public void SaveCloudGame() { }
    public void OpenTributeScreen() => TributeOpen = true;
    public void OpenDefeatScreen(LoseCondition condition) => Defeat ??= condition;
    /// <summary>Forgets a noted defeat, so a run that plays on hears the next one.</summary>
    public void ClearDefeat() => Defeat = null;
    public void AddCompendiumEntry(string entry, PlayableFactionType faction) { }
    public void SetInputDisabled(bool disabled) { }
    public void FocusCamera(Vector3 position, float seconds, bool zoom, Action? onArrive) => onArrive?.Invoke();
}
