using Ruvov.Runtime.Diagnostics;

namespace Ruvov.Runtime.Platform;

public sealed partial class PlatformServices
{
    /// <summary>How often reachability is sampled by default.</summary>
    public static readonly TimeSpan DefaultSampleInterval = TimeSpan.FromSeconds(2);

    private readonly Timer _timer;
    private volatile INetworkProbe _probe;
    private TimeSpan _sampleInterval = DefaultSampleInterval;
    // Until the first sample lands the game assumes a network, so it does not flash an offline notice at start.
    private volatile int _reachability = (int)NetworkReachability.ReachableViaLocalAreaNetwork;
    private readonly Lock _probeGate = new();
    private int _sampling;
    private bool _probeFailureLogged;
    private volatile bool _disposed;

    /// <summary>The network reachability at the last sample; never waits.</summary>
    public NetworkReachability Reachability => (NetworkReachability)_reachability;

    /// <summary>What looks at the network. Setting it samples it once at once (on the caller's thread).</summary>
    public INetworkProbe NetworkProbe
    {
        get => _probe;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (_probeGate)
            {
                _probe = value;
            }
            RefreshReachability();
        }
    }

    /// <summary>How often the background timer samples reachability (positive).</summary>
    public TimeSpan SampleInterval
    {
        get => _sampleInterval;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(value, TimeSpan.Zero);
            _sampleInterval = value;
            if (!_disposed)
            {
                _timer.Change(value, value);
            }
        }
    }

    /// <summary>Samples reachability now, on the caller's thread (it waits for the probe; not for the frame).</summary>
    public void RefreshReachability() => Sample();

    private void SampleInBackground()
    {
        // A slow probe must not pile up timer callbacks.
        if (Interlocked.Exchange(ref _sampling, 1) == 1)
        {
            return;
        }
        try
        {
            Sample();
        }
        finally
        {
            Volatile.Write(ref _sampling, 0);
        }
    }

    private void Sample()
    {
        if (_disposed)
        {
            return;
        }
        INetworkProbe probe = _probe;
        try
        {
            NetworkReachability found = probe.Probe();
            // A sample of a probe that was replaced meanwhile must not overwrite the new probe's answer.
            lock (_probeGate)
            {
                if (ReferenceEquals(probe, _probe))
                {
                    _reachability = (int)found;
                }
            }
        }
        catch (Exception ex)
        {
            // Any probe failure, even on the timer's thread, keeps the last value instead of ending the process.
            if (!_probeFailureLogged)
            {
                _probeFailureLogged = true;
                Debug.LogWarning($"Network reachability could not be read ({ex.Message}); it stays {Reachability}.");
            }
        }
    }
}
