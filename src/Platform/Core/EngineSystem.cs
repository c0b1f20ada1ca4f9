namespace Lanekeep.Platform;

/// <summary>A part of the engine that runs at fixed points of every frame (input, animation, drawing, capture).
/// Systems run in the order of <see cref="Order"/>, then of registration.</summary>
public abstract class EngineSystem : IDisposable
{
    public Engine Engine { get; internal set; } = null!;
    public virtual int Order => 0;
    /// <summary>Before any component runs: read input, poll devices.</summary>
    public virtual void BeginFrame() { }
    /// <summary>After late update: animation runtimes and their event callbacks.</summary>
    public virtual void Animate() { }
    /// <summary>Collect and draw.</summary>
    public virtual void Render() { }
    /// <summary>After drawing and end-of-frame waits: screen capture.</summary>
    public virtual void EndOfFrame() { }
    public virtual void Dispose() { GC.SuppressFinalize(this); }
}
