namespace Lanekeep;

/// <summary>The sound key of a unit's voice, played when the player orders it about.</summary>
public interface IUnitVoice
{
    string? soundVoice { get; }
}
