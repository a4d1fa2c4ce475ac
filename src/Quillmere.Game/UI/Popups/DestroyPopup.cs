using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>Confirms demolishing a structure (its refund), removing a mountain or volcano (its price), clearing or quarrying.</summary>
public sealed class DestroyPopup : GamePopup
{
    public ResourceRows rows = new();

    public void SetLocalizedDescription(string key)
    {
        if (descriptionLabel != null) descriptionLabel.Text = Host.Localization.Get("Game", key);
    }

    public void SetRefound(Resource[]? resources, bool isCost, Databases.ResourceDatabase? database) => rows.SetRefound(resources, isCost);

    public bool SetCost(Resource[]? costs, ResourceManager manager) => rows.SetCost(costs, manager);

    public void DisableResources() => rows.DisableResources();
}

/// <summary>A clearing confirmation; the running view uses a <see cref="DestroyPopup"/> for it.</summary>
public sealed class ChopPopup : GamePopup
{
}
