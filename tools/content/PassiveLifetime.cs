using Microsoft.Extensions.Hosting;

namespace Orlevo.Vandrel.Content;

/// <summary>A host lifetime that listens to no signal: the embedding application decides when the process ends.</summary>
internal sealed class PassiveLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
