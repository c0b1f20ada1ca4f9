/*
 * Scales the fort's health bar to a given fraction and swaps the body's sprite name when its skin
 * is set.
 */
using Lanekeep;
using Lanekeep.Platform;

namespace fort;

/// <summary>The fort's health bar, always shown, and its standing or fallen look.</summary>
public sealed class Fort_Display : CharacterAlwaysShowBlood_Display
{
    public enum Skin { life = 0, die = 1 }

    public SpriteRenderer? body;
    public string skinLife = "fort_life", skinDie = "fort_die";

    public float barFraction => bloodBar?.Transform.LocalScale.X ?? 0f;

    public override void SetPercentBloodBar(float percent)
    {
        // Clamping keeps the bar within its frame: 1.2 draws as full and -0.1 as empty.
        if (bloodBar != null) bloodBar.Transform.LocalScale = new System.Numerics.Vector3(Math.Clamp(percent, 0f, 1f), 1, 1);
        blood?.SetActive(true);
    }

    public void SetSkin(Skin skin)
    {
        if (body != null) body.SpriteName = skin == Skin.die ? skinDie : skinLife;
    }
}
