using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The pet's marker: as the hero's, with the pet's voice at most once every 2 s.</summary>
public class MovePetObj : MoveLineObj
{
    public const float VoiceSilence = 2f;
    public GameObject? pet;
    IArmy? _army;

    protected override GameObject? Unit => pet;

    public void SetPet(GameObject? pet)
    {
        this.pet = pet;
        _army = pet?.GetComponent<IArmy>();
    }

    public override void Action() => OrderOne(pet, _army, VoiceSilence);
}
