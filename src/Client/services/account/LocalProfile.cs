using System.Buffers.Text;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Derirere.Engine;

namespace Project.Account;

/// <summary>
/// The desktop's player identity: a stable id and a random secret made once and kept in the data
/// folder under profiles/NAME/profile.json, and a display name ("displayName" in that file, else the
/// login name for the default profile and the profile's name for any other). The game server binds
/// the account to the secret, so no one who only knows the id can sign in as it; the secret is never
/// logged. "--profile NAME" picks another profile, so two players can share one machine.
/// </summary>
public sealed class LocalProfile
{
    public const string Option = "--profile";
    public const string DEFAULT_NAME = "default";
    public const string FILE_NAME = "profile.json";
    private const int MaxNameLength = 32;

    private const int SecretBytes = 32;

    private LocalProfile(string name, string id, string secret, string displayName, string filePath)
    {
        Name = name;
        Id = id;
        Secret = secret;
        DisplayName = displayName;
        FilePath = filePath;
    }

    /// <summary>The profile the start-up picked; <see cref="DEFAULT_NAME"/> unless "--profile" named another.</summary>
    public static string SelectedName { get; private set; } = DEFAULT_NAME;

    public string Name { get; }
    public string Id { get; }
    public string Secret { get; }
    public string DisplayName { get; }
    public string FilePath { get; }

    /// <summary>Takes "--profile NAME" from the command line. A name that is not plain is refused and logged.</summary>
    public static void SelectFrom(IReadOnlyList<string> args)
    {
        var name = CommandLine.Value(args, Option);
        if (name == null)
        {
            SelectedName = DEFAULT_NAME;
            return;
        }
        if (!IsPlainName(name))
        {
            Log.Error($"[Account] Profile name '{name}' is refused: use up to {MaxNameLength} letters, digits, '-' or '_'; using the {DEFAULT_NAME} profile");
            SelectedName = DEFAULT_NAME;
            return;
        }
        SelectedName = name;
    }

    /// <summary>Letters, digits, '-' and '_' only, so a name can never leave the profiles folder.</summary>
    public static bool IsPlainName(string name) =>
        name.Length is > 0 and <= MaxNameLength && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_');

    /// <summary>
    /// Reads the profile, creating it with a new id and secret on first use; a profile made before
    /// secrets gets its secret now. A file that cannot be read is logged and kept aside, and the
    /// profile starts again with a new id. Every write replaces the file whole.
    /// </summary>
    /// <exception cref="IOException">The profile file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The profile folder is not writable.</exception>
    public static LocalProfile Load(string dataFolder, string name)
    {
        if (!IsPlainName(name)) throw new ArgumentException($"'{name}' is not a plain profile name", nameof(name));
        var folder = Path.Combine(dataFolder, "profiles", name);
        var path = Path.Combine(folder, FILE_NAME);
        var stored = Read(path);
        var root = stored?.Root ?? new JsonObject();
        var id = stored?.Id ?? Guid.NewGuid().ToString("N");
        var secret = stored?.Secret;
        if (secret == null)
        {
            secret = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(SecretBytes));
            root["id"] = id;
            root["secret"] = secret;
            AtomicFile.WriteAllText(path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            Log.Info(stored == null ? $"[Account] Created profile {name}" : $"[Account] Profile {name} now has its account secret");
        }
        // Another profile on the machine is another player: by default it goes by the profile's name.
        var fallback = name == DEFAULT_NAME ? NameFromLogin(Environment.UserName) : name;
        var displayName = string.IsNullOrWhiteSpace(stored?.DisplayName) ? fallback : stored.DisplayName.Trim();
        return new LocalProfile(name, id, secret, displayName, path);
    }

    /// <summary>Names that say nothing about a player (the administrator's accounts) give way to "Player".</summary>
    public static string NameFromLogin(string login) =>
        string.IsNullOrWhiteSpace(login) || login.Trim().ToLowerInvariant() is "root" or "admin" or "administrator" or "user"
            ? FALLBACK_DISPLAY_NAME
            : login.Trim();

    public const string FALLBACK_DISPLAY_NAME = "Player";

    private sealed record StoredProfile(JsonObject Root, string Id, string? Secret, string? DisplayName);

    private static StoredProfile? Read(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new JsonException("the top level is not an object");
            var id = root["id"]?.GetValue<string>();
            if (string.IsNullOrWhiteSpace(id)) throw new JsonException("it has no \"id\"");
            var secret = root["secret"]?.GetValue<string>();
            return new StoredProfile(root, id, string.IsNullOrWhiteSpace(secret) ? null : secret, root["displayName"]?.GetValue<string>());
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            var aside = path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            Log.Error($"[Account] Profile file {path} cannot be read ({e.Message}); kept aside as {aside}, making a new id");
            File.Move(path, aside, overwrite: true);
            return null;
        }
    }
}
