using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The mover on each bone soldier: its marker moves the soldier's whole group by one offset.</summary>
public sealed class AdditionMoveSoldierBoneGroup : AdditionMove
{
    public const int markerBoneGroup = 7;
    public bool Active = true;
    public SoldierBone_Group? group;
    public Army_Control? army_Control;

    protected override int markerIndex => markerBoneGroup;

    protected override void Awake()
    {
        army_Control ??= GetComponentInParent<Army_Control>(true);
        group ??= GetComponentInParent<SoldierBone_Group>(true);
    }

    public override bool CanGet() => army_Control != null && army_Control.canMove && Active;

    public override GameObject? CreateItem()
    {
        var marker = Marker<MoveSoliderBoneGroupObj>();
        if (marker == null || group == null) { objMove?.SetActive(false); return null; }
        marker.SetGroup(group);
        return objMove;
    }
}

/// <summary>The bone group's marker: on release every listed soldier walks by the picked soldier's offset.</summary>
public sealed class MoveSoliderBoneGroupObj : MoveLineObj
{
    public SoldierBone_Group? group;

    protected override GameObject? Unit => group?.GameObject;

    public void SetGroup(SoldierBone_Group group) => this.group = group;

    public override void Action()
    {
        if (group != null)
        {
            group.SetPosition(group.Transform.Position, Transform.Position);
            UnitEffect.Show(DropPointEffect, Transform.Position);
        }
        GameObject.SetActive(false);
    }
}
