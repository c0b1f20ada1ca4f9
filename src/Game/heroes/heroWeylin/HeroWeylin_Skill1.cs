using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The beast form, a toggle: each use turns Weylin into the beast (his second figure) or back, at once and
/// for a charge. The beast loses 100 health every 0.02 s of game time, and one drained to nothing dies.</summary>
public class HeroWeylin_Skill1 : Hero_Skill
{
    public const float DrainStep = 0.02f, DrainLoss = 100f;
    public const string effChange = "BuildTower";
    public SkeletonAnimation? skeletonAnimationNormal, skeletonAnimationSpecial;
    public bool IsSkill1;
    public SequenceHandle? decreaseHp;

    public override void Action(Vector3 position, float timeSkill)
    {
        base.Action(position, timeSkill);
        EmBody(!IsSkill1);
    }

    /// <summary>Changes to the form given: health scaled by his first intrinsic's ratio on the way in and back on
    /// the way out, the change's effect, the figure of the form, and the drain started or stopped.</summary>
    public void EmBody(bool beast)
    {
        var c = hero_Control;
        if (c == null) return;
        float x = c.hasIntrinsic1 ? HeroWeylin_Control.Intrinsic1Ratio : 1f;
        IsSkill1 = beast;
        c.Hp = beast ? c.Hp * x : c.Hp / x;
        UnitEffect.Show(effChange, c.center.Position + new Vector3(0, 0, -0.1f));
        var target = beast ? skeletonAnimationSpecial : skeletonAnimationNormal;
        skeletonAnimationNormal?.GameObject.SetActive(!beast);
        skeletonAnimationSpecial?.GameObject.SetActive(beast);
        if (target != null) c.ChangeSkeletonAnimation(target);
        if (decreaseHp != null) StopSequence(decreaseHp);
        decreaseHp = null;
        if (beast && GameObject.ActiveInHierarchy) decreaseHp = StartSequence(Drain());
    }

    /// <summary>Counted on game time, however the frames fall: every 0.02 s passed takes its 100.</summary>
    IEnumerator Drain()
    {
        var c = hero_Control!;
        float owed = 0f;
        while (true)
        {
            yield return null;
            owed += Time.DeltaTime;
            while (owed >= DrainStep)
            {
                owed -= DrainStep;
                if (!c.isLife())
                {
                    decreaseHp = null;
                    c.Die();
                    yield break;
                }
                c.Hp = c.Hp - DrainLoss;
            }
        }
    }

    /// <summary>At his death he goes back to his own form.</summary>
    public override void ResetParam()
    {
        base.ResetParam();
        if (IsSkill1) EmBody(false);
    }
}
