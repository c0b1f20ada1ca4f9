namespace tower;

/// <summary>The tower's drag marker as the tower itself sees it: the tower clears the marker's handed-over
/// flag when it is destroyed.</summary>
public interface ITowerAddition
{
    bool isAction { get; }
    void ResetParam();
}
