using Lanekeep.Platform;

namespace pet;

/// <summary>The pet slot's face to the rest of the battle: spawn, countdown, icon and selection mark.</summary>
public class PetUI_Control : Behaviour
{
    public PetUI_Instantiate? petUI_Instantiate;
    public PetUI_Reborn? petUI_Reborn;
    public PetUI_Display? petUI_Display;

    protected override void Awake()
    {
        petUI_Instantiate ??= GetComponent<PetUI_Instantiate>();
        petUI_Reborn ??= GetComponent<PetUI_Reborn>();
        petUI_Display ??= GetComponent<PetUI_Display>();
    }

    public void InstantiatePet() => petUI_Instantiate?.InstantiatePet(false);
    public void Reborn(float timeReborn) => petUI_Reborn?.Reborn(timeReborn);
    public void SetIcon(string? sprite) => petUI_Display?.SetIcon(sprite);
    public void Select(bool selected) => petUI_Display?.Select(selected);
}
