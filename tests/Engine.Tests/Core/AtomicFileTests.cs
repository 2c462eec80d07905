using System.Text.Json;
using Derirere.Engine;

namespace Derirere.Tests.Engine.Core;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "derirere-atomic-" + Guid.NewGuid().ToString("N"));

    public AtomicFileTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string FilePath => Path.Combine(folder, "profile.json");

    /// <summary>
    /// A kill freezes the disk as it is at that moment; a reader at any moment of a write therefore
    /// sees what a restart after a kill would. It must always find one whole version.
    /// </summary>
    [Fact]
    public async Task At_every_moment_of_a_write_the_file_holds_the_old_or_the_new_text_whole()
    {
        AtomicFile.WriteAllText(FilePath, Version(0));
        using var writing = new CancellationTokenSource();
        var seen = new HashSet<int>();

        var reader = Task.Run(() =>
        {
            while (!writing.IsCancellationRequested)
            {
                var text = File.ReadAllText(FilePath);
                using var document = JsonDocument.Parse(text);
                var version = document.RootElement.GetProperty("version").GetInt32();
                Assert.Equal(Version(version), text);
                seen.Add(version);
            }
        });
        for (var version = 1; version <= 200; version++)
        {
            AtomicFile.WriteAllText(FilePath, Version(version));
        }
        await writing.CancelAsync();
        await reader;

        Assert.Equal(Version(200), File.ReadAllText(FilePath));
        Assert.True(seen.Count > 1, "the reader ran during the writes");
    }

    [Fact]
    public void A_write_left_behind_by_a_kill_before_its_rename_changes_nothing_and_the_next_write_replaces_it()
    {
        AtomicFile.WriteAllText(FilePath, Version(1));
        // What a kill between writing the temporary file and renaming it leaves.
        File.WriteAllText(FilePath + ".tmp", Version(2)[..40]);

        Assert.Equal(Version(1), File.ReadAllText(FilePath));
        AtomicFile.WriteAllText(FilePath, Version(3));

        Assert.Equal(Version(3), File.ReadAllText(FilePath));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>A version large enough that writing it takes many system calls.</summary>
    private static string Version(int version) =>
        JsonSerializer.Serialize(new { version, padding = new string((char)('a' + version % 26), 256 * 1024) });
}
