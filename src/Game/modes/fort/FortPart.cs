/*
 * Lets each fort part be targeted, hit and healed like a unit while the health stays in one place.
 * Data and health calls pass through FortPart_Control to Fort_Control, and hits go straight to
 * Fort_Receive. A link already set is kept; Awake only searches when it is null.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace fort;

/// <summary>A part of the fort that enemies can target; everything it is asked goes to its fort.</summary>
public sealed class FortPart_Control : Behaviour
{
    public Fort_Control? fort_Control;

    protected override void Awake() => fort_Control ??= GetComponentInParent<Fort_Control>();
}

public sealed class FortPart_Data : Behaviour, ICharacter_Data
{
    public FortPart_Control? fortPart_Control;

    protected override void Awake() => fortPart_Control ??= GetComponent<FortPart_Control>();

    public CharacterData? characterData => fortPart_Control?.fort_Control?.characterData;
    /// <summary>
    /// The part itself, although characterData above belongs to the whole fort.
    /// </summary>
    public GameObject self => GameObject;
}

public sealed class FortPart_Healthy : Behaviour, ICharacter_Healthy
{
    public FortPart_Control? fortPart_Control;

    protected override void Awake() => fortPart_Control ??= GetComponent<FortPart_Control>();

    /// <summary>
    /// Without a fort the part reads as dead, with 0 health and no healing possible. With one,
    /// parts share its health: healing two parts by 10 each adds 20 to the fort.
    /// </summary>
    Fort_Control? F => fortPart_Control?.fort_Control;
    public bool isLife() => F?.isLife() ?? false;
    public void AddEventOnChangeHp(Action<float> handler) => F?.AddEventOnChangeHp(handler);
    public void RemoveEventOnChangeHp(Action<float> handler) => F?.RemoveEventOnChangeHp(handler);
    public void Heal(float hp) => F?.Heal(hp);
    public bool isCanHeal() => F?.isCanHeal() ?? false;
    public float MaxHp => F?.MaxHp ?? 0f;
    public float Hp => F?.Hp ?? 0f;
}

/// <summary>Hits on a part go to the fort's own intake found in the part's parents.</summary>
public sealed class FortPart_Receive : DirectHit_Received
{
    public Fort_Receive? fort_Receive;

    protected override void Awake() => fort_Receive ??= GetComponentInParent<Fort_Receive>();

    public override void Hit(float loss, GameObject? attacker, float timeAttack) => fort_Receive?.Hit(loss, attacker, timeAttack);
}

public sealed class FortPart_Body : Behaviour, ICharacter_Body
{
    /// <summary>
    /// Matches the width of the part's collider, a circle of radius 0.5.
    /// </summary>
    public float sizeBody => 1f;
    public Transform center => Transform;
}
