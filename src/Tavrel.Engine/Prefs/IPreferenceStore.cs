namespace Tavrel.Engine;

/// <summary>Typed key-value store. A value has one type; reading it as another type gives the default.</summary>
public interface IPreferenceStore : IDisposable
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>
    /// Runs <paramref name="writes"/> as one group: its sets and deletes are saved together or not at all, and
    /// reads inside it see them. A group inside a group joins the outer one. When <paramref name="writes"/>
    /// throws, nothing it wrote is kept and the exception goes on.
    /// </summary>
    void Group(Action writes);

    /// <summary>Why the last save failed, while changes wait to be saved; null when everything is saved.</summary>
    string? SaveProblem { get; }

    /// <summary>Tries again to save what a failed save left; true when nothing is left unsaved.</summary>
    bool RetrySave();
}
