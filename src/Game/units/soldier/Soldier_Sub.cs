/*
 * Forwards selection, the shield hell fire call and the two tower links to the Soldier_Control on
 * the same object, found on first use; with none there, calls and sets do nothing and gets return
 * null.
 */
using Lanekeep;
using tower;
using towerLand;

namespace soldier;

/// <summary>The barracks soldier's face.</summary>
public class Soldier_Sub : Army_Sub, ISoldier
{
    public Soldier_Control? soldier_Control;

    Soldier_Control? S => soldier_Control ??= GetComponent<Soldier_Control>();

    public void Selected(bool selected) => S?.Selected(selected);
    public void CallShieldHellFire(float time) => S?.CallShieldHellFire(time);
    public ITowerLand? iTowerLand { get => S?.iTowerLand; set { if (S != null) S.iTowerLand = value; } }
    public ITowerSoldier? iTowerSoldier { get => S?.iTowerSoldier; set { if (S != null) S.iTowerSoldier = value; } }
}
