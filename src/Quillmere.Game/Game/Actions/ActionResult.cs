namespace Quillmere.Game;

/// <summary>Why an action was refused. A refused action has changed nothing and taken nothing.</summary>
public enum ActionRefusal
{
    /// <summary>Not refused: the action was carried out.</summary>
    None,
    /// <summary>Nothing of the kind the action needs stands on the cell (or, for terraforming, on the map).</summary>
    NoTarget,
    /// <summary>The action is not offered here: not on this object, not for this people, not with these technologies.</summary>
    NotAvailable,
    /// <summary>The structure cannot stand on this terrain, or the cell is taken.</summary>
    WrongTerrain,
    /// <summary>The structure needs a neighbouring structure of a kind that is not there.</summary>
    NeedsNeighbour,
    /// <summary>The stocks (or the campaign's morale) do not cover the price.</summary>
    CannotAfford,
    /// <summary>It is already under way: an expedition to the cell, an upgrade or a construction.</summary>
    AlreadyUnderWay,
    /// <summary>The amount is out of bounds: below one, beyond what the target takes, or not a whole step.</summary>
    WrongAmount,
}

/// <summary>What a <see cref="LevelActions"/> method did: done, or refused with its reason.</summary>
public readonly record struct ActionResult(ActionRefusal Refusal)
{
    public static readonly ActionResult Done = new(ActionRefusal.None);

    public bool IsDone => Refusal == ActionRefusal.None;

    public static ActionResult Refused(ActionRefusal reason) => new(reason);

    public override string ToString() => IsDone ? "done" : "refused: " + Refusal;
}
