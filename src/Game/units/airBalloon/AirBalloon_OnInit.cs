/*
 * Plays the rise once with looping idle queued behind it, then fits the ring to the unit's reach.
 * AirBalloon_Control.Init calls Init after its base Init, so each start of the balloon repeats
 * both.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The balloon's arrival: it rises into view, then floats, with its bombing area drawn around it.</summary>
public class AirBalloon_OnInit : Behaviour
{
    public string stateApear = UnitAnimationNames.stateApear;
    public string stateIdle = UnitAnimationNames.stateIdle;
    public SpriteRenderer? ranger;
    public AirBalloon_Control? airBalloon_Control;

    protected override void Awake() => airBalloon_Control ??= GetComponent<AirBalloon_Control>();

    public void Init()
    {
        airBalloon_Control?.CallAnimation(stateApear, false, 1f, true);
        airBalloon_Control?.AddAnimation(stateIdle, true, 1f, true);
        float r = airBalloon_Control?.armyData?.ranger ?? 0f;
        if (ranger == null) return;
        // Size is the full width and height, hence twice the reach: a ranger of 1.4 gives 2.8 by
        // 2.8, and a unit without a record gives 0.
        ranger.Size = new Vector2(2 * r, 2 * r);
        ranger.GameObject.SetActive(true);
    }
}
