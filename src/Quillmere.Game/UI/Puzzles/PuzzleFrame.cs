using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>The frame of one painting shape: the painting itself, black under a lock until its puzzle is won.</summary>
public sealed class PuzzleFrame : Component
{
    public SceneObject? lockIcon;
    public Image painting = null!;

    public static readonly Color Uncovered = Color.White;
    public static readonly Color Silhouette = new(0, 0, 0, 255);

    public void SetupFrame(bool enable, bool completed)
    {
        SceneObject.SetActive(enable);
        lockIcon?.SetActive(!completed);
        painting.Color = completed ? Uncovered : Silhouette;
    }
}
