using System.Numerics;
using Quillmere.Databases;
using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>The marker of a running exploration of one cell, counted down in half days of game time.</summary>
public sealed class Expedition
{
    public const float HalfDay = 30f;
    /// <summary>Seconds a finished expedition's marker takes to dissolve.</summary>
    public const float DissolveSeconds = 1f;

    [ContentRange(0, 30)] public float expeditionTime = 3;
    public string sprite = "";
    [ContentIgnore] public CustomInt3 position;
    [ContentIgnore] public Vector3 worldPosition;
    [ContentIgnore] public bool exists = true;
    [ContentIgnore] public bool dissolving;

    public float ExpeditionDay { get; set; }
    public float CurrentTime { get; set; }

    public Expedition Instantiate(Vector3 world)
    {
        var copy = (Expedition)MemberwiseClone();
        copy.worldPosition = world;
        copy.exists = true;
        return copy;
    }

    /// <summary>Starts the countdown of an expedition of <paramref name="time"/> days on a cell.</summary>
    public void SetExpedition(CustomInt3 position, float time)
    {
        this.position = position;
        expeditionTime = time;
        ExpeditionDay = time;
        dissolving = false;
    }

    /// <summary>Advances by the time gathered; true once the last half day has passed.</summary>
    public bool TickExpedition(float deltaTime)
    {
        if (ExpeditionDay <= 0f) return true;
        CurrentTime += deltaTime;
        if (CurrentTime < HalfDay) return false;
        CurrentTime -= HalfDay;
        ExpeditionDay -= 0.5f;
        return ExpeditionDay <= 0f;
    }

    public void SetInstantExpedition() => ExpeditionDay = 0f;

    public void TriggerDissolve() => dissolving = true;

    public GameExpeditionData GetSnapShot() => new()
    {
        position = position, expeditionTime = expeditionTime, expeditionDay = ExpeditionDay, currentTime = CurrentTime,
    };

    public void SetSnapShot(GameExpeditionData data)
    {
        position = data.position;
        expeditionTime = data.expeditionTime;
        ExpeditionDay = data.expeditionDay;
        CurrentTime = data.currentTime;
    }
}
