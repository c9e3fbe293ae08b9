using Orlevo.Vandrel.Engine;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>Marks the node of a trail that is closed in winter; its label shows the winter badge in season.</summary>
public sealed class TrailWinterClosure : Behaviour
{
}
