using System.Globalization;
using System.Text;
using System.Xml;
using Orlevo.Vandrel.Core.Routing;

namespace Orlevo.Vandrel.Core.Location;

/// <summary>
/// Writes GPX 1.1: the way points, then one track of one segment. Positions carry six decimals and altitudes one,
/// in the invariant culture whatever the interface language; names are written as text, never as markup.
/// </summary>
public static class GpxWriter
{
    public const string CREATOR = "Vandrel";
    public const string NAMESPACE = "http://www.topografix.com/GPX/1/1";
    public const string SCHEMA_LOCATION = NAMESPACE + " " + NAMESPACE + "/gpx.xsd";

    /// <summary>Writes the document to <paramref name="output"/> (UTF-8, left open).</summary>
    public static void Write(Stream output, string name, IReadOnlyList<TrackPoint> track, IReadOnlyList<GpxWaypoint> waypoints)
    {
        var settings = new XmlWriterSettings { Encoding = new UTF8Encoding(false), Indent = true, CloseOutput = false };
        using XmlWriter xml = XmlWriter.Create(output, settings);
        xml.WriteStartDocument();
        xml.WriteStartElement("gpx", NAMESPACE);
        xml.WriteAttributeString("version", "1.1");
        xml.WriteAttributeString("creator", CREATOR);
        xml.WriteAttributeString("xmlns", "xsi", null, "http://www.w3.org/2001/XMLSchema-instance");
        xml.WriteAttributeString("xsi", "schemaLocation", "http://www.w3.org/2001/XMLSchema-instance", SCHEMA_LOCATION);
        xml.WriteStartElement("metadata", NAMESPACE);
        xml.WriteElementString("name", NAMESPACE, name);
        xml.WriteEndElement();
        foreach (GpxWaypoint point in waypoints)
        {
            xml.WriteStartElement("wpt", NAMESPACE);
            Position(xml, point.Coordinate.Latitude, point.Coordinate.Longitude, point.Altitude);
            xml.WriteElementString("name", NAMESPACE, point.Name);
            if (point.Type is { } type)
            {
                xml.WriteElementString("type", NAMESPACE, type);
            }
            xml.WriteEndElement();
        }
        xml.WriteStartElement("trk", NAMESPACE);
        xml.WriteElementString("name", NAMESPACE, name);
        xml.WriteStartElement("trkseg", NAMESPACE);
        foreach (TrackPoint point in track)
        {
            xml.WriteStartElement("trkpt", NAMESPACE);
            Position(xml, point.Coordinate.Latitude, point.Coordinate.Longitude, point.Altitude);
            xml.WriteEndElement();
        }
        xml.WriteEndElement();
        xml.WriteEndElement();
        xml.WriteEndElement();
        xml.WriteEndDocument();
    }

    private static void Position(XmlWriter xml, double latitude, double longitude, double? altitude)
    {
        xml.WriteAttributeString("lat", latitude.ToString("F6", CultureInfo.InvariantCulture));
        xml.WriteAttributeString("lon", longitude.ToString("F6", CultureInfo.InvariantCulture));
        if (altitude is double metres)
        {
            xml.WriteElementString("ele", NAMESPACE, metres.ToString("F1", CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Writes the document to <paramref name="path"/> through a temporary file beside it that is renamed into
    /// place, so a failed write (a full disk, a read-only folder) leaves no partial file. Throws the failure.
    /// </summary>
    public static void WriteFile(string path, string name, IReadOnlyList<TrackPoint> track, IReadOnlyList<GpxWaypoint> waypoints)
    {
        string temporary = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            {
                Write(stream, name, track, waypoints);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: false);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogWarn("The temporary file '" + path + "' could not be removed: " + e.Message);
        }
    }

    /// <summary>
    /// Text from elsewhere (a title sent by a service) as a file stem of A–Z, a–z and 0–9 joined by single hyphens:
    /// accents are dropped and every other character separates; empty when nothing is left.
    /// </summary>
    public static string PlainStem(string text)
    {
        var plain = new StringBuilder();
        foreach (char c in Utils.StringUtils.RemoveAccents(text))
        {
            plain.Append(char.IsAsciiLetterOrDigit(c) ? c : '-');
        }
        return string.Join("-", plain.ToString().Split('-', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// A free file name in <paramref name="folder"/> for <paramref name="title"/>: only its letters and digits
    /// are kept (others become hyphens), so no name can leave the folder; " (2)" and so on when it is taken.
    /// </summary>
    public static string FreePath(string folder, string title)
    {
        var safe = new StringBuilder();
        foreach (char c in title)
        {
            safe.Append(char.IsLetterOrDigit(c) ? c : '-');
        }
        string stem = string.Join("-", safe.ToString().Split('-', StringSplitOptions.RemoveEmptyEntries));
        if (stem.Length == 0)
        {
            stem = "route";
        }
        stem = stem.Length > 80 ? stem[..80] : stem;
        string path = Path.Combine(folder, stem + ".gpx");
        for (int n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, stem + " (" + n + ").gpx");
        }
        return path;
    }
}
