using System.Globalization;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>A battery gauge: fill, red when low, a percentage and a charging mark. Hidden on devices without a battery.</summary>
public sealed class BatteryLevel : Component
{
    /// <summary>Seconds between two readings of the device; the battery changes slowly and reading it is not free.</summary>
    public const float PollInterval = 5f;

    public Image? charging;
    public Image? batteryInner;
    public Image? batteryOuter;
    public Label? batteryLabel;
    public BatteryStatus currentBatteryStatus;
    public float currentBatteryLevel = -1f;

    /// <summary>Reads the device; tests replace them.</summary>
    public Func<float> readLevel = DeviceBattery.ReadLevel;
    public Func<BatteryStatus> readStatus = DeviceBattery.ReadStatus;

    private float nextPoll;

    protected override void Start()
    {
        currentBatteryStatus = BatteryStatus.Unknown;
        currentBatteryLevel = readLevel();
        if (currentBatteryLevel == -1f) SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        nextPoll -= Time.UnscaledDeltaTime;
        if (nextPoll > 0f) return;
        nextPoll = PollInterval;
        currentBatteryStatus = readStatus();
        currentBatteryLevel = readLevel();
        Show();
    }

    /// <summary>Shows the last reading.</summary>
    public void Show()
    {
        float value;
        if (currentBatteryLevel != -1f)
        {
            if (batteryInner != null)
            {
                batteryInner.FillAmount = currentBatteryLevel;
                batteryInner.Color = currentBatteryLevel <= 0.2f ? new Color(255, 0, 0) : Color.White;
            }
            value = currentBatteryLevel * 100f;
        }
        else value = -100f;
        if (batteryLabel != null) batteryLabel.Text = MathF.Round(value).ToString(CultureInfo.InvariantCulture) + "%";
        charging?.SceneObject.SetActive(currentBatteryStatus != BatteryStatus.Discharging);
    }
}
