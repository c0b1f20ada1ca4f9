namespace pet;

/// <summary>The angel follows the hero of its slot.</summary>
public class PetAngel_Control : PetFollowHost_Control
{
}
