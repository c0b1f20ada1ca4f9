namespace Lanekeep;

/// <summary>An ally's idle hop.</summary>
public interface IArmy_ActionIdle
{
    void StopAction();
    void IdleAction();
}
