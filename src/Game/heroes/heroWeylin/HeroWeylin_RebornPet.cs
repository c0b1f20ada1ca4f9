using Lanekeep.Platform;

namespace hero;

/// <summary>Marks a hero whose companion comes back after it falls.</summary>
public class HeroWeylin_RebornPet : Behaviour { }
