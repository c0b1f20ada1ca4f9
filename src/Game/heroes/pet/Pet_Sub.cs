/*
 * Answers the pet interfaces on the unit by passing each call to Pet_Control, with a neutral value
 * or no action when there is none.
 */
using System.Numerics;
using Lanekeep;

namespace pet;

/// <summary>The pet's contracts, forwarded to <see cref="Pet_Control"/>.</summary>
public class Pet_Sub : Army_Sub, IPet, ICharacter_ShowRanger, IUnitVoice
{
    public Pet_Control? pet_Control;

    protected override void OnCreate()
    {
        base.OnCreate();
        pet_Control ??= GetComponent<Pet_Control>();
    }

    /// <summary>
    /// Looks the control up again while it is still null, so the members below do not depend on
    /// OnCreate having run.
    /// </summary>
    Pet_Control? P => pet_Control ??= GetComponent<Pet_Control>();

    public TypePet typePet => P?.typePet ?? TypePet.none;
    public string voice => P?.voice ?? "";
    public string? soundVoice => voice;
    public PetUI_Control? petUI_Control
    {
        get => P?.petUI_Control;
        set { if (P != null) P.petUI_Control = value; }
    }
    public void ShowRanger(bool show) => P?.ShowRanger(show);
    public void UseActiveSkill(Vector3 position, Action? callBack) => P?.UseActiveSkill(position, callBack);
    public bool isUseSkill => P?.isUseSkill ?? false;
}
