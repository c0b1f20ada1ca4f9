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

    // Made with the unit, not at its first death: units are pooled, and one dying for the first time late in a
    // battle would allocate there.
    public CharacterOneHp_Die()
    {
        _free = Wait.Until(IsFree);
        _die = new DieRun(this);
        _fade = new FadeRun(this);
        // The fade starts from the death's last step: the two run at once for a moment.
        ReserveSequences(2);
    }

    // One puff a death, and a unit is gone from the field longer than its puff lasts: a puff kept for each such
    // unit covers every death at once.
    protected override void Awake()
    {
        base.Awake();
        CallEffect.KeepOneMoreFor(UnitEffect.DeathPuff);
    }

    public float timeDie => character_Control != null ? character_Control.GetDuration(StateDie) : 0f;

    public override void CallDie()
    {
        base.CallDie();
        if (GameObject.ActiveInHierarchy) _dieRun = StartSequence(DieSequence());
    }

    // Every death of a pooled unit runs these two: one routine of each per unit, taken again once its last run is
    // over (a run still going, or a start from inside one, gets a routine of its own).
    DieRun? _die;
    FadeRun? _fade;
    SequenceHandle _dieRun, _fadeRun;

    bool IsFree()
    {
        var c = character_Control;
        return c == null || !(c.isStun || c.isFreeze || c.isSpiderWeb);
    }

    IEnumerator DieSequence()
    {
        // A copy of a live unit holds the original's routines: it makes its own.
        if (_die == null || _die.Inside || _dieRun.IsRunning || _die.Unit != this) _die = new DieRun(this);
        return _die.Begin();
    }

    /// <summary>Waits for the end of the frame, for the unit to be free of stun, freeze and web, and the end of
    /// the next frame; then plays the death animation with a puff, waits it out and ends the death.</summary>
    sealed class DieRun(CharacterOneHp_Die d) : ReusableRoutine
    {
        int _state;

        public CharacterOneHp_Die Unit => d;

        public DieRun Begin() { _state = 0; current = null; return this; }

        protected override bool Step()
        {
            switch (_state)
            {
                case 0:
                    d.stateDieCurrent = d.StateDie;
                    current = Wait.EndOfFrame;
                    _state = 1;
                    return true;
                case 1:
                    if (d._free == null || !ReferenceEquals(d._free.Condition.Target, d)) d._free = Wait.Until(d.IsFree);
                    current = d._free;
                    _state = 2;
                    return true;
                case 2:
                    current = Wait.EndOfFrame;
                    _state = 3;
                    return true;
                case 3:
                {
                    var c = d.character_Control;
                    if (c != null)
                    {
                        c.ClearAnimation();
                        c.CallAnimation(d.stateDieCurrent!, false, 1f, true);
                    }
                    UnitEffect.Show(UnitEffect.DeathPuff, d.Transform.Position + new Vector3(0, 0, 5f));
                    float t = c != null ? c.GetDuration(d.stateDieCurrent) : 0f;
                    _state = 4;
                    if (t > 0) { current = Wait.Seconds(t); return true; }
                    goto case 4;
                }
                case 4:
                    _state = 5;
                    current = null;
                    d.OnEndStateDie();
                    return false;
                default:
                    return false;
            }
        }
    }

    public virtual void OnEndStateDie()
    {
        if (GameObject.ActiveInHierarchy) _fadeRun = StartSequence(Fade());
    }

    IEnumerator Fade()
    {
        if (_fade == null || _fade.Inside || _fadeRun.IsRunning || _fade.Unit != this) _fade = new FadeRun(this);
        return _fade.Begin();
    }

    /// <summary>After the delay, fades the unit out and sends it back to its pool.</summary>
    sealed class FadeRun(CharacterOneHp_Die d) : ReusableRoutine
    {
        int _state;
        float _a;

        public CharacterOneHp_Die Unit => d;

        public FadeRun Begin() { _state = 0; current = null; return this; }

        protected override bool Step()
        {
            switch (_state)
            {
                case 0:
                    current = Wait.Seconds(d.timeDieDelay);
                    _state = 1;
                    return true;
                case 1:
                    _a = 1f;
                    _state = 2;
                    goto case 2;
                case 2:
                    if (_a > 0)
                    {
                        if (d.character_Control != null) d.character_Control.mainColor = new Color(1, 1, 1, _a);
                        _a -= FadeSpeed * Time.DeltaTime;
                        current = null;
                        return true;
                    }
                    _state = 3;
                    current = null;
                    d.Off();
                    return false;
                default:
                    return false;
            }
        }
    }

    public virtual void Off() => character_Control?.DestroyCharacter();
}
