using System;
using System.Diagnostics;

namespace App.Bench;

/// <summary>
/// Frame times of a windowed bench, fed once per shown frame: the frames of the first second are the cold
/// sample; after <see cref="BenchReport.WarmupSeconds"/> the next <see cref="Frames"/> frames are the warm one,
/// with what they allocated and what the renderer reported for each.
/// </summary>
internal sealed class FrameSampler
{
    public readonly int Frames;
    private readonly double[] _times;
    private readonly double[] _scene;
    private readonly double[] _ui;
    private readonly double[] _drawCalls;
    private readonly double[] _uiDrawCalls;
    private readonly double[] _triangles;
    private readonly double[] _allocs;
    private readonly double[] _cold = new double[1 << 14];
    private int _coldCount;
    private int _count;
    private long _start = -1, _last;
    private long _allocBase, _allocated;
    private bool _measuring;

    public FrameSampler(int frames)
    {
        Frames = frames;
        _times = new double[frames];
        _scene = new double[frames];
        _ui = new double[frames];
        _drawCalls = new double[frames];
        _uiDrawCalls = new double[frames];
        _triangles = new double[frames];
        _allocs = new double[frames];
    }

    /// <summary>True once the warm frames are all taken (the host may stop).</summary>
    public bool Done => _count >= Frames;

    public int Count => _count;

    /// <summary>After each shown frame. <paramref name="ready"/> false (the frame shows something else than what is
    /// measured, say a menu between matches) leaves the frame out, and before the first ready frame keeps the
    /// clock at the cold start.</summary>
    public void AfterFrame(bool ready = true)
    {
        long now = Stopwatch.GetTimestamp();
        long alloc = GC.GetAllocatedBytesForCurrentThread();
        long frameAlloc = alloc - _allocBase;
        _allocBase = alloc;
        if (!ready) { _last = now; return; }
        if (_start < 0) { _start = _last = now; return; }
        double ms = BenchReport.Seconds(now - _last) * 1000.0;
        _last = now;
        double since = BenchReport.Seconds(now - _start);
        if (since <= BenchReport.ColdSeconds && _coldCount < _cold.Length) _cold[_coldCount++] = ms;
        if (!_measuring)
        {
            if (since < BenchReport.WarmupSeconds) return;
            _measuring = true;
            return;
        }
        if (_count >= Frames) return;
        _allocated += frameAlloc;
        _allocs[_count] = frameAlloc;
        _times[_count] = ms;
        _scene[_count] = Desktop.FrameDrawer.LastSceneMs;
        _ui[_count] = Desktop.FrameDrawer.LastUiMs;
        _drawCalls[_count] = Desktop.FrameDrawer.LastDrawCalls;
        _uiDrawCalls[_count] = Desktop.FrameDrawer.LastUiDrawCalls;
        _triangles[_count] = Desktop.FrameDrawer.LastTriangles;
        _count++;
    }

    /// <summary>Leaves what ran since the last frame (a pilot preparing the next one) out of the next frame's allocations.</summary>
    public void ExcludeSinceFrame() => _allocBase = GC.GetAllocatedBytesForCurrentThread();

    public void Print()
    {
        int n = _count;
        BenchReport.Print("fps_median", 1000.0 / BenchReport.Quantile(_times, n, 0.5));
        BenchReport.Print("frame_ms_p99", BenchReport.Quantile(_times, n, 0.99), "0.00");
        BenchReport.Print("fps_median_cold", 1000.0 / BenchReport.Quantile(_cold, _coldCount, 0.5));
        BenchReport.Print("frame_ms_p99_cold", BenchReport.Quantile(_cold, _coldCount, 0.99), "0.00");
        BenchReport.Print("scene_ms_median", BenchReport.Quantile(_scene, n, 0.5), "0.00");
        BenchReport.Print("ui_ms_median", BenchReport.Quantile(_ui, n, 0.5), "0.00");
        BenchReport.Print("draw_calls_median", BenchReport.Quantile(_drawCalls, n, 0.5), "0");
        BenchReport.Print("ui_draw_calls_median", BenchReport.Quantile(_uiDrawCalls, n, 0.5), "0");
        BenchReport.Print("triangles_median", BenchReport.Quantile(_triangles, n, 0.5), "0");
        // The mean carries the frames where the game creates things (an explosion, a respawn); the median is the
        // steady frame.
        BenchReport.Print("alloc_bytes_per_frame", _allocated / (double)Math.Max(1, n), "0");
        BenchReport.Print("alloc_bytes_per_frame_median", BenchReport.Quantile(_allocs, n, 0.5), "0");
    }
}
