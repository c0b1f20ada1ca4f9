using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The mark on the enemy the player chose as everyone's preferred target.</summary>
public class SelectTargetAttack : Behaviour
{
    public GameObject? selectObj;

    protected override void Start() => selectObj?.SetActive(false);

    public void Select(bool select) => selectObj?.SetActive(select);

    /// <summary>Makes this unit the chosen target (bound to a tap on the unit).</summary>
    public void OnSelect() => TargetSelected.Target = GameObject;
}
