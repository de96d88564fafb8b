using System.Diagnostics.Metrics;

namespace DuoParty.Backend;

/// <summary>
/// Counts the connections Kestrel refuses for being over the limit and logs one line per
/// interval with the count, instead of a line per connection (a flood would fill the disk).
/// </summary>
internal sealed class ConnectionWatch : IDisposable
{
    private readonly MeterListener _listener = new();
    private readonly Timer _timer;
    private readonly ILogger _logger;
    private readonly long _max;
    private readonly int _seconds;
    private long _refused;

    public ConnectionWatch(ILogger logger, long max, int seconds)
    {
        _logger = logger;
        _max = max;
        _seconds = Math.Max(1, seconds);
        _listener.InstrumentPublished = (instrument, listener) =>
        {
            if (instrument.Meter.Name == "Microsoft.AspNetCore.Server.Kestrel" && instrument.Name == "kestrel.rejected_connections")
                listener.EnableMeasurementEvents(instrument, this);
        };
        _listener.SetMeasurementEventCallback<long>(static (_, value, _, state) =>
        {
            if (state is ConnectionWatch watch) Interlocked.Add(ref watch._refused, value);
        });
        _listener.Start();
        _timer = new Timer(_ => Report(), null, TimeSpan.FromSeconds(_seconds), TimeSpan.FromSeconds(_seconds));
    }

    /// <summary>Refused connections not yet reported.</summary>
    public long Pending => Interlocked.Read(ref _refused);

    public void Report()
    {
        var n = Interlocked.Exchange(ref _refused, 0);
        if (n > 0) _logger.LogWarning("Refused {Count} connections over the limit of {Max} in the last {Seconds} s", n, _max, _seconds);
    }

    public void Dispose()
    {
        _timer.Dispose();
        _listener.Dispose();
        Report();
    }
}
