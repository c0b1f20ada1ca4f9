/*
 * Casts the iron wizard's lightning, hitting its targets in one call instead of one after another.
 * AttackLightning replaces the base cast: it queries the chain, then for each eligible enemy
 * starts a beam and deals the damage at once through the base HitTarget. The beams are only the
 * visible part, each run by an IronBeamRun that follows its target step by step, so a beam that
 * ends early changes no damage.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace tower;

/// <summary>The iron wizard: every beam of its chain at once, straight from its hand, min(Level, 3) of them.</summary>
public sealed class TowerIronWizard_Action : TowerWizart_Action
{
    public override float hellFireDamage => 10f;

    /// <summary>
    /// Level 1 gives 1, level 2 gives 2, level 3 and up give 3; the base class starts at 2.
    /// </summary>
    public override int countTarget => Math.Min(Level, 3);

    public override void AttackLightning(Vector3 posAttack)
    {
        if (!GameObject.ActiveInHierarchy) return;
        float r = chainRatio * ranger;
        // The chain is centred on the opponent or, if that is gone, on the point the spell is cast
        // from.
        var root = opponent != null && !opponent.IsDestroyed ? opponent.Transform.Position : posAttack;
        QueryChain(root, r);
        PlayCastSound("TowerWizart_AttackLightning");
        bool crit = DrawCritical();
        float dmg = damage * (crit ? 2f : 1f);
        int n = countTarget;
        // Ineligible units cost nothing: only a started beam lowers n, so the loop passes over
        // them to the next nearest. The shared chain buffer can be walked directly, since the
        // targets are all chosen and hit within this call.
        for (int i = 0; i < chain.Count && n > 0; i++)
        {
            var o = chain[i].GameObject;
            if (!Eligible(o, root, r)) continue;
            StartSequence(IEConnectIron(posAttack, o, timeAttack + 0.2f));
            HitTarget(o, dmg, crit);
            n -= 1;
        }
        chain.Clear();
    }

    // Its beams overlap: a few kept routines, a free one begun again for each (a copy makes its own).
    readonly List<IronBeamRun> _beams = new();

    IEnumerator IEConnectIron(Vector3 posAttack, GameObject end, float time)
    {
        IronBeamRun? run = null;
        // A run is taken only if it is idle and belongs to this tower; otherwise the list grows by
        // one.
        foreach (var r in _beams)
            if (r.Owner == this && ReusableRoutine.Reusable(r)) { run = r; break; }
        if (run == null) _beams.Add(run = new IronBeamRun(this));
        return run.Begin(posAttack, end, time);
    }

    /// <summary>A beam from the hand to its target while the target lives, stays in reach and the time lasts,
    /// then the hit effect where it ended.</summary>
    sealed class IronBeamRun(TowerIronWizard_Action w) : ReusableRoutine
    {
        public TowerIronWizard_Action Owner => w;
        GameObject? _end, _beamObj;
        WizartBeam? _beam;
        Transform? _endC;
        ICharacter_Healthy? _eh;
        Vector3 _posAttack, _b;
        float _time, _reach;
        int _state;

        public IronBeamRun Begin(Vector3 posAttack, GameObject end, float time)
        {
            _posAttack = posAttack; _end = end; _time = time;
            _state = 0;
            Busy = true;
            current = null;
            return this;
        }

        bool End()
        {
            _end = _beamObj = null; _beam = null; _endC = null; _eh = null;
            _state = 2;
            current = null;
            Busy = false;
            return false;
        }

        protected override bool Step()
        {
            switch (_state)
            {
                case 0:
                {
                    var beamObj = StaticFunc.PoolingObj(w.listLightning, w.lightningSource);
                    if (beamObj == null) return End();
                    _beamObj = beamObj;
                    beamObj.SetActive(true);
                    beamObj.Transform.Position = _posAttack;
                    _beam = beamObj.GetComponent<WizartBeam>();
                    _beam?.Flip(Rand.Value < 0.5f);
                    var end = _end!;
                    _endC = UnitContracts.Find<ICharacter_Body>(end)?.center ?? end.Transform;
                    _eh = UnitContracts.Find<ICharacter_Healthy>(end);
                    _b = _endC.Position;
                    // Half a unit of slack beyond the tower's range: with ranger 3 the beam breaks
                    // once the target's centre is 3.5 or more from the hand.
                    _reach = w.ranger + 0.5f;
                    _state = 1;
                    break;
                }
                case 1:
                    break;
                default:
                    return false;
            }
            var obj = _beamObj!;
            // The set-up step falls through to here, so a new beam is stretched at once. A target
            // without a health component counts as alive.
            if (obj.ActiveSelf && (_eh?.isLife() ?? true) && _time > 0 && Vector3.Distance(_posAttack, _endC!.Position) < _reach)
            {
                _b = _endC.Position;
                obj.Transform.Position = _posAttack;
                _beam?.Stretch(_b);
                _time -= Time.DeltaTime;
                current = null;
                return true;
            }
            // This is the last point at which the beam still held, which may differ from where the
            // target is now.
            var b = _b;
            End();
            UnitEffect.Show(effAllAtOnce, b + new Vector3(0, 0, -0.1f));
            return false;
        }
    }
}
