using System.Collections;
using Lanekeep.Platform;

namespace Lanekeep.Tests.Core;

/// <summary>A seeded crowd of sequences whose every resume is written down with its frame, order and clock.
/// Each draw of the generator happens as a sequence runs, so a resume out of order, a frame early or late, or a
/// timer that sums its steps differently changes everything logged after it. The digest was taken from the
/// runner that visited every sequence's wait on its own object each frame.</summary>
public class SequenceOrderTests
{
    sealed class Crowd : Behaviour
    {
        public Random Rng = null!;
        public readonly List<string> Log = new();
        public readonly List<SequenceHandle> Handles = new();
        public Crowd[] Others = [];
        public int Next;
        public bool Busy = true;

        // Sequences started from an update, before the frame's sequence pass.
        protected override void Update()
        {
            if (!Busy) return;
            if (Rng.Next(4) == 0) StartOne("u");
            if (Rng.Next(6) == 0) StopOne();
        }

        public void StartOne(string how)
        {
            int id = Next++;
            var target = Others[Rng.Next(Others.Length)];
            if (!target.GameObject.ActiveInHierarchy) target = this;
            int kind = Rng.Next(3);
            IEnumerator routine = kind == 0 ? new Steps(this, id).Begin(Rng.Next(2, 7)) : Body(id, Rng.Next(2, 9));
            Log.Add($"{Time.FrameCount} start {id} {how} on {target.Name}");
            Handles.Add(target.StartSequence(routine));
        }

        public void StopOne()
        {
            if (Handles.Count == 0) return;
            int i = Rng.Next(Handles.Count);
            var h = Handles[i];
            Log.Add($"{Time.FrameCount} stop {i} running {h.IsRunning}");
            foreach (var o in Others) o.StopSequence(h);
        }

        public object NextWait(int id)
        {
            switch (Rng.Next(12))
            {
                case 0: case 1: return null!;
                case 2: return Wait.Seconds(Rng.Next(0, 40) * 0.0125f);
                case 3: return Wait.Seconds((float)Rng.NextDouble() * 0.4f);
                case 4: return Wait.RealSeconds((float)Rng.NextDouble() * 0.3f);
                case 5: return Wait.Frames(Rng.Next(1, 4));
                case 6: return Wait.EndOfFrame;
                case 7:
                    int until = Time.FrameCount + Rng.Next(0, 4);
                    return Wait.Until(() => Time.FrameCount >= until);
                case 8: return Inner(id, Rng.Next(1, 3));
                case 9: return Handles.Count > 0 ? Handles[Rng.Next(Handles.Count)] : null!;
                case 10: return new Steps(this, id).Begin(Rng.Next(1, 3));
                default:
                    // Work done mid-pass: a new sequence (waits for the next frame), a stop of another.
                    if (Rng.Next(2) == 0) StartOne("mid " + id); else StopOne();
                    return null!;
            }
        }

        IEnumerator Body(int id, int steps)
        {
            for (int k = 0; k < steps; k++)
            {
                Log.Add($"{Time.FrameCount} {id}.{k} t={BitConverter.SingleToInt32Bits(Time.GameTime):X} s={Time.TimeScale}");
                yield return NextWait(id);
            }
            Log.Add($"{Time.FrameCount} {id} end");
        }

        IEnumerator Inner(int id, int steps)
        {
            for (int k = 0; k < steps; k++)
            {
                Log.Add($"{Time.FrameCount} {id} inner {k}");
                yield return NextWait(id);
            }
        }
    }

    sealed class Steps(Crowd c, int id) : ReusableRoutine
    {
        int _k, _n;
        public Steps Begin(int n) { _k = 0; _n = n; current = null; return this; }
        protected override bool Step()
        {
            if (_k == _n) { c.Log.Add($"{Time.FrameCount} {id} steps end"); return false; }
            c.Log.Add($"{Time.FrameCount} {id} step {_k} u={BitConverter.SingleToInt32Bits(Time.UnscaledTime):X}");
            _k++;
            current = c.NextWait(id);
            return true;
        }
    }

    static (int lines, ulong digest, string tail) Run(int seed)
    {
        using var t = new TestEngine(step: 1f / 60f);
        var rng = new Random(seed);
        var crowds = new Crowd[3];
        for (int i = 0; i < crowds.Length; i++)
        {
            crowds[i] = new GameObject("C" + i).AddComponent<Crowd>();
            crowds[i].Rng = rng;
        }
        var log = crowds[0].Log;
        foreach (var c in crowds) { c.Others = crowds; }
        for (int i = 1; i < crowds.Length; i++) crowds[i].Busy = false;
        for (int i = 0; i < 40; i++) crowds[0].StartOne("first");
        float[] steps = [1f / 60f, 1f / 30f, 0.0125f, 1f / 144f, 0.05f];
        float[] scales = [1f, 0.5f, 0f, 2f, 1.5f];
        for (int f = 0; f < 900; f++)
        {
            if (rng.Next(40) == 0) t.Engine.Clock.TimeScale = scales[rng.Next(scales.Length)];
            // A crowd switched off stops its sequences; switched on again, it starts new ones.
            if (rng.Next(90) == 0)
            {
                var c = crowds[1 + rng.Next(crowds.Length - 1)];
                c.GameObject.SetActive(!c.GameObject.ActiveInHierarchy);
                log.Add($"{t.Engine.Clock.FrameCount} {c.Name} {(c.GameObject.ActiveInHierarchy ? "on" : "off")}");
            }
            t.Engine.RunFrames(1, steps[rng.Next(steps.Length)]);
            // Some handles kept past their end, for waits on finished sequences.
            if (crowds[0].Handles.Count > 64) crowds[0].Handles.RemoveRange(0, 32);
        }
        t.Engine.Clock.TimeScale = 1f;
        // Everything others started from within ran on the same generator, so the log is one story.
        ulong h = 14695981039346656037UL;
        foreach (var line in log)
            foreach (var ch in line) { h ^= ch; h *= 1099511628211UL; }
        return (log.Count, h, log.Count > 0 ? log[^1] : "");
    }

    [Theory]
    [InlineData(1, 2735, 0xEAB99FCA192A6E6BUL)]
    [InlineData(2, 2957, 0x35B368E97426884DUL)]
    [InlineData(3, 3534, 0x8362CE2F04724502UL)]
    public void Resumes_keep_their_order_frames_and_timer_sums(int seed, int lines, ulong digest)
    {
        var (n, d, tail) = Run(seed);
        Assert.True(n == lines && d == digest, $"seed {seed}: {n} lines, digest 0x{d:X}UL, last '{tail}'");
    }
}
