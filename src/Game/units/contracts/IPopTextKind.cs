namespace Lanekeep;

/// <summary>The pop-text effect: which text it shows.</summary>
public interface IPopTextKind
{
    void SetKind(int index);
}
