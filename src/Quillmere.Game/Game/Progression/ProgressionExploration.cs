using Quillmere.Databases;

namespace Quillmere.Game;

/// <summary>Exploration time changes by <see cref="timeReduction"/> days (negative shortens it); its cost falls by <see cref="costReduction"/> percent.</summary>
public sealed class ProgressionExploration : ProgressionBase
{
    [ContentRange(-10, 10)] public int timeReduction;
    [ContentRange(0, 100)] public int costReduction;

    public override string GetText()
    {
        if (overrideText.Length > 0) return overrideText;
        if (costReduction >= 1)
            return string.Format("Reduce exploration cost by {0} {1}", costReduction, ResourceDatabase.TypeToIconText(ResourceType.Production, 16));
        // A negative time change shortens exploration, yet only a positive one has a fallback text.
        if (timeReduction >= 1) return string.Format("Reduce exploration time by {0}", timeReduction);
        return "";
    }

    public override ProgressionBase Clone() =>
        CloneKeys(new ProgressionExploration { timeReduction = timeReduction, costReduction = costReduction });
}
