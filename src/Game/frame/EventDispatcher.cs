using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Menu-wide notices; their values are only in-memory keys.</summary>
public enum EventID { ClaimGiftPet, UnlockBoardPet, UnlockHero, SelectHero, BoardPopupChanged, AdsChanged }

/// <summary>The run's notice bus for the menu: one untyped argument, listeners called in registration order.
/// The whole table is emptied whenever a scene unloads, so a listener lives as long as the scene that added it.
/// The table belongs to the running engine; without one, adding, removing and posting do nothing.</summary>
public static class EventDispatcher
{
    sealed class Table
    {
        public readonly Dictionary<EventID, List<Action<object?>>> listeners = new();
        public Action<Scene>? onUnloaded;

        public void Clear()
        {
            foreach (var list in listeners.Values) list.Clear();
        }
    }

    static Dictionary<EventID, List<Action<object?>>>? Listeners => EngineState.TryOf<Table>()?.listeners;

    public static void AddEvent(EventID eventID, Action<object?> action)
    {
        if (Listeners is not { } listeners) return;
        if (!listeners.TryGetValue(eventID, out var list)) listeners[eventID] = list = new List<Action<object?>>();
        list.Add(action);
    }

    /// <summary>Removes the last registration of the listener.</summary>
    public static void RemoveEvent(EventID eventID, Action<object?> action)
    {
        if (Listeners is not { } listeners || !listeners.TryGetValue(eventID, out var list)) return;
        var i = list.LastIndexOf(action);
        if (i >= 0) list.RemoveAt(i);
    }

    public static void PostEvent(EventID eventID, object? parameter = null)
    {
        if (Listeners is not { } listeners || !listeners.TryGetValue(eventID, out var list) || list.Count == 0) return;
        // A post keeps the list it started with; changes made by listeners count from the next post.
        foreach (var l in list.ToArray()) l(parameter);
    }

    /// <summary>Start hook: empty the table whenever a scene unloads.</summary>
    public static void Init()
    {
        var engine = Engine.Current;
        var table = EngineState.Of<Table>(engine);
        // Bound to this engine's table, whichever engine is current when its scene unloads.
        table.onUnloaded ??= _ => table.Clear();
        engine.Scenes.SceneUnloaded -= table.onUnloaded;
        engine.Scenes.SceneUnloaded += table.onUnloaded;
    }

    /// <summary>Empties the running engine's table, as a scene unload does.</summary>
    public static void SceneManager_sceneUnloaded(Scene scene) => EngineState.TryOf<Table>()?.Clear();

    /// <summary>Listener count of an id (tests and tools).</summary>
    public static int CountListeners(EventID id) => Listeners is { } l && l.TryGetValue(id, out var list) ? list.Count : 0;
}
