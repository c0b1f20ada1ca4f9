using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>The hedgehog curls up below 40 % of its hit points.</summary>
public class PetHedgehog_Defense : Behaviour
{
    public const float Threshold = 0.4f;
    public Pet_Control? pet_Control;

    protected override void Awake() => pet_Control ??= GetComponent<Pet_Control>();

    public bool isDefense => (pet_Control ??= GetComponent<Pet_Control>()) is { } c && c.MaxHp > 0 && c.Hp / c.MaxHp < Threshold;
}
