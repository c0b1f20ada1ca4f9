/*
 * Starts an endless sequence on enable that, after each random delay, passes a randomly drawn
 * entry of stateMoves to Enemy_Movement.ForceMove, skipping the turn when the enemy cannot move
 * just then.
 */
using System.Collections;
using Lanekeep.Platform;

namespace enemy;

/// <summary>Varies the walking animation every 3 to 5 s.</summary>
public class Enemy_RandomMove : Behaviour
{
    public Enemy_Movement? enemy_Movement;
    public List<string> stateMoves = new();

    protected override void Awake() => enemy_Movement ??= GetComponent<Enemy_Movement>();

    protected override void OnEnable()
    {
        // An empty list starts no sequence, since the draw in Vary needs at least one entry.
        if (stateMoves.Count > 0) StartSequence(Vary());
    }

    IEnumerator Vary()
    {
        while (true)
        {
            yield return Wait.Seconds(Rand.Range(3f, 5f));
            if (enemy_Movement != null && enemy_Movement.canMove)
                enemy_Movement.ForceMove(stateMoves[Rand.Range(0, stateMoves.Count)]);
        }
    }
}
