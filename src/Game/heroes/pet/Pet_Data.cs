using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>The pet's data component on its battle template. Here only the binding to its definition; the pet's
/// numbers per level join it with the pets themselves.</summary>
public class Pet_Data : Behaviour
{
    /// <summary>The pet's definition, written by <see cref="PetDatabase.GetSource"/> before the template is handed out.</summary>
    public PetDatabase? database;
}
