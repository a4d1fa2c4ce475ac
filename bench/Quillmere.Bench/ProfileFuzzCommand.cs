using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Quillmere.Databases;
using Quillmere.Engine.IO;
using Quillmere.Game;
using Quillmere.Misc;
using Quillmere.Save;

namespace Quillmere.Bench;

/// <summary>
/// Damages copies of a real profile and starts the game's load on each, as the start-up does, then saves once as the
/// game would: five skirmishes played by the scripted player for some days, written twice so the backup holds them
/// too. Each copy gets one damage (cut off, a flipped byte, a member removed, a value of another type, a number
/// beyond its type, NaN, an undefined enumeration value, an emptied file). Counts: tried, survived (no crash),
/// progress lost (a level in progress that the next start no longer has, although the backup held it whole), and
/// damaged files kept (the damaged bytes still on the disk after the save). A damage that leaves the JSON's shape as it
/// was (a number for a number, a text for a text, a list one entry shorter) no loader can tell from data; those copies
/// are counted apart, so the figures do not depend on the loader being measured.
/// Usage: profile-fuzz [--copies 1000] [--seed 1]
/// </summary>
public static class ProfileFuzzCommand
{
    private const int Levels = 5;
    // Spelt out, not taken from the game's code, so the same command measures an older build too.
    private const string Backup = ".bak";

    public static int Run(string[] args)
    {
        int copies = 1000, seed = 1;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (!int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) || args[i] is not ("--copies" or "--seed"))
            {
                Console.Error.WriteLine("usage: profile-fuzz [--copies N] [--seed N]");
                return 2;
            }
            if (args[i] == "--copies") copies = n; else seed = n;
        }
        Quillmere.Engine.Log.MinimumLevel = Quillmere.Engine.LogLevel.Error;
        string root = Path.Combine(Path.GetTempPath(), "quillmere-fuzz-" + Environment.ProcessId);
        Directory.CreateDirectory(root);
        try
        {
            var (main, backup, ids) = RealProfile(Path.Combine(root, "real"));
            Console.WriteLine($"profile: {main.Length / 1024} KiB, {ids.Count} levels in progress, backup {backup.Length / 1024} KiB");
            var random = new Random(seed);
            int survived = 0, lost = 0, lostWithinShape = 0, damagedKept = 0, damaged = 0, withinShape = 0;
            var lostBy = new Dictionary<string, int>();
            for (int copy = 0; copy < copies; copy++)
            {
                string folder = Path.Combine(root, "copy" + copy.ToString(CultureInfo.InvariantCulture));
                Directory.CreateDirectory(folder);
                string path = Path.Combine(folder, "save_profile_1.data");
                var (kind, bytes) = Damage(main, random);
                File.WriteAllBytes(path, bytes);
                File.WriteAllBytes(path + Backup, backup);
                try
                {
                    var clock = new DateTime(2026, 1, 1).AddSeconds(copy);
                    var profile = SaveFile.Load(1, folder, () => clock);
                    // The start-up tells the player, then the first change is saved.
                    typeof(SaveFile).GetMethod("LoadNoticeShown")?.Invoke(profile, null);
                    profile.Save();
                    survived++;
                    bool detectable = !SameShape(main, bytes);
                    if (detectable) damaged++;
                    else withinShape++;

                    var next = SaveFile.Load(1, folder, () => clock.AddHours(1));
                    int missing = ids.Count(id => next.GetLevelSession(id) == null);
                    if (missing > 0 && !detectable) lostWithinShape++;
                    else if (missing > 0)
                    {
                        lost++;
                        lostBy[kind] = lostBy.GetValueOrDefault(kind) + 1;
                    }
                    if (detectable && Directory.GetFiles(folder).Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes))) damagedKept++;
                }
                catch (Exception e)
                {
                    Console.WriteLine($"copy {copy} ({kind}) crashed: {e.GetType().Name}: {e.Message}");
                }
                Directory.Delete(folder, recursive: true);
            }
            Console.WriteLine($"tried {copies}, survived {survived}; damaged in shape {damaged}: progress lost {lost}, damaged files kept {damagedKept}; " +
                              $"changes within the shape {withinShape}: progress lost {lostWithinShape}");
            foreach (var (kind, count) in lostBy.OrderBy(k => k.Key, StringComparer.Ordinal)) Console.WriteLine($"  lost after {kind}: {count}");
            return lost == 0 && survived == copies ? 0 : 1;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Five skirmishes in progress, each played some days; the file and its backup as two saves leave them.</summary>
    private static (byte[] Main, byte[] Backup, List<string> Ids) RealProfile(string folder)
    {
        var catalogue = ContentCatalogue.Load(AppPaths.FindContentFolder());
        SaveFile.PuzzleRewardLookup = id => catalogue.Levels.PuzzleReward(id);
        var profile = SaveFile.Load(1, folder);
        profile.bannerIntro = false;
        var ids = new List<string>();
        var peoples = Enum.GetValues<PlayableFactionType>();
        var runs = new List<LevelRun>();
        for (int i = 0; i < Levels; i++)
        {
            var level = catalogue.Levels.skirmishLevel.Clone();
            level.settings.seed = 100 + i;
            var run = LevelRun.Start(catalogue, level, peoples[i % peoples.Length], level.settings.seed, careless: false);
            PlayDays(run, 6 + 3 * i);
            runs.Add(run);
            ids.Add(Store(profile, run, i));
        }
        profile.Save();
        // One more day for each: the backup is the save before.
        for (int i = 0; i < Levels; i++)
        {
            PlayDays(runs[i], 1);
            Store(profile, runs[i], i);
            runs[i].End();
        }
        profile.Save();
        return (File.ReadAllBytes(profile.FilePath), File.ReadAllBytes(profile.FilePath + Backup), ids);
    }

    private static void PlayDays(LevelRun run, int days)
    {
        int until = run.Map.CurrentDay + days;
        while (run.Map.CurrentDay < until && run.Map.Started)
            if (run.Tick(false).DayEnded) run.Player.PlayDay();
    }

    private static string Store(SaveFile profile, LevelRun run, int index)
    {
        var session = run.Snapshot();
        session.level.levelType = LevelType.Skirmish;
        session.level.levelId = "Skirmish_" + index.ToString(CultureInfo.InvariantCulture);
        profile.AddOrUpdateLevelSession(session);
        return session.level.levelId;
    }

    private static readonly string[] Kinds = ["cut off", "flipped byte", "member removed", "other type", "huge number", "NaN", "undefined enumeration value", "emptied"];

    /// <summary>One damage, drawn at random, and its name.</summary>
    private static (string Kind, byte[] Bytes) Damage(byte[] main, Random random)
    {
        string kind = Kinds[random.Next(Kinds.Length)];
        switch (kind)
        {
            case "cut off":
                return (kind, main[..random.Next(main.Length)]);
            case "flipped byte":
                var flipped = (byte[])main.Clone();
                flipped[random.Next(flipped.Length)] ^= (byte)(1 << random.Next(8));
                return (kind, flipped);
            case "emptied":
                return (kind, Array.Empty<byte>());
        }
        var root = JsonNode.Parse(main)!;
        var values = new List<JsonNode>();
        Collect(root, values);
        var value = values[random.Next(values.Count)];
        var parent = value.Parent!;
        JsonNode? replacement = kind switch
        {
            "other type" => value is JsonValue v && v.TryGetValue(out double _) ? JsonValue.Create("text") : JsonValue.Create(7),
            "huge number" => JsonValue.Create(1e40),
            "NaN" => JsonValue.Create("NaN"),
            "undefined enumeration value" => JsonValue.Create(9999),
            _ => null,
        };
        if (kind == "member removed" && parent is JsonObject removedFrom)
        {
            removedFrom.Remove(value.GetPropertyName());
        }
        else if (kind == "member removed" && parent is JsonArray removedFromList)
        {
            removedFromList.Remove(value);
        }
        else if (parent is JsonObject obj) obj[value.GetPropertyName()] = replacement;
        else if (parent is JsonArray list) list[value.GetElementIndex()] = replacement;
        return (kind, Encoding.UTF8.GetBytes(root.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true })));
    }

    /// <summary>True when the damaged file is JSON of the same shape: same members, kinds and whole-number ranges.</summary>
    private static bool SameShape(byte[] original, byte[] damaged)
    {
        try
        {
            using var a = System.Text.Json.JsonDocument.Parse(original);
            using var b = System.Text.Json.JsonDocument.Parse(damaged);
            return SameShape(a.RootElement, b.RootElement);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException)
        {
            // Not JSON, or text that is not UTF-8.
            return false;
        }
    }

    private static bool SameShape(System.Text.Json.JsonElement a, System.Text.Json.JsonElement b)
    {
        var (x, y) = (a.ValueKind, b.ValueKind);
        if (x is System.Text.Json.JsonValueKind.True or System.Text.Json.JsonValueKind.False) return y is System.Text.Json.JsonValueKind.True or System.Text.Json.JsonValueKind.False;
        if (x != y) return false;
        switch (x)
        {
            case System.Text.Json.JsonValueKind.Object:
                var left = a.EnumerateObject().ToList();
                var right = b.EnumerateObject().ToList();
                if (left.Count != right.Count) return false;
                for (int i = 0; i < left.Count; i++)
                    if (left[i].Name != right[i].Name || !SameShape(left[i].Value, right[i].Value)) return false;
                return true;
            case System.Text.Json.JsonValueKind.Array:
                // A list one entry shorter is still a list of the game's data.
                if (a.GetArrayLength() != b.GetArrayLength()) return true;
                return a.EnumerateArray().Zip(b.EnumerateArray()).All(p => SameShape(p.First, p.Second));
            case System.Text.Json.JsonValueKind.Number:
                bool wasWhole = a.TryGetInt32(out _);
                return wasWhole ? b.TryGetInt32(out _) : b.TryGetDouble(out double d) && Math.Abs(d) <= float.MaxValue;
            case System.Text.Json.JsonValueKind.String:
                // "NaN" stands for a number; any other text for a text.
                return (a.GetString() is "NaN" or "Infinity" or "-Infinity") == (b.GetString() is "NaN" or "Infinity" or "-Infinity");
            default:
                return true;
        }
    }

    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        if (node is JsonObject obj)
            foreach (var (_, child) in obj) { if (child != null) { into.Add(child); Collect(child, into); } }
        else if (node is JsonArray list)
            foreach (var child in list) { if (child != null) { into.Add(child); Collect(child, into); } }
    }
}
