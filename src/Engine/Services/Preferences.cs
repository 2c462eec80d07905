/*
 * Holds typed values in three in-memory dictionaries and mirrors them to a JSON object with the
 * sections "int", "float" and "string". The constructor loads the file once; reads after that
 * touch only memory. Each setter clears the key from all three dictionaries, stores the new value
 * and rewrites the whole file. A failed save is logged, not thrown, so memory may then hold values
 * the file lacks.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Derirere.Engine;

/// <summary>
/// Stored preferences: integer, float and string values by key, kept in one JSON file. Every write
/// is saved at once and atomically (a temporary file, flushed, then renamed over the old one), so
/// a crash mid-write leaves the previous file whole. A file that cannot be read is logged, kept
/// aside under another name, and the store starts afresh.
/// </summary>
public sealed class Preferences
{
    private readonly Dictionary<string, int> ints = new();
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, string> strings = new();

    public Preferences(string filePath)
    {
        FilePath = filePath;
        Load();
    }

    public string FilePath { get; }

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    /// <summary>
    /// The getters look only in their own dictionary and never convert: after SetFloat("x", 2f),
    /// GetInt("x") returns its default, although HasKey("x") is true.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        // Without this, a key that changes type would stay in its old dictionary too and be saved
        // in two sections.
        Forget(key);
        ints[key] = value;
        Save();
    }

    public void SetFloat(string key, float value)
    {
        // JSON has no NaN or infinity: storing one would make every later save fail.
        if (!float.IsFinite(value))
        {
            Log.Warning($"Preference '{key}' not set: {value} is not a finite number");
            // Returning before Forget keeps whatever value the key already had.
            return;
        }
        Forget(key);
        floats[key] = value;
        Save();
    }

    public void SetString(string key, string value)
    {
        Forget(key);
        strings[key] = value;
        Save();
    }

    /// <summary>Copies those of <paramref name="keys"/> this store holds into <paramref name="target"/>, saving it once; the number copied.</summary>
    public int CopyTo(Preferences target, IEnumerable<string> keys)
    {
        var copied = 0;
        foreach (var key in keys.Where(HasKey))
        {
            // Works on the target's dictionaries directly, since its setters would write the file
            // once per key. A key listed twice is counted twice.
            target.Forget(key);
            if (ints.TryGetValue(key, out var i)) target.ints[key] = i;
            if (floats.TryGetValue(key, out var f)) target.floats[key] = f;
            if (strings.TryGetValue(key, out var s)) target.strings[key] = s;
            copied++;
        }
        if (copied > 0) target.Save();
        return copied;
    }

    public void DeleteKey(string key)
    {
        // An unknown key costs no file write.
        if (!HasKey(key)) return;
        Forget(key);
        Save();
    }

    private void Forget(string key)
    {
        ints.Remove(key);
        floats.Remove(key);
        strings.Remove(key);
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(FilePath)) as JsonObject
                ?? throw new JsonException("the top level is not an object");
            // GetValue throws when a value does not fit its section's type, such as text under
            // "int", so one bad entry rejects the whole file.
            foreach (var (key, node) in Section(root, "int")) ints[key] = node.GetValue<int>();
            foreach (var (key, node) in Section(root, "float")) floats[key] = node.GetValue<float>();
            foreach (var (key, node) in Section(root, "string")) strings[key] = node.GetValue<string>();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException)
        {
            // The failure may come after some entries were read; clearing drops that partial load.
            ints.Clear();
            floats.Clear();
            strings.Clear();
            var aside = FilePath + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            Log.Error($"Preferences file {FilePath} cannot be read ({e.Message}); kept aside as {aside}, starting afresh");
            try
            {
                File.Move(FilePath, aside, overwrite: true);
            }
            catch (IOException moveError)
            {
                Log.Error($"Could not keep the unreadable preferences aside: {moveError.Message}");
            }
        }
    }

    private static IEnumerable<(string, JsonNode)> Section(JsonObject root, string name)
    {
        // A missing section, or one that is not an object, counts as empty rather than as an
        // error, and null entries are skipped.
        if (root[name] is not JsonObject section) yield break;
        foreach (var (key, node) in section)
        {
            if (node != null) yield return (key, node);
        }
    }

    private void Save()
    {
        var root = new JsonObject
        {
            ["int"] = ToObject(ints, v => JsonValue.Create(v)),
            ["float"] = ToObject(floats, v => JsonValue.Create(v)),
            ["string"] = ToObject(strings, v => JsonValue.Create(v)),
        };
        // Serialised before the try, so only failures of the file write are caught and logged.
        var text = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        try
        {
            AtomicFile.WriteAllText(FilePath, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be saved to {FilePath}: {e.Message}");
        }
    }

    private static JsonObject ToObject<T>(Dictionary<string, T> values, Func<T, JsonNode?> convert)
    {
        var obj = new JsonObject();
        // Ordinal order makes the text depend on the content alone, not on the order of the set
        // calls: "B" comes before "a" in any culture.
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal)) obj[key] = convert(value);
        return obj;
    }
}
