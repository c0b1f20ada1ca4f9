/*
 * Keeps the aimed point and running flag of the pet's skill 1, and works out its value on each
 * read from the pet's kind and current level, both reached through Pet_Control.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>The pet's skill 1: its aimed point, its definition and its value at the pet's skill-1 level.</summary>
public class Pet_ActiveSkill : Behaviour
{
    public bool isUseSkill;
    public Vector3 position;
    public PetDatabase? petDtb;
    public Pet_Control? pet_Control;

    protected override void Awake() => pet_Control ??= GetComponent<Pet_Control>();

    /// <summary>
    /// The lookup by kind wins over the definition held by the pet's data; a null result is not
    /// kept, so the next read tries again.
    /// </summary>
    public PetDatabase? petDatabase => petDtb ??= ResourcesData.GetPetDatabases(pet_Control?.typePet ?? TypePet.none)
        ?? pet_Control?.pet_Data?.database;

    public float rangeSkill => petDatabase?.rangerSkill ?? 1f;
    public int levelSkill => pet_Control?.levelSkills is { Length: > 0 } l ? l[0] : 0;

    public float GetProperty() => PropertySkillPet.GetPropertySkill(petDatabase?.typePet ?? pet_Control?.typePet ?? TypePet.none, 1, levelSkill);

    public bool HasExtraSkill(int nodeIndex) => petDatabase?.HasSkillExtra(1, nodeIndex) ?? false;

    public virtual void UseActiveSkill(Vector3 position, Action? callBack)
    {
        // Y is copied into Z, so an aim at (3, 2, 0) is stored as (3, 2, 2).
        this.position = new Vector3(position.X, position.Y, position.Y);
        callBack?.Invoke();
    }

    /// <summary>Run at every spawn.</summary>
    public virtual void Init() { }

    public virtual void ResetParam() { }
}
