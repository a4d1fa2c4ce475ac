namespace Quillmere.UI;

/// <summary>
/// The device's battery as the operating system reports it: a level from 0 to 1, or -1 without a battery.
/// On Linux it reads the first battery of /sys/class/power_supply; elsewhere it reports no battery.
/// </summary>
public static class DeviceBattery
{
    private const string PowerSupplyFolder = "/sys/class/power_supply";

    public static float ReadLevel()
    {
        var folder = FindBattery();
        if (folder == null) return -1f;
        var text = ReadFile(Path.Combine(folder, "capacity"));
        return int.TryParse(text, out var percent) ? Math.Clamp(percent, 0, 100) / 100f : -1f;
    }

    public static BatteryStatus ReadStatus()
    {
        var folder = FindBattery();
        if (folder == null) return BatteryStatus.Unknown;
        return ReadFile(Path.Combine(folder, "status")) switch
        {
            "Charging" => BatteryStatus.Charging,
            "Discharging" => BatteryStatus.Discharging,
            "Not charging" => BatteryStatus.NotCharging,
            "Full" => BatteryStatus.Full,
            _ => BatteryStatus.Unknown,
        };
    }

    private static string? FindBattery()
    {
        try
        {
            if (!Directory.Exists(PowerSupplyFolder)) return null;
            foreach (var dir in Directory.EnumerateDirectories(PowerSupplyFolder))
                if (ReadFile(Path.Combine(dir, "type")) == "Battery") return dir;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    private static string? ReadFile(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path).Trim() : null; }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
}
