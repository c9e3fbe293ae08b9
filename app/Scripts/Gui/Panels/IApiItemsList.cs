namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>What a list panel asks of its card list, whatever the source.</summary>
public interface IApiItemsList
{
    /// <summary>Shows the spinner, then fetches and lays out the cards; at most <paramref name="limit"/> (0 or less: all).</summary>
    void LoadItems(int limit);

    /// <summary>Removes every card and stops their picture routines.</summary>
    void ClearItems();

    /// <summary>Lays the grid out for the current orientation and device.</summary>
    void SetUpForOrientation();

    /// <summary>The template of one card (configured).</summary>
    string ItemTemplate { get; set; }

    /// <summary>The height of a card, the grid's cell height (configured).</summary>
    float ItemHeight { get; set; }
}
