namespace BannedApiProbe;

// Every call marked "banned" must fail the build; the test reads the markers and the build's errors.
public static class Probe
{
    public static async Task Calls(Task task, Task<int> valued, ValueTask<int> value, SemaphoreSlim gate, CancellationToken token)
    {
        Task[] tasks = [task];
        task.Wait(); // banned
        task.Wait(token); // banned
        task.Wait(10); // banned
        task.Wait(TimeSpan.Zero); // banned
        task.Wait(10, token); // banned
        Task.WaitAll(tasks); // banned
        Task.WaitAll(tasks, 10); // banned
        Task.WaitAll((IEnumerable<Task>)tasks, token); // banned
        Task.WaitAny(tasks); // banned
        Task.WaitAny(tasks, 10); // banned
        Task.WaitAny(tasks, TimeSpan.Zero); // banned
        _ = valued.Result; // banned
        _ = value.Result; // banned
        task.GetAwaiter().GetResult(); // banned
        _ = valued.GetAwaiter().GetResult(); // banned
        _ = value.GetAwaiter().GetResult(); // banned
        task.ConfigureAwait(false).GetAwaiter().GetResult(); // banned
        _ = valued.ConfigureAwait(false).GetAwaiter().GetResult(); // banned
        gate.Wait(); // banned
        gate.Wait(10); // banned
        gate.Wait(token); // banned
        Thread.Sleep(10); // banned
        Thread.Sleep(TimeSpan.Zero); // banned
        await gate.WaitAsync(token);
        await task;
    }
}
