namespace Orlevo.Vandrel.Gui.Style;

/// <summary>
/// The steps of a type scale in canvas units, from the largest: a display figure (the splash's name, a big
/// number), a panel's header, a card's title, lead text (a card's text, actions), body text, captions (notes,
/// legends, statuses) and small print (badges, the log).
/// </summary>
public sealed record TypeScale(float Display, float Header, float Title, float Lead, float Body, float Caption, float Small);
