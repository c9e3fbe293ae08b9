using System.Collections;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Physics;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>
/// A short-lived trigger volume (an instance of "Prefabs/Components/AroundResolver") placed on a component: for
/// two seconds it reports every component whose collider it touches to its listener, then removes itself.
/// </summary>
public sealed class AroundResolver : Behaviour
{
    /// <summary>Seconds a resolver listens before it removes itself.</summary>
    public const float LIFETIME = 2f;

    /// <summary>Told about what the search around a component finds.</summary>
    public interface IAroundResolverListener
    {
        /// <summary>A component around the shown one was found; the same one may be reported more than once.</summary>
        void AroundLocated(AbstractComponentEntity entity);

        /// <summary>No more results will come (only the valley search reports it).</summary>
        void ResolutionFinished();
    }

    public IAroundResolverListener? Listener;

    protected override void OnCreated()
    {
        StartRoutine(Expire());
    }

    private IEnumerator Expire()
    {
        yield return new WaitForSeconds(LIFETIME);
        Node.Destroy();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.GetBehaviourInParent<ComponentSceneObject>()?.GetEntity() is { } entity)
        {
            Listener?.AroundLocated(entity);
        }
    }
}
