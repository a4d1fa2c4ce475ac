using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>The terraformer: what one terraforming costs, and the map's notice that one happened.</summary>
public sealed class TerraformingObject : UpgradableObject
{
    /// <summary>Signed changes one terraforming makes to the stocks (a cost is negative).</summary>
    public Resource[] terraformCost = Array.Empty<Resource>();

    protected override void DeepCopyFrom(BaseObject template)
    {
        base.DeepCopyFrom(template);
        terraformCost = (Resource[])((TerraformingObject)template).terraformCost.Clone();
    }

    public void Terraform() => Events?.RaiseTerraformEvent();

    public override void SetSnapShot(GameStructureData data)
    {
        base.SetSnapShot(data);
        TileType = data.TileType;
    }
}
