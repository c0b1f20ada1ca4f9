using Lanekeep.Platform;

namespace tower;

/// <summary>Locks the tower for a time; a new lock replaces what is left of an older one.</summary>
public class Tower_Activation : Behaviour
{
    public Tower_Control? tower_Control;

    protected override void Awake() => tower_Control = GetComponent<Tower_Control>();

    public void DisableTower(float time)
    {
        if (tower_Control == null) return;
        tower_Control.active = false;
        CancelInvoke(nameof(EnableDelay));
        Invoke(nameof(EnableDelay), time);
        // A locked tower's land can take no order: its open circles close.
        var land = tower_Control.iTowerLand;
        var select = SelectTower.Instance;
        if (land != null && select != null && ReferenceEquals(select.iTowerLand, land)) select.UnSelect();
    }

    public void EnableDelay()
    {
        if (tower_Control != null) tower_Control.active = true;
    }

    public void ResetParam()
    {
        CancelInvoke(nameof(EnableDelay));
        EnableDelay();
    }
}
