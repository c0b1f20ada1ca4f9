/*
 * Takes the icon from the support record and the two numbers from the soldier's data; without data
 * the number labels keep their text.
 */
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The support soldier's panel: damage and health without units.</summary>
public sealed class ShowInfoFarmer : ShowInfoPanel
{
    public void Setup(CharacterData? data, SupportId support)
    {
        var rec = ResourcesData.GetSupportDatabases(support);
        SpriteFit.Set(icon, rec?.icon, 0.8f);
        if (data == null) return;
        if (damageText != null) damageText.Text = InfoText.Number(data.damage);
        if (hpText != null) hpText.Text = InfoText.Number(data.maxHp);
    }
}
