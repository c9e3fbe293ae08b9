using System.Text;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Utils;

namespace Orlevo.Vandrel.Core.Location;

/// <summary>A track read from a GPX file from outside: its name (the file's) and its course, every point on the map.</summary>
public sealed class GpxTrack
{
    /// <summary>Files larger than this are refused before they are read.</summary>
    public const long MAX_BYTES = 20L * 1024 * 1024;

    private GpxTrack(string name, IReadOnlyList<LocationFix> points)
    {
        Name = name;
        Points = points;
    }

    public string Name { get; }

    public IReadOnlyList<LocationFix> Points { get; }

    /// <summary>The course as coordinates.</summary>
    public List<Coordinate> Course() => Points.Select(p => new Coordinate(p.Longitude, p.Latitude)).ToList();

    /// <summary>
    /// Reads the track of the file at <paramref name="path"/>. Throws <see cref="GpxTrackException"/> when the file
    /// cannot be read, is over <see cref="MAX_BYTES"/>, is not XML (document type definitions are refused), has no
    /// track or route, or has a point outside the region's map.
    /// </summary>
    public static GpxTrack Load(string path)
    {
        string text;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MAX_BYTES)
            {
                throw new GpxTrackException(GpxTrackProblem.TooLarge, "'" + path + "' is " + info.Length + " bytes, over the limit of " + MAX_BYTES + ".");
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read);
            // The file may have grown since it was measured: read no more than the limit and one byte.
            var buffer = new byte[Math.Min(info.Length, MAX_BYTES) + 1];
            int read = 0, n;
            while (read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0)
            {
                read += n;
            }
            if (read > MAX_BYTES)
            {
                throw new GpxTrackException(GpxTrackProblem.TooLarge, "'" + path + "' grew over the limit of " + MAX_BYTES + " bytes.");
            }
            text = DecodeText(buffer.AsSpan(0, read));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new GpxTrackException(GpxTrackProblem.Unreadable, "'" + path + "' could not be read: " + e.Message, e);
        }
        List<LocationFix> points;
        try
        {
            points = GpxReader.ReadTrack(text, out _);
        }
        catch (FormatException e)
        {
            throw new GpxTrackException(GpxTrackProblem.NotXml, "'" + path + "' is not a GPX document: " + e.Message, e);
        }
        if (points.Count == 0)
        {
            throw new GpxTrackException(GpxTrackProblem.NoTrack, "'" + path + "' has no track.");
        }
        int outside = points.Count(p => CoordinateUtils.FindArea(p.Longitude, p.Latitude) < 0);
        if (outside > 0)
        {
            throw new GpxTrackException(GpxTrackProblem.OutsideRegion, "'" + path + "' has " + outside + " of " + points.Count + " points outside the region.");
        }
        return new GpxTrack(Path.GetFileNameWithoutExtension(path), points);
    }

    // The XML declaration may name another encoding; the reader takes the text as UTF-8 (with or without a mark).
    private static string DecodeText(ReadOnlySpan<byte> bytes)
    {
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        return Encoding.UTF8.GetString(bytes.StartsWith(bom) ? bytes[3..] : bytes);
    }
}
