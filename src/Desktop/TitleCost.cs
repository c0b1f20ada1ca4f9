/*
 * Samples a fixed run of frames and turns them into one line of figures. Begin sets the processor
 * and wall clock baselines, Frame is then called once per drawn frame, and Print reports once the
 * run is full.
 */
using System.Diagnostics;

namespace Lanekeep.Desktop;

/// <summary>What the still title costs once it stands: processor time per wall second (cores busy) and the
/// drawing and presenting time of a frame.</summary>
sealed class TitleCost
{
    public const int Frames = 120;

    readonly RaylibDrawBackend _draw;
    readonly List<double> _drawMs = new(), _presentMs = new();
    readonly Stopwatch _wall = new();
    TimeSpan _cpuStart;
    double _cores = double.NaN, _wallMs;

    public TitleCost(RaylibDrawBackend draw) { _draw = draw; }

    public void Begin()
    {
        _cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
        _wall.Restart();
    }

    public void Frame()
    {
        // Frames after the run is full are ignored, so the figures stay fixed.
        if (_drawMs.Count >= Frames) return;
        _drawMs.Add(_draw.LastDrawMs);
        _presentMs.Add(_draw.LastPresentMs);
        if (_drawMs.Count < Frames) return;
        _wallMs = _wall.Elapsed.TotalMilliseconds;
        // Processor time covers all threads, so the quotient can pass 1: 3000 ms of it over 2000
        // ms of wall time is 1.50 cores.
        _cores = (Process.GetCurrentProcess().TotalProcessorTime - _cpuStart).TotalMilliseconds / _wallMs;
    }

    public void Print(TextWriter to)
    {
        if (_drawMs.Count < Frames) { to.WriteLine("title: fewer than 120 frames after the title stood; no figures."); return; }
        to.WriteLine($"title: still title over {Frames} frames ({_wallMs / Frames:F1} ms a frame): {_cores:F2} cores busy, drawing median {Median(_drawMs):F2} ms, present median {Median(_presentMs):F2} ms");
    }

    static double Median(List<double> xs)
    {
        // Sorts a copy, leaving the samples in frame order. For an even count this takes the upper
        // middle: index 60 of 120.
        var s = xs.ToArray();
        Array.Sort(s);
        return s[s.Length / 2];
    }
}
