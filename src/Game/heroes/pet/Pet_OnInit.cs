using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>Puts the pet in its idle when it enters the field.</summary>
public class Pet_OnInit : Behaviour
{
    public string stateIdle = UnitAnimationNames.stateIdle;
    public Pet_Control? pet_Control;

    protected override void Awake() => pet_Control ??= GetComponent<Pet_Control>();

    public void Init() => pet_Control?.CallAnimation(stateIdle, true, 1f, true);
}
