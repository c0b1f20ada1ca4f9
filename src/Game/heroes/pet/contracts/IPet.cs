using Lanekeep;

namespace pet;

/// <summary>What other parts ask of a pet: its kind, on top of the ally's contracts, its data and its skill.</summary>
public interface IPet : IArmy, IPet_Data, IPet_ActiveSkill
{
    TypePet typePet { get; }
}
