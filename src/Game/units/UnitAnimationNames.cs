namespace Lanekeep;

/// <summary>The animation names every unit figure carries and the event each one raises, so that an attack or a
/// skill lands on its event whatever family plays it. Kinds may add their own names on top.</summary>
public static class UnitAnimationNames
{
    public const string stateIdle = "stateIdle";
    public const string stateIdle2 = "stateIdle2";
    public const string stateRun = "stateRun";
    public const string stateMove = "stateMove";
    public const string stateAttack = "stateAttack";
    public const string stateAttack1 = "stateAttack1";
    public const string stateAttack2 = "stateAttack2";
    public const string stateAttack3 = "stateAttack3";
    public const string stateNearAttack = "stateNearAttack";
    public const string stateFarAttack = "stateFarAttack";
    public const string stateSkill = "stateSkill";
    public const string stateSkill2 = "stateSkill2";
    public const string stateHeal = "stateHeal";
    public const string stateThrow = "stateThrow";
    public const string stateJump = "stateJump";
    public const string stateSpawn = "stateSpawn";
    public const string stateAction = "stateAction";
    public const string stateHit = "stateHit";
    public const string stateStun = "stateStun";
    public const string stateDie = "stateDie";
    public const string stateApear = "stateApear";
    public const string stateDisapear = "stateDisapear";
    public const string stateInit = "stateInit";

    public const string eventAttack = "eventAttack";
    public const string eventNearAttack = "eventNearAttack";
    public const string eventSkill = "eventSkill";
    public const string eventHeal = "eventHeal";
    public const string eventThrow = "eventThrow";
    public const string eventJump = "eventJump";
    public const string eventSpawn = "eventSpawn";
    public const string eventAction = "eventAction";

    /// <summary>Each standard state with the event it raises halfway (none for plain states).</summary>
    public static readonly (string state, string? evt)[] Table =
    [
        (stateIdle, null), (stateIdle2, null), (stateRun, null), (stateMove, null),
        (stateAttack, eventAttack), (stateAttack1, eventAttack), (stateAttack2, eventAttack), (stateAttack3, eventAttack),
        (stateNearAttack, eventNearAttack), (stateFarAttack, eventAttack),
        (stateSkill, eventSkill), (stateSkill2, eventSkill), (stateHeal, eventHeal), (stateThrow, eventThrow),
        (stateJump, eventJump), (stateSpawn, eventSpawn), (stateAction, eventAction),
        (stateHit, null), (stateStun, null), (stateDie, null), (stateApear, null), (stateDisapear, null), (stateInit, null),
    ];
}
