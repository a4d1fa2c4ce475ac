using Quillmere.Engine;
using Quillmere.Engine.IO;
using System.Globalization;
using System.Text.Json;

namespace Quillmere.Platforms.Implementation;

/// <summary>
/// What the local game services keep: achievement progress and every board's scores, in one
/// JSON file in the data folder, written whole (temporary file, then swapped in) at each change.
/// </summary>
public sealed class LocalServiceData
{
    public const string FileName = "game_services.json";
    /// <summary>Rows kept per board and week; the lowest go first.</summary>
    public const int MaxRowsPerWeek = 100;

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, IncludeFields = true };

    public Dictionary<string, double> achievements = new(StringComparer.Ordinal);
    public List<ScoreRow> scores = new();

    public struct ScoreRow
    {
        public string board;
        public string userID;
        public string displayName;
        public long score;
        /// <summary>Start of the challenge week the score was made in.</summary>
        public string week;
        public string date;
    }

    /// <summary>The file, else its previous copy when it is damaged (set aside first); else empty data.</summary>
    public static LocalServiceData Load(string path, DateTime now)
    {
        var data = KeptFile.Read(path, bytes => JsonSerializer.Deserialize<LocalServiceData>(bytes, Json), now, out bool fromBackup);
        if (data == null) return new LocalServiceData();
        if (fromBackup) Log.Warning($"The local game services file {path} was damaged; its previous copy is used.");
        data.achievements ??= new Dictionary<string, double>(StringComparer.Ordinal);
        data.scores ??= new List<ScoreRow>();
        return data;
    }

    /// <summary>Writes the file; throws on failure so the caller can answer with failure.</summary>
    public void Save(string path)
    {
        KeptFile.Write(path, ToBytes());
    }

    /// <summary>The file's content as it stands now; what a background write takes.</summary>
    public byte[] ToBytes() => JsonSerializer.SerializeToUtf8Bytes(this, Json);

    public void AddScore(ScoreRow row)
    {
        scores.Add(row);
        var sameWeek = scores.Where(r => r.board == row.board && r.week == row.week).ToList();
        if (sameWeek.Count <= MaxRowsPerWeek) return;
        var lowest = sameWeek.OrderBy(r => r.score).First();
        scores.Remove(lowest);
    }

    /// <summary>A board's rows, best first (equal scores: the earlier first); only one week's when given.</summary>
    public List<ScoreRow> Rows(string board, string? week)
        => scores.Where(r => r.board == board && (week == null || r.week == week))
                 .Select((r, i) => (r, i))
                 .OrderByDescending(p => p.r.score).ThenBy(p => p.i)
                 .Select(p => p.r).ToList();
}
