namespace Quillmere.UI;

/// <summary>What the banner editor's player picks: a colour pair or an emblem. The preview and every choice follow.</summary>
public sealed class BannerChoices
{
    public event Action<int>? OnSelectedColorElement;
    public event Action<int>? OnSelectedIconElement;

    public void SelectColor(int index) => OnSelectedColorElement?.Invoke(index);
    public void SelectIcon(int index) => OnSelectedIconElement?.Invoke(index);
}
