using System.Numerics;

namespace pet;

/// <summary>The dog never reports its skill in use, so it walks and is hit while it howls; every order it is
/// given to walk takes its wolves along.</summary>
public class PetDog_Control : Pet_Control
{
    public PetDog_ActiveSkill? petDog_ActiveSkill;

    protected override void Awake()
    {
        base.Awake();
        petDog_ActiveSkill ??= GetComponent<PetDog_ActiveSkill>();
    }

    public override bool isUseSkill => false;

    public override Vector3 MoveTo(Vector3 destination, Action<bool>? onMoveTo)
    {
        var end = base.MoveTo(destination, onMoveTo);
        petDog_ActiveSkill?.MoveDog(end);
        return end;
    }
}
