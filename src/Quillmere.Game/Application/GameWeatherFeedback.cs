using Quillmere.Audio;
using Quillmere.Engine;
using Quillmere.Game;
using Quillmere.Options;
using Quillmere.States;

namespace Quillmere.Application;

/// <summary>
/// What a weather turns into in the window: its ambience loop at the music volume, its sound through the map's
/// object sounds, the white lightning flash over the screen and the running level's camera shake.
/// </summary>
public sealed class GameWeatherFeedback : IWeatherFeedback
{
    private readonly GameApplication app;

    public GameWeatherFeedback(GameApplication app) => this.app = app;

    public void PlayAmbience(GameAmbianceType type) => GameAudioManager.Instance?.PlayAmbience(GlobalOptions.MusicVolume, type, false);

    public void PlaySound(string clip, float volume, float pitch) => app.gridManager?.Feedback.PlayObjectSound(clip, volume, pitch, 0f);

    public void Flash()
    {
        if (app.whiteFade != null) app.whiteFade.AnimateInFlash();
    }

    public void CameraShake() => app.GetState<GameRunningState>()?.World?.Camera.CameraShake();
}

/// <summary>Runs the weather's real-time effects every frame, whatever the game speed.</summary>
public sealed class WeatherClock : Component
{
    public EventWeather? weather;

    protected override void Update() => weather?.Tick(Time.UnscaledDeltaTime);
}
