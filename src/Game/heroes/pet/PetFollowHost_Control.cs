using Lanekeep.Platform;

namespace pet;

/// <summary>The control of a pet that follows its hero.</summary>
public class PetFollowHost_Control : Pet_Control
{
    public Pet_Host? pet_Host;

    protected override void Awake()
    {
        base.Awake();
        pet_Host ??= GetComponent<Pet_Host>();
    }

    public GameObject? host
    {
        get => pet_Host?.host;
        set { if (pet_Host != null) pet_Host.host = value; }
    }
}
