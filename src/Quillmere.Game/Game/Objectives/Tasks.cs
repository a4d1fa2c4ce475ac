using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>One step of a level's quest line: objectives that all must be completed, with the dialog pages around it.</summary>
public class Tasks : ILevelTask
{
    public List<Objective> objectives = new();
    public GameDialog[] startDialogs = Array.Empty<GameDialog>();
    public GameDialog[] partial = Array.Empty<GameDialog>();
    public GameDialog[] endDialogs = Array.Empty<GameDialog>();

    public virtual GameTasksData GetSnapShot()
    {
        var data = new GameTasksData { objectives = new List<GameObjectiveData>(objectives.Count) };
        WriteSnapShot(data);
        return data;
    }

    public void WriteSnapShot(GameTasksData into)
    {
        var records = into.objectives ??= new List<GameObjectiveData>(objectives.Count);
        records.Clear();
        foreach (var o in objectives) records.Add(o.GetGameObjectiveData());
    }

    /// <summary>Objective i takes record i; one without a record keeps its values and is reported.</summary>
    public void SetSnapShot(GameTasksData data)
    {
        var records = data.objectives;
        for (int i = 0; i < objectives.Count; i++)
        {
            if (records != null && i < records.Count) objectives[i].SetSnapShot(records[i]);
            else Engine.Log.Error(objectives[i].ToString());
        }
    }

    public bool AllCompleted()
    {
        foreach (var o in objectives)
            if (!o.IsCompleted()) return false;
        return true;
    }

    public ILevelTask Clone()
    {
        var copy = new Tasks
        {
            startDialogs = startDialogs,
            partial = partial,
            endDialogs = endDialogs,
        };
        foreach (var o in objectives) copy.objectives.Add(o.Clone());
        return copy;
    }
}
