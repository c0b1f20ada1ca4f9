/*
 * Chases a unit in a sequence and on contact puts one of two states on it. Both AttackOpponent
 * forms lead to Chase; the shorter one uses speedMove. chase holds the running sequence so that a
 * new order replaces it and two never move the ghost together.
 */
using System.Collections;
using System.Numerics;
using enemy;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Flies to a unit and makes it dizzy (fighting its own side) or turns it into a chicken.</summary>
public sealed class Ghost : Behaviour
{
    public const float timeChicken = 10f;
    public const int effDizzy = 23;
    public const int effEnd = 6;
    public static readonly Color colorDizzy = new(1, 0, 1, 1);

    public float speedMove = 1f;
    public float speed;
    SequenceHandle? chase;

    public void AttackOpponent(GameObject opponent, float timeGhost, bool toChicken) =>
        AttackOpponent(opponent, timeGhost, toChicken, speedMove);

    public void AttackOpponent(GameObject opponent, float timeGhost, bool toChicken, float speed)
    {
        this.speed = speed;
        StopSequence(chase);
        chase = StartSequence(Chase(opponent, timeGhost, toChicken));
    }

    IEnumerator Chase(GameObject opponent, float timeGhost, bool toChicken)
    {
        var body = UnitContracts.Find<ICharacter_Body>(opponent);
        var centre = body?.center ?? opponent.Transform;
        // Contact is at half the body's size: sizeBody 0.6 gives a stop at 0.3. With no body it is
        // 0 and the ghost must reach the centre itself.
        float half = (body?.sizeBody ?? 0f) * 0.5f;
        while (true)
        {
            var aim = centre.Position;
            if (Vector3.Distance(Transform.Position, aim) <= half) break;
            Transform.Position = MoverMath.MoveTowards(Transform.Position, aim, speed * Time.DeltaTime);
            yield return null;
        }
        // Checked after the flight, as the unit may have died meanwhile; the end effect is shown
        // either way. A chicken lasts timeChicken, not timeGhost.
        if (UnitContracts.Find<ICharacter_Healthy>(opponent)?.isLife() ?? false)
        {
            if (toChicken) UnitContracts.Find<IEnemy_Chicken>(opponent)?.ToChicken(timeChicken);
            else UnitContracts.Find<ICharacter_Received>(opponent)?.Dizzy(timeGhost, colorDizzy, effDizzy);
        }
        UnitEffect.Show(effEnd, Transform.Position + new Vector3(0, 0, -0.1f));
        GameObject.SetActive(false);
    }
}
