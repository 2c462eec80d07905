namespace Project.Content;

/// <summary>Attribute ids of action-bar items: positions in the attribute icon list.</summary>
public enum ActionBarAttribute
{
    Attack = 0,
    Health = 1,
    Shield = 2,
    TotemAura = 3,
    Spell = 4,
    Fatigue = 5,
}
