/*
 * Tests the key and value store against real files in a temporary folder. Each test changes values
 * through one Preferences instance and then opens a second one on the same path, which stands for
 * a restart. There is no save call in between, so every change must already be on disk when the
 * setter returns. Damaged files are written by hand before the store is opened.
 */
using Derirere.Engine;

namespace Derirere.Tests.Engine.Core;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a folder of its own and no
    /// preferences carry over.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "derirere-prefs-" + Guid.NewGuid().ToString("N"));

    public PreferencesTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string FilePath => Path.Combine(folder, "preferences.json");

    [Fact]
    public void Values_survive_a_restart_by_type_and_deleted_keys_are_gone()
    {
        var prefs = new Preferences(FilePath);
        prefs.SetInt("wins", 3);
        prefs.SetFloat("volume", 0.25f);
        prefs.SetString("deck", "{\"name\":\"Fire\"}");
        prefs.SetString("gone", "x");
        prefs.DeleteKey("gone");
        prefs.SetInt("volume-was-float", 1);

        var again = new Preferences(FilePath);

        Assert.Equal(3, again.GetInt("wins"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal("{\"name\":\"Fire\"}", again.GetString("deck"));
        Assert.False(again.HasKey("gone"));
        // A missing key gives the caller's default.
        Assert.Equal(9, again.GetInt("missing", 9));
        // The temporary file used for writing must not outlive a finished write.
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void Setting_a_key_under_another_type_replaces_it()
    {
        var prefs = new Preferences(FilePath);
        prefs.SetInt("key", 1);
        prefs.SetString("key", "one");

        var again = new Preferences(FilePath);

        Assert.Equal("one", again.GetString("key"));
        // The key exists under one type at a time, so after SetString the integer lookup falls
        // back to 0.
        Assert.Equal(0, again.GetInt("key"));
    }

    [Fact]
    public void A_crash_while_writing_leaves_the_previous_file_whole()
    {
        new Preferences(FilePath).SetInt("wins", 5);
        // A write that died half way: the temporary file is cut short, the real one untouched.
        File.WriteAllText(FilePath + ".tmp", "{\"int\":{\"wins\":");

        // Loading must ignore the temporary file and read 5 from the real one.
        var again = new Preferences(FilePath);
        Assert.Equal(5, again.GetInt("wins"));

        // The next write has to succeed although a stale temporary file is in its way.
        again.SetInt("wins", 6);
        Assert.Equal(6, new Preferences(FilePath).GetInt("wins"));
    }

    [Fact]
    public void An_unreadable_file_is_kept_aside_logged_and_the_store_starts_afresh()
    {
        File.WriteAllText(FilePath, "{\"int\":{\"wins\":");
        using var log = Log.Capture();

        var prefs = new Preferences(FilePath);

        Assert.False(prefs.HasKey("wins"));
        // The wildcard stands for a varying suffix. Exactly one copy is expected, with the damaged
        // text unchanged so that it can still be examined.
        var aside = Assert.Single(Directory.GetFiles(folder, "preferences.json.unreadable-*"));
        Assert.Equal("{\"int\":{\"wins\":", File.ReadAllText(aside));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("cannot be read"));
        // After the damaged file is set aside, the same path must accept new values again.
        prefs.SetInt("wins", 1);
        Assert.Equal(1, new Preferences(FilePath).GetInt("wins"));
    }

    /// <summary>
    /// The cases are valid JSON with an array at the root, a string where an integer belongs, and
    /// an empty file.
    /// </summary>
    [Theory]
    [InlineData("[1,2,3]")]
    [InlineData("{\"int\":{\"wins\":\"many\"}}")]
    [InlineData("")]
    public void Files_of_the_wrong_shape_are_treated_as_unreadable(string text)
    {
        File.WriteAllText(FilePath, text);
        using var log = Log.Capture();

        var prefs = new Preferences(FilePath);

        Assert.False(prefs.HasKey("wins"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// JSON has no number for NaN or infinity, so SetFloat must turn such a value away before it
    /// reaches memory or the file.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_float_that_is_not_a_number_is_refused_and_the_stored_value_kept(float value)
    {
        var prefs = new Preferences(FilePath);
        prefs.SetFloat("volume", 0.5f);
        using var log = Log.Capture();

        prefs.SetFloat("volume", value);

        Assert.Equal(0.5f, prefs.GetFloat("volume"));
        // Checks the file as well as memory, since the refused call could have spoiled either one.
        Assert.Equal(0.5f, new Preferences(FilePath).GetFloat("volume"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("volume"));
    }
}
