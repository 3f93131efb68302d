namespace Brickbound.Engine;

/// <summary>
/// A persistent key-value store. A key holds either a 32-bit integer or a string at a time;
/// reading a key as the other kind returns the default. Keys are never deleted.
/// </summary>
public interface IPrefsStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
}
