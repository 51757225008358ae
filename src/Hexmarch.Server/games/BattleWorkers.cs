using System.Collections.Concurrent;

namespace Hexmarch.Server.Games;

/// <summary>
/// Threads of their own for playing battles on (a computer's turn is seconds of work under load), so the thread pool
/// stays free to store and acknowledge records while battles play.
/// </summary>
public sealed class BattleWorkers : IDisposable
{
    private readonly BlockingCollection<Action> queue = new();
    private readonly Thread[] threads;

    public BattleWorkers(int count)
    {
        threads = Enumerable.Range(0, Math.Max(1, count)).Select(i => new Thread(Work) { IsBackground = true, Name = $"battle {i + 1}", Priority = ThreadPriority.BelowNormal }).ToArray();
        foreach (var t in threads) t.Start();
    }

    public Task<T> Run<T>(Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        queue.Add(() =>
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        return done.Task;
    }

    private void Work()
    {
        try
        {
            foreach (var work in queue.GetConsumingEnumerable()) work();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    public void Dispose() => queue.CompleteAdding();
}
