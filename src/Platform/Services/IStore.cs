namespace Lanekeep.Platform;

/// <summary>A store that sells products for money: buy a product by its id. The callback says whether the
/// purchase went through; it may come later than the call, and at most once.</summary>
public interface IStore
{
    void Buy(string productId, Action<bool> onDone);
}
