namespace Orlevo.Vandrel.Connectors.QuorlaPills;

/// <summary>A short illustrated article, a "pill".</summary>
public sealed class QuorlaPillApiItem : AbstractApiItem
{
    /// <summary>Address of the list picture.</summary>
    public string thumbnail = "";

    /// <summary>Address of the detail picture.</summary>
    public string poster = "";

    /// <summary>Addresses of the detail gallery's pictures.</summary>
    public List<string> gallery = [];

    /// <summary>Caption of the linked video.</summary>
    public string video_title = "";

    /// <summary>Address of the video, opened outside the application.</summary>
    public string video_url = "";
}
