using System.Numerics;
using Quillmere.Audio;
using Quillmere.Databases;
using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>
/// The map's pool of floating yield icons: filled when a map is set up, grown on demand, never shrunk.
/// An icon is free while its object is inactive.
/// </summary>
public sealed class YieldIconManager : Component
{
    public int yieldIconStartAmount = 40;
    public int yieldIconIncreaseAmount = 20;
    public List<YieldIcon>? icons;

    /// <summary>The catalogue of resource icons; none shows icons without pictures.</summary>
    public ResourceDatabase? Database { get; set; }
    public SpriteAtlas? Atlas { get; set; }
    /// <summary>Colours of the resources; missing ones are white.</summary>
    public Dictionary<ResourceType, Color> Colors { get; } = new();
    /// <summary>Where the icons scatter from; the engine's own source, never the level's generator.</summary>
    public Random Scatter { get; set; } = new();

    public void InitializeManager()
    {
        if (icons != null && icons.Count >= yieldIconStartAmount) return;
        icons = new List<YieldIcon>(yieldIconStartAmount);
        for (int i = 0; i < yieldIconStartAmount; i++) icons.Add(Create());
    }

    public void IncreaseCapacity()
    {
        icons ??= new List<YieldIcon>();
        for (int i = 0; i < yieldIconIncreaseAmount; i++) icons.Add(Create());
    }

    private YieldIcon Create()
    {
        var obj = Host.Scene.CreateObject("YieldIcon", SceneObject);
        var icon = obj.AddComponent<YieldIcon>();
        icon.SortingOrder = 30;
        obj.SetActive(false);
        return icon;
    }

    public YieldIcon GetAvailableIcon()
    {
        if (icons == null) InitializeManager();
        foreach (var icon in icons!)
            if (!icon.SceneObject.ActiveSelf) return icon;
        IncreaseCapacity();
        return GetAvailableIcon();
    }

    /// <summary>Up to five icons of a gain over a map point, started 0.12 s apart, with the pickup sound.</summary>
    public void DisplayYieldIcons(ResourceType type, int amount, Vector3 position)
    {
        var atlas = Atlas ?? Host.Assets.GetAtlas("icons");
        Sprite? icon = Lookup(atlas, Database?.GetResourceIcon(type));
        Sprite? outline = Lookup(atlas, Database?.GetResourceOutlineIcon(type));
        GameAudioManager.PlaySfx(AudioClipType.ResourcePickup, 0.15f);
        if (amount <= 0) return;
        var color = Colors.TryGetValue(type, out var c) ? c : Color.White;
        int n = Math.Min(amount, 5);
        for (int i = 0; i < n; i++)
        {
            var yieldIcon = GetAvailableIcon();
            yieldIcon.SetSprite(icon, outline);
            yieldIcon.ResourceColor = color;
            var u = InsideUnitCircle();
            yieldIcon.Transform.Position = MapProjection.ToEngine(position + new Vector3(u.X * 0.1f, u.Y * 0.1f + 0.1f, 0f))
                                           + new Vector2(0f, -0.35f);
            yieldIcon.SceneObject.SetActive(true);
            yieldIcon.TriggerSequence(i * 0.12f);
        }
    }

    private static Sprite? Lookup(SpriteAtlas atlas, string? name) =>
        !string.IsNullOrEmpty(name) && atlas.TryGet(name, out var s) ? s : null;

    private Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var v = new Vector2((float)Scatter.NextDouble() * 2f - 1f, (float)Scatter.NextDouble() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
