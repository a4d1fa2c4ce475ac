using Quillmere.Engine;

namespace Quillmere.UI;

/// <summary>The state graphic of a technology node: researched (<see cref="loading"/> and <see cref="unlocked"/>) or still locked.</summary>
public sealed class TechnologyProgressionBar : Component
{
    public SceneObject loading = null!;
    public SceneObject locked = null!;
    public SceneObject unlocked = null!;

    /// <summary>A bought level shows the filled bar and its seal; an open one the lock; a withheld one nothing.</summary>
    public void Show(bool bought, bool available)
    {
        loading.SetActive(bought);
        unlocked.SetActive(bought);
        locked.SetActive(!bought && available);
    }
}
