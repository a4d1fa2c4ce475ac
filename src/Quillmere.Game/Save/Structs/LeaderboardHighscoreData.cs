namespace Quillmere.Save;

/// <summary>The weekly challenge best and whether the leaderboard has accepted it.</summary>
public struct LeaderboardHighscoreData
{
    public string Date;
    public int Score;
    public bool Reported;

    public LeaderboardHighscoreData(string date, int score, bool reported)
    {
        Date = date;
        Score = score;
        Reported = reported;
    }

    public void ReportedScore() => Reported = true;
}
