/*
 * Numbers the regions explicitly; 0, the enum's default, matches no member.
 */
namespace Project.Content;

public enum RegionType
{
    Kings_Guard = 1,
    Bad_Lands = 2,
    Ghosts = 3,
    Forest = 4,
    Mountain = 5,
    Mech = 6,
    Dev = 7,
    Farm = 8,
    Neutral = 9999,
    Totems = 99998,
    None = 99999,
}
