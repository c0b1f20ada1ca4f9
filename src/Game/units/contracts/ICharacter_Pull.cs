namespace Lanekeep;

/// <summary>Told when a pull has brought the unit to its point (a road walker picks its road up again).</summary>
public interface ICharacter_Pull
{
    void OnPullEnd();
}
