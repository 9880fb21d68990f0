using System.Globalization;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// A saved record kept as JSON text in the preference store under its class name ("UserData").
/// A stored text that cannot be read is never lost: it is copied to a key of its own
/// ("UserData.damaged.&lt;UTC time&gt;"), an error is logged, and the record starts from its defaults.
/// A text read only in part (some member or list element did not fit and was skipped) is kept the
/// same way, with a warning; the record keeps everything that did fit, and that is stored at once.
/// </summary>
public abstract class SavePrefs : DataSave
{
    /// <summary>The preference key: the class name without namespace.</summary>
    protected string Key => GetType().Name;

    public override void Load()
    {
        if (!Prefs.HasKey(Key))
        {
            Save();
            return;
        }
        string text = Prefs.GetString(Key);
        try
        {
            int skipped = JsonUtility.FromJsonOverwrite(text, this);
            if (skipped == 0) return;
            string aside = KeepDamaged(text);
            Log.Warning($"{Key}: {skipped} stored values did not fit and were skipped (see the lines above); the stored text is kept under \"{aside}\" and the rest is read");
            Save();
        }
        catch (JsonUtilityException e)
        {
            string kept = KeepDamaged(text);
            Log.Error($"{Key}: the stored text is not readable ({e.Message}); it is kept under \"{kept}\" and the record starts from its defaults");
            Save();
        }
    }

    public override void Save() => Prefs.SetString(Key, JsonUtility.ToJson(this));

    private string KeepDamaged(string text)
    {
        string stem = Key + ".damaged." + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string key = stem;
        for (int n = 2; Prefs.HasKey(key); n++) key = stem + "." + n.ToString(CultureInfo.InvariantCulture);
        Prefs.SetString(key, text);
        return key;
    }
}
