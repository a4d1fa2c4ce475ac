namespace Quillmere.Engine.Preferences;

/// <summary>A persistent key-value store of small settings. Writes stay in memory until <see cref="Flush"/>.</summary>
public interface IPreferencesStore
{
    string GetString(string key, string defaultValue);
    int GetInt(string key, int defaultValue);
    float GetFloat(string key, float defaultValue);
    bool HasKey(string key);

    void SetString(string key, string value);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void DeleteKey(string key);

    /// <summary>Writes the store to its storage; false (with the reason logged) when that failed.</summary>
    bool Flush();
}
