using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Base of every attack: whom the unit fights and which move kinds it may hit.</summary>
public class Character_Attack : Behaviour
{
    public GameObject? opponent;
    bool _hasOpponent;
    public List<TypeCharacterMove> listCanAttack = new();

    /// <summary>True while the opponent is the unit's exclusive, accepted target. Setting it always tells
    /// <see cref="OnChangeAttack"/> first, even when the value does not change.</summary>
    public bool hasOpponent
    {
        get => _hasOpponent;
        set
        {
            OnChangeAttack(value);
            if (_hasOpponent == value) return;
            _hasOpponent = value;
            TellOwner();
        }
    }

    // The unit's facade, told when the attack starts or ends (the walk keeps its can-move answer till then).
    Character_Control? _owner;
    void TellOwner() => (_owner ??= GetComponent<Character_Control>())?.MoveStateChanged();

    public virtual void OnChangeAttack(bool isAttack) { }

    public static TypeCharacterMove GetTypeMove(GameObject? opponent)
    {
        if (opponent is null || opponent.IsDestroyed) return TypeCharacterMove.none;
        var data = UnitContracts.Find<ICharacter_Data>(opponent);
        return data?.characterData?.typeMove ?? TypeCharacterMove.none;
    }

    public virtual bool isInListCanAttack(List<TypeCharacterMove> list, GameObject? opponent)
    {
        var kind = GetTypeMove(opponent);
        for (int i = 0; i < list.Count; i++)
            if (list[i] == kind) return true;
        return false;
    }

    public bool isInListCanAttack(GameObject? opponent) => isInListCanAttack(listCanAttack, opponent);

    public virtual void ResetParam()
    {
        OnChangeAttack(false);
        _hasOpponent = false;
        opponent = null;
        TellOwner();
    }
}
