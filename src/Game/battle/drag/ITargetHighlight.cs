namespace Lanekeep;

/// <summary>Shows or hides the preferred-target highlight on a unit.</summary>
public interface ITargetHighlight
{
    void Selected(bool selected);
}
