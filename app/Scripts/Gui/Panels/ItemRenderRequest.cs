using Orlevo.Vandrel.Connectors;
using Orlevo.Vandrel.Engine;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>One card to fill: the item as it was when the card was made, and the card.</summary>
public sealed record ItemRenderRequest<TItem>(TItem APIItem, Node ItemUI) where TItem : AbstractApiItem;
