using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Starts a spider that a spawner brought in: level 1, searching from the map's centre.</summary>
public sealed class Spider_Init : Behaviour
{
    public Army_Control? army_Control;
    public string stateIdle = UnitAnimationNames.stateIdle;

    protected override void Awake() => army_Control ??= GetComponent<Army_Control>();

    public void Init()
    {
        if (army_Control == null) return;
        army_Control.Init();
        army_Control.CallAnimation(stateIdle, true, 1f, true);
        army_Control.Level = 1;
        army_Control.posStand = Vector3.Zero;
    }
}
