using System.Globalization;
using System.Text;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>
/// The income breakdown of the running level: for each of the five yielding resources, what the structures produce
/// and consume, what their neighbours add or take, and what timed bonuses add or take, as gains, losses and net;
/// with the level's current score and explored tiles. The figures are taken each time the panel opens.
/// </summary>
public sealed class ResourceIncomeMenu : Component
{
    public const float FadeSeconds = 0.5f;

    /// <summary>The rows, top to bottom.</summary>
    public static readonly ResourceType[] Rows =
        [ResourceType.Inhabitants, ResourceType.Food, ResourceType.Production, ResourceType.Faith, ResourceType.Gold];

    public Button closeButton = null!;
    public List<Label> structuresIncome = new(), adjacencyIncome = new(), eventIncome = new();
    public Label exploredAmount = null!, scoreAmount = null!;
    public FadingGroup? canvasGroup;
    public GridManager? manager;

    // Gains and losses per source and row: [source][row].
    private readonly int[,] positive = new int[3, 5], negative = new int[3, 5];
    private const int StructureSource = 0, AdjacencySource = 1, EventSource = 2;
    private Tween? fade;
    private readonly StringBuilder text = new();

    public bool IsShowing { get; private set; }

    public void Initialize(GridManager? gridManager) => manager = gridManager;

    protected override void OnEnable() => CalculateIncome();

    protected override void OnDisable()
    {
        fade.KillIfActive();
        IsShowing = false;
    }

    public void AnimateIn()
    {
        canvasGroup ??= SceneObject.GetComponent<FadingGroup>();
        if (SceneObject.ActiveSelf) CalculateIncome();
        SceneObject.SetActive(true);
        IsShowing = true;
        if (canvasGroup == null) return;
        canvasGroup.Alpha = 0f;
        fade.KillIfActive();
        fade = canvasGroup.TweenAlpha(1f, FadeSeconds).SetEase(Ease.OutExpo);
        Host.UI.SetSelected(closeButton.SceneObject);
    }

    public void Hide()
    {
        fade.KillIfActive();
        if (canvasGroup == null)
        {
            SceneObject.SetActive(false);
            return;
        }
        fade = canvasGroup.TweenAlpha(0f, FadeSeconds).SetEase(Ease.OutExpo).OnComplete(() =>
        {
            SceneObject.SetActive(false);
            IsShowing = false;
        });
    }

    /// <summary>Sums every yield by source: built structures (not those under construction) and their neighbours, then every timed bonus.</summary>
    public void CalculateIncome()
    {
        var map = manager;
        if (map?.ResourceManager == null) return;
        scoreAmount.Text = ScoreCalculator.CalculateScore(map, false).score.ToString(CultureInfo.InvariantCulture);
        exploredAmount.Text = map.ExploredTiles.ToString(CultureInfo.InvariantCulture);
        Array.Clear(positive);
        Array.Clear(negative);
        foreach (var (cell, obj) in map.Structures)
        {
            if (!GridManager.CanYield(obj) || obj is UpgradableObject { construction: true } or FarmObject { construction: true }) continue;
            foreach (var r in obj.GetYield()) Add(StructureSource, r);
            foreach (var r in map.AdjacencyBonusNeighboursCheck(cell, obj)) Add(AdjacencySource, r);
        }
        foreach (var (_, bonus) in map.ResourceManager.BonusYields) Add(EventSource, bonus);
        var colours = map.Database;
        for (int row = 0; row < Rows.Length; row++)
        {
            Write(structuresIncome, row, StructureSource, colours);
            Write(adjacencyIncome, row, AdjacencySource, colours);
            Write(eventIncome, row, EventSource, colours);
        }
    }

    public void AddYield(Resource r) => Add(StructureSource, r);
    public void AddAdjacency(Resource r) => Add(AdjacencySource, r);
    public void AddEventYield(Resource r) => Add(EventSource, r);

    /// <summary>The gains and losses summed for a resource from one source (0 structures, 1 neighbours, 2 timed bonuses).</summary>
    public (int gains, int losses) Sums(int source, ResourceType type)
    {
        int row = Array.IndexOf(Rows, type);
        return row < 0 ? (0, 0) : (positive[source, row], negative[source, row]);
    }

    private void Add(int source, Resource r)
    {
        int row = Array.IndexOf(Rows, r.type);
        if (row < 0) return;
        if (r.amount > 0) positive[source, row] += r.amount;
        else negative[source, row] += r.amount;
    }

    private void Write(List<Label> labels, int row, int source, ResourceDatabase? colours)
    {
        if (row < labels.Count) labels[row].Text = CreateLabel(colours, Rows[row], positive[source, row], negative[source, row]);
    }

    /// <summary>One cell: the icon; the gains over the losses; the net in parentheses, white when it is nothing.</summary>
    public string CreateLabel(ResourceDatabase? colours, ResourceType type, int gains, int losses)
    {
        string positiveHex = colours?.GetPositiveColorHex() ?? ResourceColors.PositiveHex;
        string negativeHex = colours?.GetNegativeColorHex() ?? ResourceColors.NegativeHex;
        int total = gains + losses;
        string totalHex = total < 0 ? negativeHex : total > 0 ? positiveHex : "#FFFFFF";
        text.Clear();
        text.Append(ResourceDatabase.TypeToIconText(type, 16))
            .Append("\n<color=").Append(positiveHex).Append('>').Append(Amount(gains))
            .Append("</color>/<color=").Append(negativeHex).Append('>').Append(Amount(losses))
            .Append("</color>\n(<color=").Append(totalHex).Append('>').Append(Amount(total)).Append("</color>)");
        return text.ToString();
    }

    /// <summary>An amount as written in a cell: 1000 and more in the thousands form.</summary>
    public static string Amount(int value) =>
        value >= 1000 ? ResourceUI.Thousands(value) : value.ToString(CultureInfo.InvariantCulture);
}
