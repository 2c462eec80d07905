using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project.Offline;

namespace Project.Gameplay;

/// <summary>The mana pips: available, spent this turn, and beyond this turn's pool.</summary>
public class InGamePlayerManaBarElementUI : Component
{
    public Color normal = Look.Azure;
    /// <summary>A faint azure: spent this turn reads apart from both available (bright) and not yet earned (hollow).</summary>
    public Color used = Look.Azure.WithAlpha(0.28f);
    public Color notAvailable = new(0x8A, 0x93, 0xA6, 0x66);
    public Sprite? imageNormal;
    public Sprite? imageNotAvailable;
    public List<Image> etherList = new();

    public void SetInformation(PlayerUIUpdate player)
    {
        for (var i = 0; i < etherList.Count; i++)
        {
            var pip = etherList[i];
            if (i < player.manaMax)
            {
                pip.Sprite = imageNormal;
                pip.Color = i < player.mana ? normal : used;
            }
            else
            {
                pip.Sprite = imageNotAvailable;
                pip.Color = notAvailable;
            }
        }
    }
}
