namespace Railhaul.Engine.Storage;

/// <summary>Reading preferences: the store itself, or a batch that sees its own changes first.</summary>
public interface IPreferenceReader
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    bool HasKey(string key);
}
