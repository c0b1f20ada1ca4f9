/*
 * Ties a soldier's data and display to its control. Land and tower are stored in Soldier_Data,
 * while selection, shield and level looks go to Soldier_Display. Awake finds both unless they were
 * set before; without them the getters give null and the calls do nothing.
 */
using Lanekeep;
using tower;
using towerLand;

namespace soldier;

/// <summary>A barracks soldier: an ally whose level, records and look come from its tower.</summary>
public class Soldier_Control : Army_Control
{
    public Soldier_Display? soldier_Display;
    public Soldier_Data? soldier_Data;

    protected override void Awake()
    {
        base.Awake();
        soldier_Display ??= GetComponent<Soldier_Display>();
        soldier_Data ??= GetComponent<Soldier_Data>();
    }

    public override int Level
    {
        get => base.Level;
        set
        {
            base.Level = value;
            // Filled after the base has taken the level, so setting a level also heals the soldier
            // in full.
            Hp = MaxHp;
            soldier_Display?.SetSkill(value);
        }
    }

    public override void DestroyCharacter()
    {
        base.DestroyCharacter();
        // The mark and the shield are cleared here, so a soldier taken out again doesn't come back
        // with them.
        soldier_Display?.Selected(false);
        soldier_Display?.ResetParam();
    }

    public void Selected(bool selected) => soldier_Display?.Selected(selected);
    public void CallShieldHellFire(float time) => soldier_Display?.CallShieldHellFire(time);

    public ITowerLand? iTowerLand
    {
        get => soldier_Data?.iTowerLand;
        set { if (soldier_Data != null) soldier_Data.iTowerLand = value; }
    }

    /// <summary>
    /// SoldierMelee_Data reads the tower when it fills in a level's record, so the tower has to be
    /// set before that; otherwise the base data is used.
    /// </summary>
    public ITowerSoldier? iTowerSoldier
    {
        get => soldier_Data?.iTowerSoldier;
        set { if (soldier_Data != null) soldier_Data.iTowerSoldier = value; }
    }
}
