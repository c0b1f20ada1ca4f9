/*
 * Summons one pooled soldier per offset around the point where the target stood when the skill was
 * cast. The base class calls Note at the cast and Action on the skill event, which starts a
 * separate sequence per soldier, all filling one shared group list.
 */
using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Calls five bone soldiers around the target, one group the player moves together.</summary>
public sealed class Devil_Skill1 : Devil_SkillBase
{
    public const string sound = "Devil_Skill1";
    public Vector3 posCallChild;
    public GameObject? childSource;
    public readonly List<GameObject> listChilds = new();
    /// <summary>
    /// Halved in Action, so the first soldier lands at (-0.5, 0.25, 0.25) from the noted point.
    /// </summary>
    public Vector3[] offsets = [new(-1f, 0.5f, 0.5f), new(1f, 0.5f, 0.5f), new(0f, 0f, 0f), new(-1f, -0.5f, -0.5f), new(1f, -0.5f, -0.5f)];

    protected override void Note(GameObject target) => posCallChild = target.Transform.Position;

    public override void Action()
    {
        AudioManager.PlaySoundStatic(sound);
        var group = new List<Army_Control>();
        foreach (var o in offsets) StartSequence(Call(posCallChild + 0.5f * o, group));
    }

    IEnumerator Call(Vector3 point, List<Army_Control> group)
    {
        yield return Wait.Seconds(Rand.Range(0f, 1f));
        var go = StaticFunc.PoolingObj(listChilds, childSource);
        if (go == null) yield break;
        go.SetActive(true);
        go.GetComponent<ArmyLife_Init>()?.Init(point);
        var control = go.GetComponent<Army_Control>();
        if (go.GetComponent<SoldierBone_Group>() is { } g) g.armies = group;
        if (control == null) yield break;
        // Keeps fallen soldiers out of the list that the others in the group share.
        control.AddEventOnDie(() => group.Remove(control));
        group.Add(control);
    }
}
