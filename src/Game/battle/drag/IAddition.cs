namespace Lanekeep;

/// <summary>The object that follows the finger during a drag and acts when it is released.</summary>
public interface IAddition
{
    /// <summary>Released on a valid place.</summary>
    void Action();
    /// <summary>Every frame while it follows the finger.</summary>
    void OnDrag();
    /// <summary>Released elsewhere: undo, as a rule by hiding itself.</summary>
    void Cancel();
}
