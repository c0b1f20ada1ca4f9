/*
 * Holds the labels that unit panels share and the routine that writes them. A derived class can
 * call Fill from its Setup; Fill does not switch the object on, while Off hides it.
 */
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A small unit panel: icon, name and four numbers.</summary>
public abstract class ShowInfoPanel : Behaviour
{
    public SpriteRenderer? icon;
    public TextLabel? nameText, hpText, damageText, rangerText, speedAttackText;

    protected void Fill(string? iconName, string name, CharacterData? data, float timeAttack)
    {
        SpriteFit.Set(icon, iconName, 0.8f);
        if (nameText != null) nameText.Text = name;
        // Without data only the icon and name change.
        if (data == null) return;
        if (hpText != null) hpText.Text = InfoText.Hp(data.maxHp);
        if (damageText != null) damageText.Text = InfoText.Damage(data.damage);
        if (rangerText != null) rangerText.Text = InfoText.Range(data.ranger);
        if (speedAttackText != null) speedAttackText.Text = InfoText.AttackSpeed(timeAttack);
    }

    public virtual void Off() => GameObject.SetActive(false);
}
