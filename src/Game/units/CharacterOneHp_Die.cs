using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Death with a death animation and a fade, after which the unit goes back to its pool.</summary>
public class CharacterOneHp_Die : Character_Die
{
    public string stateDie = "stateDie";
    public string? stateDieCurrent;
    public float timeDieDelay = 0.5f;
    /// <summary>How fast the corpse fades, in alpha per second.</summary>
    public const float FadeSpeed = 5f;

    WaitCondition? _free;

    public virtual string StateDie => stateDie;

    public float timeDie => character_Control != null ? character_Control.GetDuration(StateDie) : 0f;

    public override void CallDie()
    {
        base.CallDie();
        if (GameObject.ActiveInHierarchy) StartSequence(DieSequence());
    }

    bool IsFree()
    {
        var c = character_Control;
        return c == null || !(c.isStun || c.isFreeze || c.isSpiderWeb);
    }

    IEnumerator DieSequence()
    {
        stateDieCurrent = StateDie;
        yield return Wait.EndOfFrame;
        _free ??= Wait.Until(IsFree);
        yield return _free;
        yield return Wait.EndOfFrame;
        var c = character_Control;
        if (c != null)
        {
            c.ClearAnimation();
            c.CallAnimation(stateDieCurrent, false, 1f, true);
        }
        UnitEffect.Show(UnitEffect.DeathPuff, Transform.Position + new Vector3(0, 0, 5f));
        float d = c != null ? c.GetDuration(stateDieCurrent) : 0f;
        if (d > 0) yield return Wait.Seconds(d);
        OnEndStateDie();
    }

    public virtual void OnEndStateDie()
    {
        if (GameObject.ActiveInHierarchy) StartSequence(Fade());
    }

    IEnumerator Fade()
    {
        yield return Wait.Seconds(timeDieDelay);
        float a = 1f;
        while (a > 0)
        {
            if (character_Control != null) character_Control.mainColor = new Color(1, 1, 1, a);
            a -= FadeSpeed * Time.DeltaTime;
            yield return null;
        }
        Off();
    }

    public virtual void Off() => character_Control?.DestroyCharacter();
}
