namespace Lanekeep.Platform;

/// <summary>Base of everything that lives in the scene graph. A destroyed object is "false" in a bool test,
/// so game code can write <c>if (target)</c> for "exists and is not destroyed".</summary>
public abstract class EngineObject
{
    public virtual string Name { get; set; } = "";

    /// <summary>True once the object has been destroyed (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool PendingDestroy;

    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>Destroys the object at the end of the current frame (or after <paramref name="delay"/> game seconds).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        var engine = EngineOf(obj);
        if (delay > 0f) { engine.ScheduleDestroy(obj, delay); return; }
        engine.QueueDestroy(obj);
    }

    /// <summary>Destroys at once; for tests and tools.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        EngineOf(obj).DestroyNow(obj);
    }

    // An object belongs to the engine that made it, whichever engine is current on the calling thread.
    static Engine EngineOf(EngineObject obj) => obj switch
    {
        GameObject go => go.Engine,
        Component c => c.GameObject.Engine,
        _ => Engine.Current,
    };

    public override string ToString() => $"{GetType().Name}({Name})";
}
