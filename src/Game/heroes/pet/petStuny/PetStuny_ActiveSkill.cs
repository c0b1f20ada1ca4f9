using System.Collections;
using Lanekeep;
using Lanekeep.Platform;
using towerLand;

namespace pet;

/// <summary>The Stuny's skill sets the towers on its land into hell fire for the skill-1 time (5 s longer when
/// super) and meanwhile makes the Stuny fire its cannon five times as fast; on an empty land only its look shows.</summary>
public class PetStuny_ActiveSkill : PetAnimation_ActiveSkill
{
    public TowerLand? towerLand;
    public GameObject? eff;
    public bool isAction;
    public Pet_Data? pet_Data;

    protected override void Awake()
    {
        base.Awake();
        pet_Data ??= GetComponent<Pet_Data>();
    }

    public float timeAction => GetProperty()
        + ((pet_Data ??= GetComponent<Pet_Data>())?.isSuper == true && petDatabase is PetStunyDatabase d ? d.plusTimeActiveSkill_SuperAbility : 0f);

    public override void OnEventSkill() => StartSequence(Action());

    IEnumerator Action()
    {
        bool empty = towerLand == null || towerLand.listTower.Count == 0;
        if (!empty) towerLand!.HellFire(timeAction);
        eff?.SetActive(empty);
        isAction = true;
        yield return Wait.Seconds(timeAction);
        eff?.SetActive(false);
        isAction = false;
    }

    public override void ResetParam()
    {
        base.ResetParam();
        StopAllSequences();
        isAction = false;
        eff?.SetActive(false);
    }
}
