namespace Orlevo.Vandrel.Engine.Services;

/// <summary>An opener that only records the addresses (tests, headless runs): nothing leaves the process.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<Uri> _opened = [];

    /// <summary>The addresses handed over, oldest first.</summary>
    public IReadOnlyList<Uri> Opened
    {
        get
        {
            lock (_opened)
            {
                return _opened.ToList();
            }
        }
    }

    public void Open(Uri address)
    {
        lock (_opened)
        {
            _opened.Add(address);
        }
    }
}
