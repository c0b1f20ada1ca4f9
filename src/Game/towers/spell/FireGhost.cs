/*
 * Sends a ghost to its target with GhostMove and, on arrival, burns the target and switches the
 * ghost off; without a mover it arrives at once.
 */
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A ghost that wavers onto its target and sets it burning.</summary>
public sealed class FireGhost : Behaviour
{
    public const float timeJump = 0.2f;
    public GhostMove? ghostMove;

    protected override void Awake() => ghostMove ??= GetComponent<GhostMove>();

    public void Fire(GameObject target, float damage, float timeBurn)
    {
        // For a target with no body centre the aim is its own transform.
        var aim = UnitContracts.Find<ICharacter_Body>(target)?.center ?? target.Transform;
        if (ghostMove == null) { Arrive(target, damage, timeBurn); return; }
        ghostMove.Move(aim, () => Arrive(target, damage, timeBurn));
    }

    void Arrive(GameObject target, float damage, float timeBurn)
    {
        UnitContracts.Find<ICharacter_Received>(target)?.Burn(damage, timeBurn, GameObject, timeJump);
        GameObject.SetActive(false);
    }
}
