using System.Globalization;
using System.Xml;

namespace Orlevo.Vandrel.Core.Location;

/// <summary>
/// Reads the points of a GPX file in document order: track points, then route and way points as they come, with
/// their elevation and time when given. Points with a missing or bad position are skipped and counted. The reader
/// takes no document type definitions and resolves no outside entities.
/// </summary>
public static class GpxReader
{
    private static readonly HashSet<string> POINTS = new(StringComparer.Ordinal) { "trkpt", "rtept", "wpt" };
    private static readonly HashSet<string> TRACK_POINTS = new(StringComparer.Ordinal) { "trkpt" };
    private static readonly HashSet<string> ROUTE_POINTS = new(StringComparer.Ordinal) { "rtept" };

    /// <summary>The points of <paramref name="gpx"/>; throws <see cref="FormatException"/> when it is not XML at all.</summary>
    public static List<LocationFix> Read(TextReader gpx, out int rejected) => Read(gpx, POINTS, out rejected);

    /// <summary>
    /// The course of <paramref name="gpx"/>: its track points, or its route points when it has no track; way points
    /// are not part of it. Throws <see cref="FormatException"/> when it is not XML at all.
    /// </summary>
    public static List<LocationFix> ReadTrack(string gpx, out int rejected)
    {
        List<LocationFix> track = Read(new StringReader(gpx), TRACK_POINTS, out rejected);
        return track.Count > 0 ? track : Read(new StringReader(gpx), ROUTE_POINTS, out rejected);
    }

    private static List<LocationFix> Read(TextReader gpx, HashSet<string> kinds, out int rejected)
    {
        var fixes = new List<LocationFix>();
        rejected = 0;
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true };
        try
        {
            using var xml = XmlReader.Create(gpx, settings);
            while (xml.Read())
            {
                if (xml.NodeType != XmlNodeType.Element || !kinds.Contains(xml.LocalName))
                {
                    continue;
                }
                if (ReadPoint(xml) is { IsValid: true } fix)
                {
                    fixes.Add(fix);
                }
                else
                {
                    rejected++;
                }
            }
        }
        catch (XmlException e)
        {
            // What was read before the fault stays usable; a file with nothing usable is an error.
            if (fixes.Count == 0)
            {
                throw new FormatException("Not a GPX document: " + e.Message, e);
            }
            rejected++;
        }
        return fixes;
    }

    private static LocationFix? ReadPoint(XmlReader xml)
    {
        if (!TryNumber(xml.GetAttribute("lat"), out double lat) || !TryNumber(xml.GetAttribute("lon"), out double lon))
        {
            return null;
        }
        double elevation = 0;
        DateTimeOffset? time = null;
        if (!xml.IsEmptyElement)
        {
            int depth = xml.Depth;
            xml.Read();
            while (!xml.EOF && xml.Depth > depth)
            {
                if (xml.NodeType == XmlNodeType.Element && xml.LocalName == "ele")
                {
                    elevation = TryNumber(xml.ReadElementContentAsString(), out double e) ? e : elevation;
                }
                else if (xml.NodeType == XmlNodeType.Element && xml.LocalName == "time")
                {
                    string text = xml.ReadElementContentAsString();
                    time = DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out DateTimeOffset t) ? t : time;
                }
                else
                {
                    xml.Read();
                }
            }
        }
        return new LocationFix(lon, lat, elevation, time);
    }

    private static bool TryNumber(string? text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}
