using Lanekeep;

namespace pet;

/// <summary>A pet takes nothing while its skill runs, unless it is held fast.</summary>
public class Pet_Received : Character_Receive
{
    public Pet_Control? pet_Control;

    protected override void Awake()
    {
        base.Awake();
        pet_Control ??= GetComponent<Pet_Control>();
    }

    public override void Hit(float loss)
    {
        var c = pet_Control ??= GetComponent<Pet_Control>();
        if (c != null && c.isUseSkill && !c.isInert) loss = 0;
        base.Hit(loss);
    }
}
