namespace Orlevo.Vandrel.Connectors.Hikes;

/// <summary>A suggested hike over the map's trails; <see cref="AbstractApiItem.body"/> is its description.</summary>
public sealed class HikeApiItem : AbstractApiItem
{
    /// <summary>Second title line.</summary>
    public string subtitle = "";

    /// <summary>Term identifier in the difficulties vocabulary; also names the difficulty icon.</summary>
    public string difficulty = "";

    /// <summary>Comma-separated identifiers of the trail records, in walking order.</summary>
    public string trails = "";

    /// <summary>Terrain term identifiers (sent, not used).</summary>
    public string terrains = "";

    /// <summary>Name of the hike's picture among the packaged gallery pictures, without extension.</summary>
    public string image_internal = "";

    /// <summary>Names of further packaged pictures separated by white space, each possibly followed by a comma.</summary>
    public string gallery_internal = "";

    /// <summary>The trail record identifiers of <see cref="trails"/>, in walking order; pieces that are not numbers are skipped.</summary>
    public IReadOnlyList<long> TrailIds() =>
        trails.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(t => long.TryParse(t, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out long id) ? id : -1)
            .Where(id => id >= 0)
            .ToList();

    /// <summary>The picture names of <see cref="gallery_internal"/>, in order, without their commas.</summary>
    public IReadOnlyList<string> GalleryNames() =>
        gallery_internal.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries).Select(n => n.TrimEnd(',')).Where(n => n.Length > 0).ToList();
}
