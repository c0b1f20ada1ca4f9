/*
 * Pins down which engine Engine.Current gives: it is kept per thread, a newly made engine takes
 * over, and disposing hands the place back. The tests nest engines on one thread, so the order in
 * which they are made and disposed is part of what is checked.
 */
using Lanekeep.Platform;

namespace Lanekeep.Tests.Core;

public class CurrentEngineTests
{
    [Fact]
    public void An_engine_is_current_only_on_its_own_thread()
    {
        using var t = new TestEngine();
        Assert.Same(t.Engine, Engine.Current);
        bool? seenElsewhere = null;
        var other = new Thread(() => seenElsewhere = Engine.HasCurrent);
        other.Start();
        other.Join();
        Assert.False(seenElsewhere);
    }

    [Fact]
    public void Disposing_an_engine_gives_the_thread_back_the_one_it_had_before()
    {
        using var outer = new TestEngine();
        var inner = new TestEngine();
        Assert.Same(inner.Engine, Engine.Current);
        inner.Dispose();
        Assert.Same(outer.Engine, Engine.Current);

        // Ticking makes an engine current; disposing it then leaves none that was disposed.
        var first = Engine.CreateHeadless(new EngineOptions { DataDir = outer.DataDir + "/a" });
        var second = Engine.CreateHeadless(new EngineOptions { DataDir = outer.DataDir + "/b" });
        // The older one goes first, so disposing the second must pass over it and reach the outer
        // engine.
        first.Dispose();
        second.Dispose();
        Assert.Same(outer.Engine, Engine.Current);
    }

    [Fact]
    public void Destroying_goes_to_the_object_s_own_engine_whichever_is_current()
    {
        using var a = new TestEngine();
        var go = new GameObject("InA");
        using var b = new TestEngine();
        EngineObject.Destroy(go);
        // Only a is run while b is current, so the object dies only if its own engine took the
        // request.
        a.Engine.RunFrames(1);
        Assert.True(go.IsDestroyed);
    }
}
