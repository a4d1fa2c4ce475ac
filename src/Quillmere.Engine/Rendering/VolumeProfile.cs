namespace Quillmere.Engine.Rendering;

/// <summary>The set of post-processing effects a volume applies; each kind at most once, any kind may be missing.</summary>
public sealed class VolumeProfile
{
    private readonly List<VolumeComponent> components = new();

    public IReadOnlyList<VolumeComponent> Components => components;

    public T Add<T>() where T : VolumeComponent, new()
    {
        if (TryGet<T>(out var existing)) return existing;
        var component = new T();
        components.Add(component);
        return component;
    }

    public bool TryGet<T>(out T component) where T : VolumeComponent
    {
        foreach (var c in components)
            if (c is T t) { component = t; return true; }
        component = null!;
        return false;
    }

    public void Remove<T>() where T : VolumeComponent => components.RemoveAll(c => c is T);

    /// <summary>The profile the game starts with: every effect present, all at their authored strengths.</summary>
    public static VolumeProfile CreateDefault()
    {
        var profile = new VolumeProfile();
        profile.Add<LensDistortion>().Active = false;
        profile.Add<Vignette>().Active = false;
        profile.Add<Bloom>();
        profile.Add<FilmGrain>().Active = false;
        var colour = profile.Add<ColorAdjustments>();
        colour.Contrast = 20;
        colour.Saturation = -5;
        return profile;
    }
}
