/*
 * Turns the authored ability list into a lookup by id, refusing duplicate ids, blank names or
 * descriptions, and icons that are not ability pictures. The private constructor makes Build the
 * way in, so an instance holds checked entries. Cards then resolve their ability ids through Find,
 * which answers null for an unknown id, while All keeps the authored order.
 */
namespace Project.Content;

internal sealed class AbilityCatalogue
{
    private readonly Dictionary<int, AbilityScriptable> byId;

    private AbilityCatalogue(List<AbilityScriptable> all, Dictionary<int, AbilityScriptable> byId)
    {
        All = all;
        this.byId = byId;
    }

    public IReadOnlyList<AbilityScriptable> All { get; }

    public AbilityScriptable? Find(int id) => byId.GetValueOrDefault(id);

    public static AbilityCatalogue Build(AbilityDocument document, SpriteNameCheck sprites)
    {
        const string file = ContentFiles.Abilities;
        var byId = new Dictionary<int, AbilityScriptable>();
        foreach (var ability in document.abilities)
        {
            var entry = $"ability {ability.id} \"{ability.name}\"";
            // Looked up before Add, whose own exception on a duplicate key would name neither the
            // file nor the two abilities.
            if (byId.TryGetValue(ability.id, out var earlier))
            {
                throw new ContentException(file, $"ability id {ability.id} is used by both \"{earlier.name}\" and \"{ability.name}\"");
            }
            if (string.IsNullOrWhiteSpace(ability.name) || string.IsNullOrWhiteSpace(ability.description))
            {
                throw new ContentException(file, $"{entry}: needs a name and a description");
            }
            sprites.RequirePicture(file, entry, "icon", PictureKind.Ability, ability.icon);
            byId.Add(ability.id, ability);
        }
        return new AbilityCatalogue(document.abilities, byId);
    }
}
