namespace pet;

public interface IPet_Data
{
    /// <summary>One of the pet's voice keys, drawn anew on each read.</summary>
    string voice { get; }
    PetUI_Control? petUI_Control { get; set; }
}
