using System.Collections.Concurrent;

namespace Hopdash.Engine.Core;

/// <summary>
/// Work handed over from other threads (a web probe's answer). It runs on the game's
/// thread at the start of the next frame, so components never see a second thread.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action) => _queue.Enqueue(action ?? throw new ArgumentNullException(nameof(action)));

    public bool IsEmpty => _queue.IsEmpty;

    internal void Drain(Runtime runtime)
    {
        while (_queue.TryDequeue(out Action? action))
        {
            try
            {
                action();
            }
            catch (Exception e) when (runtime.ExceptionHandler is not null)
            {
                runtime.ExceptionHandler(e, null);
            }
        }
    }
}
