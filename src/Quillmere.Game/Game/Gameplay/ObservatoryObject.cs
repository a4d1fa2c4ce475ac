namespace Quillmere.Game;

/// <summary>The observatory: when finished it reveals the unrevealed neighbours of its cell.</summary>
public sealed class ObservatoryObject : UpgradableObject
{
    public override void InvokeOnBuild()
    {
        RevealAdjacent();
        base.InvokeOnBuild();
    }

    public void RevealAdjacent() => gridManager?.QueueInstantReveal(position);
}
