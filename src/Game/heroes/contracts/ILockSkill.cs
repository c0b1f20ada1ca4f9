namespace Lanekeep;

/// <summary>Silences a hero's or pet's skills for a while.</summary>
public interface ILockSkill
{
    void LockSkill(float time);
}
