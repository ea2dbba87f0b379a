namespace Dropkin.Engine;

/// <summary>Reading side of the store: the live <see cref="PlayerPrefs"/>, or a <see cref="PrefsSnapshot"/> taken before the game starts.</summary>
public interface IPrefsReader
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0);
    string GetString(string key, string defaultValue = "");
}
