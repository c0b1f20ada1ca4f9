using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The offline stand-in for the store: it charges nothing, says so, and the purchase goes through only
/// when the player answers OK. Nothing about money is saved.</summary>
public sealed class LocalStore : IStore
{
    public const string text = "Store stand-in: nothing is charged in this build.";

    public void Buy(string productId, Action<bool> onDone)
    {
        if (StandInQuestion.Ask(text, onDone)) return;
        Log.Info($"Store stand-in: no screen to ask on, '{productId}' was not bought.");
        onDone(false);
    }
}

/// <summary>The one entry every purchase for money goes through; the local stand-in until a real store is set.</summary>
public static class Store
{
    sealed class State { public IStore? service; }

    public static IStore Service
    {
        get => EngineState.Of<State>().service ??= new LocalStore();
        set => EngineState.Of<State>().service = value;
    }

    /// <summary>Buys a product; <paramref name="onSuccess"/> runs once it is bought (never on a refusal or failure).</summary>
    public static void Buy(string productId, Action onSuccess)
    {
        if (!Engine.HasCurrent) return;
        Service.Buy(productId, ok =>
        {
            if (!ok) return;
            try { onSuccess(); }
            catch (Exception e) { Log.Error("Granting '" + productId + "' failed: " + e); }
        });
    }
}
