using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Menu-wide notices; their values are only in-memory keys.</summary>
public enum EventID { ClaimGiftPet, UnlockBoardPet, UnlockHero, SelectHero, BoardPopupChanged, AdsChanged }

/// <summary>A process-wide notice bus for the menu: one untyped argument, listeners called in registration order.
/// The whole table is emptied whenever a scene unloads, so a listener lives as long as the scene that added it.</summary>
public static class EventDispatcher
{
    static readonly Dictionary<EventID, List<Action<object?>>> listeners = new();

    public static void AddEvent(EventID eventID, Action<object?> action)
    {
        if (!listeners.TryGetValue(eventID, out var list)) listeners[eventID] = list = new List<Action<object?>>();
        list.Add(action);
    }

    /// <summary>Removes the last registration of the listener.</summary>
    public static void RemoveEvent(EventID eventID, Action<object?> action)
    {
        if (!listeners.TryGetValue(eventID, out var list)) return;
        var i = list.LastIndexOf(action);
        if (i >= 0) list.RemoveAt(i);
    }

    public static void PostEvent(EventID eventID, object? parameter = null)
    {
        if (!listeners.TryGetValue(eventID, out var list) || list.Count == 0) return;
        // A post keeps the list it started with; changes made by listeners count from the next post.
        foreach (var l in list.ToArray()) l(parameter);
    }

    /// <summary>Start hook: empty the table whenever a scene unloads.</summary>
    public static void Init()
    {
        var scenes = Engine.Current.Scenes;
        scenes.SceneUnloaded -= SceneManager_sceneUnloaded;
        scenes.SceneUnloaded += SceneManager_sceneUnloaded;
    }

    public static void SceneManager_sceneUnloaded(Scene scene)
    {
        foreach (var list in listeners.Values) list.Clear();
    }

    /// <summary>Listener count of an id (tests and tools).</summary>
    public static int CountListeners(EventID id) => listeners.TryGetValue(id, out var l) ? l.Count : 0;

    internal static void ResetForTests() => listeners.Clear();
}
