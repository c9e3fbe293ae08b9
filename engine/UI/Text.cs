namespace Orlevo.Vandrel.Engine.UI;

/// <summary>A text element: the string a node shows.</summary>
public class Text : Behaviour
{
    private string? _text;

    /// <summary>The shown text; null shows nothing.</summary>
    public string? Value
    {
        get => _text;
        set
        {
            if (_text != value)
            {
                _text = value;
                OnTextChanged();
            }
        }
    }

    /// <summary>Runs after <see cref="Value"/> changed (layout marks itself dirty here).</summary>
    protected virtual void OnTextChanged() { }
}
