using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>
/// Makes each word of a label float together. Words are split at single spaces of the raw text; each letter is
/// matched to its word by its position in the raw text, so tags in the text never shift the motion onto the wrong
/// letters.
/// </summary>
public sealed class TextWordWobble : Component
{
    public float wobbleXAmount = 2.1f;
    public float wobbleYAmount = 1.6f;
    public bool startWobble = true;
    public Label? textMesh;
    /// <summary>Start of each word in the raw text.</summary>
    public readonly List<int> wordIndexes = new();
    /// <summary>Length of each word in the raw text.</summary>
    public readonly List<int> wordLengths = new();
    public string? lastText;

    protected override void Awake()
    {
        textMesh ??= GetComponent<Label>();
        TextChanged();
    }

    protected override void OnDisable()
    {
        if (textMesh != null && !textMesh.IsDestroyed) TextEffects.ClearOffsets(textMesh);
    }

    /// <summary>Rebuilds the word lists from the label's text.</summary>
    public void TextChanged()
    {
        wordIndexes.Clear();
        wordLengths.Clear();
        wordIndexes.Add(0);
        lastText = textMesh?.Text ?? "";
        for (int a = 0; a < lastText.Length; a++)
        {
            if (lastText[a] != ' ') continue;
            wordLengths.Add(a - wordIndexes[^1]);
            wordIndexes.Add(a + 1);
        }
        wordLengths.Add(lastText.Length - wordIndexes[^1]);
    }

    protected override void Update()
    {
        if (textMesh == null || textMesh.IsDestroyed || !startWobble) return;
        if (!ReferenceEquals(textMesh.Text, lastText) && textMesh.Text != lastText) TextChanged();
        Apply(Time.TimeSinceStart);
    }

    /// <summary>Moves the letters for game time <paramref name="now"/>.</summary>
    public void Apply(float now)
    {
        var chars = textMesh!.Layout.Characters;
        int word = 0;
        for (int i = 0; i < chars.Length; i++)
        {
            ref var c = ref chars[i];
            int source = c.SourceIndex;
            while (word < wordIndexes.Count - 1 && source >= wordIndexes[word + 1]) word++;
            bool inWord = source >= wordIndexes[word] && source < wordIndexes[word] + wordLengths[word];
            if (!c.IsVisible || !inWord) { c.Offset = default; continue; }
            c.Offset = Wobble(now + word);
        }
    }

    public Vector2 Wobble(float t) => new(MathF.Sin(wobbleXAmount * t), MathF.Cos(wobbleYAmount * t));
}
