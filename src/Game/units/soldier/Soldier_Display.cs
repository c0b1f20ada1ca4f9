/*
 * Switches a soldier's skins, selection mark and shield on and off. The shield is one attached
 * effect with a timer: CallShieldHellFire creates it or prolongs it, and EndHellFire hides it when
 * the timer fires or ResetParam asks.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace soldier;

/// <summary>A soldier's look per level, its selection mark and its hell-fire shield.</summary>
public class Soldier_Display : Behaviour
{
    public const int effLevel = 3;
    public const int effShield = 19;
    public GameObject?[] skins = [];
    public Soldier_Control? soldier_Control;
    public Character_Body? character_Body;
    public GameObject? selectedObj;
    public bool isHellFire;
    public GameObject? effShiledHellFire;

    protected override void Awake()
    {
        soldier_Control ??= GetComponent<Soldier_Control>();
        character_Body ??= GetComponent<Character_Body>();
        selectedObj?.SetActive(false);
    }

    public virtual void SetSkill(int level)
    {
        UnitEffect.Attach(effLevel, Transform, Transform.Position + new Vector3(0, 0, -0.1f), 1f);
        if (skins.Length == 0) return;
        // Levels beyond the skins use the nearest one: with three skins, level 5 shows the third
        // and level 0 the first.
        int l = Math.Clamp(level, 1, skins.Length);
        for (int i = 0; i < skins.Length; i++) skins[i]?.SetActive(i == l - 1);
    }

    public void Selected(bool selected) => selectedObj?.SetActive(selected);

    public void CallShieldHellFire(float time)
    {
        // While a shield is up, a new call only restarts its time, so effects don't pile up.
        if (effShiledHellFire == null)
        {
            var anchor = character_Body?.blood ?? Transform;
            float size = character_Body?.sizeBody ?? 0.5f;
            // Height follows body size: 0.5 puts the shield 0.1 above the anchor.
            effShiledHellFire = UnitEffect.Attach(effShield, Transform, anchor.Position + new Vector3(0, 0.2f * size, -0.15f), 1f);
            isHellFire = true;
        }
        CancelInvoke(nameof(EndHellFire));
        Invoke(nameof(EndHellFire), time);
    }

    public void EndHellFire()
    {
        isHellFire = false;
        UnitEffect.Hide(ref effShiledHellFire, Transform);
    }

    public void ResetParam()
    {
        // A timer left running could hide a shield given to the soldier later.
        CancelInvoke(nameof(EndHellFire));
        if (isHellFire || effShiledHellFire != null) EndHellFire();
    }
}
