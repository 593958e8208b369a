namespace Kelvarin.Platform.Core;

/// <summary>The preference store of the current engine: typed values by case-sensitive key, saved at the end of a changed frame.</summary>
public static class Prefs
{
    public static int GetInt(string key, int defaultValue = 0) => Engine.Current.Prefs.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Engine.Current.Prefs.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Engine.Current.Prefs.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Engine.Current.Prefs.SetInt(key, value);

    public static void SetFloat(string key, float value) => Engine.Current.Prefs.SetFloat(key, value);

    public static void SetString(string key, string value) => Engine.Current.Prefs.SetString(key, value);

    public static bool HasKey(string key) => Engine.Current.Prefs.HasKey(key);
}
