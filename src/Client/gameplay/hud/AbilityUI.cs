using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project.Content;

namespace Project.Gameplay;

/// <summary>One ability line of a tooltip: icon, title and a description whose marked words are highlighted.</summary>
public class AbilityUI : Derirere.Engine.Component
{
    public Image? icon;
    public Label? title;
    public Label? description;
    public Color highlightColor = Color.White;

    public void SetAbility(AbilityScriptable ability)
    {
        var picture = ContentSprites.AbilityIcon(ability.icon);
        if (icon != null)
        {
            icon.Sprite = picture;
            icon.Enabled = picture != null;
        }
        if (title != null) title.Text = ability.name;
        if (description != null) description.Text = Highlight(ability.description, highlightColor);
    }

    /// <summary>"&lt;C&gt;" and "&lt;/C&gt;" become a colour tag of <paramref name="color"/> (six hex digits).</summary>
    public static string Highlight(string text, Color color) =>
        text.Replace("<C>", $"<color=#{color.R:X2}{color.G:X2}{color.B:X2}>").Replace("</C>", "</color>");
}
