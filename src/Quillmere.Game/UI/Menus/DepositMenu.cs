namespace Quillmere.UI;

/// <summary>The deposit menu of a storage structure.</summary>
public class DepositMenu
{
    /// <summary>Raised after a deposit once every kind of storage on the map holds one.</summary>
    public static event Action AllDeposits = delegate { };

    protected static void RaiseAllDeposits() => AllDeposits();
}
