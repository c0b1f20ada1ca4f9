/*
 * Sets delayed calls by name on a Base and a Derived object, steps the engine past their due
 * times, and compares each object's Log with the expected order. A call that throws or can't be
 * made is reported to the platform's log, where the test's listener gathers the messages. The
 * listener is taken off in a finally block so that it doesn't outlive the test.
 */
using Lanekeep.Platform;

namespace Lanekeep.Tests.Core;

/// <summary>Which method a delayed call by name reaches, and what a failing one does to the others.</summary>
public class DelayedCallTests
{
    class Base : Behaviour
    {
        public readonly List<string> Log = new();
        public virtual void Turn() => Log.Add("base turn");
        void Hidden() => Log.Add("base hidden");
        /// <summary>
        /// Ordinary reflection on Derived leaves out the private methods of its base, so this is
        /// reached only if base types are searched too.
        /// </summary>
        void OnlyBase() => Log.Add("base only");
        public int Counted() { Log.Add("counted"); return Log.Count; }
        public void Fails() => throw new InvalidOperationException("broken on purpose");
        public void Takes(int n) => Log.Add("takes " + n);
    }

    sealed class Derived : Base
    {
        public override void Turn() => Log.Add("derived turn");
        void Hidden() => Log.Add("derived hidden");
    }

    [Fact]
    public void A_call_by_name_reaches_the_most_derived_parameterless_method_and_a_failing_one_stops_no_other()
    {
        using var t = new TestEngine(step: 0.1f);
        var errors = new List<string>();
        void Listen(LogEntry e) { if (e.Level >= LogLevel.Warning) errors.Add(e.Message); }
        Log.AddListener(Listen);
        try
        {
            var d = new GameObject("D").AddComponent<Derived>();
            var b = new GameObject("B").AddComponent<Base>();
            foreach (var name in new[] { "Turn", "Hidden", "Fails", "OnlyBase", "Counted", "Takes", "Missing" }) d.Invoke(name, 0.1f);
            b.Invoke("Turn", 0.1f);
            b.Invoke("Hidden", 0.1f);
            d.InvokeRepeating("Turn", 0.3f, 0.2f);
            t.Engine.Step(0.2f);
            // OnlyBase and Counted were set after Fails and still ran; Takes and Missing leave
            // nothing here.
            Assert.Equal(["derived turn", "derived hidden", "base only", "counted"], d.Log);
            Assert.Equal(["base turn", "base hidden"], b.Log);
            t.Engine.Step(0.4f);
            // The repeating call is due at 0.3 s and 0.5 s, and the engine now stands at 0.6 s, so
            // two turns follow the first four entries.
            Assert.Equal(["derived turn", "derived turn"], d.Log.Skip(4));
            Assert.Contains(errors, m => m.Contains("Derived.Fails failed") && m.Contains("broken on purpose"));
            Assert.Contains(errors, m => m.Contains("Derived.Takes couldn't be called"));
            Assert.Contains(errors, m => m.Contains("Derived.Missing couldn't be called"));
        }
        finally { Log.RemoveListener(Listen); }
    }
}
