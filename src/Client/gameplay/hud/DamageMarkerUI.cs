using Derirere.Engine;
using Derirere.Engine.Tweens;
using Derirere.Engine.World;
using Microsoft.Xna.Framework;
using Vector3 = System.Numerics.Vector3;

namespace Project.Gameplay;

/// <summary>A floating damage number over the arena: pops, drifts away, fades and removes itself.</summary>
public class DamageMarkerUI : Component
{
    public WorldText? textfield;
    public Color myDamageColor = Color.White;
    public Color theirDamageColor = Color.White;

    public void SetInformation(int damageValue, Vector3 position, Vector3 direction, bool myDamage)
    {
        if (textfield != null)
        {
            textfield.Text = $"{damageValue}";
            textfield.Fonts ??= FontLibrary.Default;
            textfield.Color = myDamage ? myDamageColor : theirDamageColor;
        }
        Transform.Position = position;
        Transform.TweenScale(1.5f, 1f).SetEase(Ease.OutBounce);
        Transform.TweenPosition(position + 2f * direction, 1.5f).OnComplete(() => GameObject.Destroy(GameObject));
        textfield?.TweenAlpha(0f, 0.75f).SetDelay(0.75f);
    }
}
