/*
 * Shows a hero slot's state by changing sprites and material values; it keeps no state of its own.
 * HeroUI_Instantiate drives it through HeroUI_Control on spawn, health change, hit and death.
 * Renderers that are not set are skipped.
 */
using Lanekeep.Platform;

namespace hero;

/// <summary>A hero slot's portrait, health bar, skill icons and alarm.</summary>
public class HeroUI_Display : Behaviour
{
    public SpriteRenderer? rendererBlood;
    public SpriteRenderer? iconRenderer;
    public SpriteRenderer? iconSkill1Renderer;
    public SpriteRenderer? iconSkill2Renderer;
    public GameObject? hitSos;
    /// <summary>
    /// When set, this is the picture ActiveHero greys; otherwise iconRenderer is greyed.
    /// </summary>
    public SpriteRenderer? iconHero;

    public void SetPercentBlood(float percent) => rendererBlood?.Material.SetFloat(HeroUI_ReloadSkill.fill, percent);

    public void SetDisplay(string? icon, string? iconSkill1, string? iconSkill2)
    {
        if (iconRenderer != null) iconRenderer.SpriteName = icon;
        if (iconSkill1Renderer != null) iconSkill1Renderer.SpriteName = iconSkill1;
        if (iconSkill2Renderer != null) iconSkill2Renderer.SpriteName = iconSkill2;
    }

    public void ChangeIconSkill1(string? icon)
    {
        if (iconSkill1Renderer != null) iconSkill1Renderer.SpriteName = icon;
    }

    /// <summary>Greys the portrait while the hero is down.</summary>
    public void ActiveHero(bool active) => (iconHero ?? iconRenderer)?.Material.SetFloat(HeroUI_ReloadSkill.grey, active ? 0f : 0.5f);

    /// <summary>
    /// Only switches the alarm on; a further hit just asks for the same state again.
    /// </summary>
    public void CallHitSos() => hitSos?.SetActive(true);
}
