using Quillmere.Databases;

namespace Quillmere.Game;

/// <summary>Several effects in one level; only its structure and upgrade members take effect.</summary>
public sealed class ProgressionMulti : ProgressionBase
{
    [ContentIgnore] public ProgressionBase[] progressions = Array.Empty<ProgressionBase>();

    public override ProgressionBase Clone() =>
        CloneKeys(new ProgressionMulti { progressions = Array.ConvertAll(progressions, p => p.Clone()) });
}
