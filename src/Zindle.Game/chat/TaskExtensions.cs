namespace Zindle.Game.Chat;

/// <summary>Awaiting a task that cannot be cancelled itself, with a way out.</summary>
public static class TaskExtensions
{
    /// <summary>
    /// The task's result, or an <see cref="OperationCanceledException"/> carrying <paramref name="cancellationToken"/>
    /// as soon as the token is cancelled, whichever comes first. The task itself keeps running; its owner ends it
    /// (for a read, by disposing the reader and the stream).
    /// </summary>
    public static async Task<T> WithCancellation<T>(this Task<T> task, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(task);
        var cancelled = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using (cancellationToken.Register(static s => ((TaskCompletionSource)s!).TrySetResult(), cancelled))
        {
            if (await Task.WhenAny(task, cancelled.Task).ConfigureAwait(false) == cancelled.Task)
            {
                ObserveLater(task);
                throw new OperationCanceledException(cancellationToken);
            }
        }
        return await task.ConfigureAwait(false);
    }

    // The abandoned read fails once its stream is disposed; that failure is expected and ignored.
    private static void ObserveLater(Task task) =>
        task.ContinueWith(static t => _ = t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
}
