namespace Lanekeep;

/// <summary>Shows or hides a unit's range circle.</summary>
public interface ICharacter_ShowRanger
{
    void ShowRanger(bool show);
}
