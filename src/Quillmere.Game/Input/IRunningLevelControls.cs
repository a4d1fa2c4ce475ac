namespace Quillmere.Input;

/// <summary>What the controller shortcuts of a running level reach in the running-game state.</summary>
public interface IRunningLevelControls
{
    /// <summary>0 paused, 1 normal, 7 fast.</summary>
    float GamesSpeed { get; }
    /// <summary>True while a turn is being skipped in turn-based mode.</summary>
    bool SkippingTurn { get; }
    void SetGameSpeed(int speed);
    /// <summary>The speed control's action: the next turn in turn-based mode.</summary>
    void OnSpeedControls();
    void OnBack();
    void OnProgression();
    void OnTribute();
    void OnSpendMorale();
}
