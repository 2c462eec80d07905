namespace Project.Audio;

/// <summary>The kinds of sound effect; an effect catalogue entry is looked up by its kind.</summary>
public enum AudioSoundType
{
    Button_Click = 0,
    Button_Hover = 1,
    Good_Chime = 2,
    Bad_Chime = 3,
    Out_Of_Cards = 4,
    On_Collision = 5,
    Smite = 6,
    Whirling_Storm = 7,
    Healing_Potion = 8,
    Invert_Fusion = 9,
    Power_Drain = 10,
    Magic_Barrier = 11,
}
