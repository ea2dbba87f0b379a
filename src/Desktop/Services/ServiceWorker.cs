using Dropkin.Engine;

namespace Dropkin.Desktop;

/// <summary>
/// The network side of a simulated phone service: requests are answered one after another, in the order asked,
/// each after the service's answer time, on a worker thread and never on the caller's.
/// </summary>
public sealed class ServiceWorker(Log log, string service)
{
    private readonly object gate = new();
    private Task tail = Task.CompletedTask;

    /// <summary>Completes once every request asked so far has been answered (tests wait on it).</summary>
    public Task Idle
    {
        get
        {
            lock (gate) return tail;
        }
    }

    /// <summary>Runs <paramref name="answer"/> on the worker after <paramref name="delay"/>; what it throws is logged.</summary>
    public void Later(TimeSpan delay, Action answer)
    {
        lock (gate)
        {
            tail = tail.ContinueWith(async _ =>
            {
                if (delay > TimeSpan.Zero) await Task.Delay(delay).ConfigureAwait(false);
                try
                {
                    answer();
                }
                catch (Exception e)
                {
                    log.Error($"{service}: an answer failed: {e}");
                }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
        }
    }
}
