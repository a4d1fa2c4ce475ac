using Quillmere.Engine;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>One people of the faction picker: its button and the marker shown while it is the chosen one.</summary>
public sealed class PlayableFactionElement : Component
{
    public PlayableFactionType factionType;
    public QuillmereButton button = null!;
    public SceneObject selectionImage = null!;

    public void SetSelected(bool selected) => selectionImage.SetActive(selected);
}
