/*
 * Ties the pet's components together by forwarding to its data, skill, idle and range circle.
 * Awake gathers them, Init readies them at each spawn and DestroyCharacter resets the skill. A
 * missing component is skipped or answered with a neutral value.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>The pet's facade on the ally base: each spawn rebuilds its record, plays its idle, readies its skill
/// and sizes its range circle. It may not walk while its skill runs.</summary>
public class Pet_Control : Army_Control
{
    public Pet_OnInit? pet_OnInit;
    public Pet_Data? pet_Data;
    public Pet_ActiveSkill? pet_ActiveSkill;
    public Character_ShowRanger? character_ShowRanger;

    protected override void Awake()
    {
        base.Awake();
        GatherPet();
    }

    public void GatherPet()
    {
        GatherArmy();
        pet_Data ??= GetComponent<Pet_Data>();
        pet_OnInit ??= GetComponent<Pet_OnInit>();
        pet_ActiveSkill ??= GetComponent<Pet_ActiveSkill>();
        character_ShowRanger ??= GetComponent<Character_ShowRanger>();
    }

    public override void Init()
    {
        // The base goes first because the range circle below reads armyData; with no record the
        // circle gets 0.
        base.Init();
        pet_OnInit?.Init();
        pet_ActiveSkill?.Init();
        character_ShowRanger?.SetRanger(armyData?.ranger ?? 0f);
    }

    public override void DestroyCharacter()
    {
        base.DestroyCharacter();
        pet_ActiveSkill?.ResetParam();
    }

    /// <summary>
    /// Pet_Attack and Pet_Received read this too, so an override changes attacking and damage taken
    /// as well as walking.
    /// </summary>
    public virtual bool isUseSkill => pet_ActiveSkill?.isUseSkill ?? false;

    public override bool canMove => base.canMove && !isUseSkill;

    public void ShowRanger(bool show) => character_ShowRanger?.ShowRanger(show);

    public void UseActiveSkill(Vector3 position, Action? callBack) => pet_ActiveSkill?.UseActiveSkill(position, callBack);

    public string voice => pet_Data?.voice ?? "";

    public PetUI_Control? petUI_Control
    {
        get => pet_Data?.petUI_Control;
        set { if (pet_Data != null) pet_Data.petUI_Control = value; }
    }

    public TypePet typePet => pet_Data?.typePet ?? TypePet.none;

    /// <summary>
    /// With data this is the live array, not a copy; without it, three zeros keep reads by skill
    /// index in range.
    /// </summary>
    public int[] levelSkills => pet_Data?.levelSkills ?? [0, 0, 0];
}
