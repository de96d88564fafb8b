using System.Globalization;

namespace DuoParty.Desktop.Window;

/// <summary>
/// The developer's frame counter (F3): frames per second, frame milliseconds and bytes allocated
/// per frame on the main thread, averaged over half a second. Its label is rebuilt only when the
/// figures are, so showing it does not allocate every frame.
/// </summary>
public sealed class FrameCounter
{
    public const double Window = 0.5;

    private double _elapsed;
    private int _frames;
    private long _bytes;
    private long _lastAllocated = GC.GetAllocatedBytesForCurrentThread();

    public bool Visible { get; set; }
    public string Label { get; private set; } = "";
    public double Fps { get; private set; }
    public double FrameMs { get; private set; }
    public double BytesPerFrame { get; private set; }

    /// <summary>Once a frame with its real length in seconds.</summary>
    public void Tick(double seconds)
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        _bytes += now - _lastAllocated;
        _lastAllocated = now;
        _elapsed += seconds;
        _frames++;
        if (_elapsed < Window) return;
        Fps = _frames / _elapsed;
        FrameMs = _elapsed * 1000 / _frames;
        BytesPerFrame = (double)_bytes / _frames;
        _elapsed = 0;
        _frames = 0;
        _bytes = 0;
        if (Visible) Label = string.Create(CultureInfo.InvariantCulture, $"{Fps:F0} fps  {FrameMs:F2} ms  {BytesPerFrame:F0} B/frame");
        // The label itself is counted in the next window's bytes; it is a few dozen bytes twice a second.
        _lastAllocated = GC.GetAllocatedBytesForCurrentThread();
    }
}
