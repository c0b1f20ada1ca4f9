/*
 * Runs a sequence from OnEnable that searches for an opponent, casts one skill at it and then
 * waits. FindTarget supplies the target, ChooseSkill draws an index from the weights, and Action
 * uses it on skillDevils, so both arrays must be in the same order. After a cast the pause is
 * timeAction; after an empty search it is the shorter poll. The loop ends once the health
 * component reports death.
 */
using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The devil's casting loop: every few seconds, at the first live opponent within reach, one of its
/// skills drawn by weight. It casts whether or not it is stunned or a skill still runs.</summary>
public sealed class DevilAutoSkill : Behaviour
{
    public const float poll = 0.5f;
    public Character_Healthy? character_Healthy;
    public Character_Body? character_Body;
    public ISkillDevil[] skillDevils = [];
    public float timeAction = 5f;
    public int layerOpponent;
    public float range = 2f;
    public int[] percentageSkills = [];
    readonly List<Collider2D> _found = new();
    WaitSeconds? _action, _poll;
    public int casts;

    protected override void Awake()
    {
        character_Healthy ??= GetComponent<Character_Healthy>();
        character_Body ??= GetComponent<Character_Body>();
        skillDevils = GetComponents<ISkillDevil>();
    }

    protected override void OnEnable() => StartSequence(Loop());

    /// <summary>The index a draw in [0, sum of weights) picks; index 0 when every weight is 0.</summary>
    public static int Choose(int[] weights, int r)
    {
        int sum = 0;
        for (int i = 0; i < weights.Length; i++)
        {
            // Running sum: with weights 40, 30, 30 a draw of 39 gives index 0, 40 gives 1 and 70
            // gives 2. A weight of 0 is skipped.
            sum += weights[i];
            if (sum > r) return i;
        }
        return 0;
    }

    public int ChooseSkill()
    {
        int s = 0;
        for (int i = 0; i < percentageSkills.Length; i++) s += percentageSkills[i];
        return Choose(percentageSkills, s > 0 ? Rand.Range(0, s) : 0);
    }

    public bool FindTarget(out GameObject? target)
    {
        target = null;
        var p = Transform.Position;
        _found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), range, _found, layerOpponent);
        for (int i = 0; i < _found.Count; i++)
        {
            // A collider may be a hit box on a child, so it is traced to its unit before the life
            // check. The first live unit in the list wins, not the nearest.
            var unit = UnitContracts.UnitOf(_found[i].GameObject);
            if (UnitContracts.Find<ICharacter_Healthy>(unit) is { } h && h.isLife()) { target = unit; return true; }
        }
        return false;
    }

    public void Action(GameObject target)
    {
        if (skillDevils.Length == 0) return;
        // Keeps the index valid when there are more weights than skill components.
        int i = Math.Clamp(ChooseSkill(), 0, skillDevils.Length - 1);
        skillDevils[i].UseSkill(target);
        casts++;
        character_Body?.RotateFollow(target.Transform.Position);
    }

    IEnumerator Loop()
    {
        // Both waits are created once and reused, so timeAction must be set before the loop first
        // runs; later changes have no effect.
        _action ??= Wait.Seconds(timeAction);
        _poll ??= Wait.Seconds(poll);
        yield return Wait.EndOfFrame;
        while (character_Healthy == null || character_Healthy.isLife())
        {
            if (FindTarget(out var target) && target != null)
            {
                Action(target);
                yield return _action;
            }
            else yield return _poll;
        }
    }
}
