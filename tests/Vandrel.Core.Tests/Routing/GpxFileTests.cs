/*
 * Tests the export of routes as GPX and the loading of GPX tracks, mostly against real files in a
 * test folder. One short course is made into a dense track by RouteTrack, written by GpxWriter and
 * read back by GpxReader, and the XML is also inspected directly. Other tests cover the file names
 * built from titles and the single problem that GpxTrack reports for a file it refuses.
 */
using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Location;
using Orlevo.Vandrel.Core.Routing;
using Orlevo.Vandrel.Tests.Support;

namespace Orlevo.Vandrel.Tests.Routing;

public sealed class GpxFileTests
{
    /// <summary>
    /// Two straight stretches in scene units: √(100² + 50²) ≈ 111.8, then 200. That makes 311.8
    /// units, or about 592 m at the 1.9 m per unit used below.
    /// </summary>
    private static readonly List<Coordinate> COURSE = [TestNetwork.Geo(new(3000, 7000)), TestNetwork.Geo(new(3100, 7050)), TestNetwork.Geo(new(3300, 7050))];

    [Fact]
    public void A_written_track_reads_back_point_for_point_whatever_the_interface_culture()
    {
        using var dir = TestDirectory.Create();
        string path = dir.File("route.gpx");
        List<TrackPoint> track = RouteTrack.Of(COURSE, (x, z) => 1000 + x / 100f);
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // Slovak writes a decimal comma, so formatting that followed the current culture would
            // put "49,1" in the attributes. Only the writing runs under it: the culture is put
            // back before the reading, even when the write throws.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("sk-SK");
            GpxWriter.WriteFile(path, "Chata <pod> & \"štítom\"", track, [new GpxWaypoint(COURSE[0], 1030, "Štart: <b>Sedlo</b>", "start")]);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }

        List<LocationFix> read = GpxReader.ReadTrack(File.ReadAllText(path), out int rejected);
        Assert.Equal(0, rejected);
        Assert.Equal(track.Count, read.Count);
        for (int i = 0; i < track.Count; i++)
        {
            // Both sides are rounded to the six decimals the file holds; the full double does not
            // survive the writing.
            Assert.Equal(track[i].Coordinate.Latitude, read[i].Latitude, 6);
            Assert.Equal(track[i].Coordinate.Longitude, read[i].Longitude, 6);
            Assert.Equal(track[i].Altitude!.Value, read[i].Altitude, 1);
        }
        XDocument doc = XDocument.Load(path);
        XNamespace gpx = GpxWriter.NAMESPACE;
        Assert.Equal("1.1", doc.Root!.Attribute("version")!.Value);
        Assert.Equal("Vandrel", doc.Root.Attribute("creator")!.Value);
        // Names are text: the markup in them is escaped, not taken as elements.
        Assert.Equal("Štart: <b>Sedlo</b>", doc.Root.Element(gpx + "wpt")!.Element(gpx + "name")!.Value);
        Assert.Equal("Chata <pod> & \"štítom\"", doc.Root.Element(gpx + "trk")!.Element(gpx + "name")!.Value);
        Assert.Matches("^\\d+\\.\\d{6}$", doc.Root.Element(gpx + "trk")!.Descendants(gpx + "trkpt").First().Attribute("lat")!.Value);
    }

    [Fact]
    public void Track_points_lie_at_most_25_metres_apart_and_keep_the_stored_points()
    {
        List<TrackPoint> track = RouteTrack.Of(COURSE, null);

        // Zipping the track with itself shifted by one gives the neighbouring pairs. The lower
        // bound of 0.01 m rejects a point stored twice, for example where two stretches meet.
        Assert.All(track.Zip(track.Skip(1)), pair => Assert.InRange(Vector2.Distance(pair.First.Scene, pair.Second.Scene) * 1.9, 0.01, RouteTrack.MAX_SPACING_METRES));
        Assert.All(COURSE, c => Assert.Contains(track, p => p.Coordinate == c));
        Assert.Equal((Math.Sqrt(100 * 100 + 50 * 50) + 200) * 1.9, track[^1].Distance, 0);
    }

    [Fact]
    public void A_write_that_fails_leaves_no_file_behind()
    {
        using var dir = TestDirectory.Create();
        string path = dir.File("route.gpx");
        List<TrackPoint> track = RouteTrack.Of(COURSE, null);

        // The list throws after its first point, when the writer has already begun on the track.
        // ThrowsAny also accepts types derived from InvalidOperationException.
        Assert.ThrowsAny<InvalidOperationException>(() => GpxWriter.WriteFile(path, "x", new FailingList(track), []));
        Assert.Throws<DirectoryNotFoundException>(() => GpxWriter.WriteFile(dir.File("missing/route.gpx"), "x", track, []));

        // Looks at the whole folder, so a partial file under another name would fail the test too.
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path));
    }

    [Theory]
    [InlineData("Chata pod Štítom", "Chata-pod-Štítom.gpx")]
    [InlineData("../../etc/passwd", "etc-passwd.gpx")] // no name leaves the folder
    [InlineData("///", "route.gpx")]
    public void Export_file_names_keep_letters_and_digits_only(string title, string expected)
    {
        using var dir = TestDirectory.Create();

        Assert.Equal(Path.Combine(dir.Path, expected), GpxWriter.FreePath(dir.Path, title));
        File.WriteAllText(Path.Combine(dir.Path, expected), "");
        Assert.EndsWith(" (2).gpx", GpxWriter.FreePath(dir.Path, title));
    }

    [Theory]
    [InlineData("Chata pod Štítom", "Chata-pod-Stitom")]
    [InlineData("../../etc/passwd", "etc-passwd")] // no name leaves the folder
    [InlineData("Łomnica_2 ÷ <b>x</b>", "omnica-2-b-x-b")] // letters that do not fold go, as does the underscore
    [InlineData("///", "")]
    public void Names_sent_by_a_service_become_plain_ascii_file_stems(string title, string stem)
    {
        // In the third row Ł is dropped, "_" and " ÷ <" each become one hyphen, and the closing
        // ">" leaves none at the end. A title with nothing usable gives an empty stem here, where
        // FreePath falls back to "route".
        Assert.Equal(stem, GpxWriter.PlainStem(title));
    }

    /// <summary>
    /// In the last row the first point is one that the route test below accepts, so it is the
    /// second point that brings the refusal.
    /// </summary>
    public static TheoryData<string, GpxTrackProblem> BAD_FILES => new()
    {
        { "this is not xml", GpxTrackProblem.NotXml },
        { "", GpxTrackProblem.NotXml },
        // A document type definition is refused, so no entity can expand or reach outside.
        { "<?xml version=\"1.0\"?><!DOCTYPE gpx [<!ENTITY a \"b\">]><gpx><trk><trkseg><trkpt lat=\"49.1\" lon=\"20.0\"/></trkseg></trk></gpx>", GpxTrackProblem.NotXml },
        { "<gpx><wpt lat=\"49.1\" lon=\"20.0\"/></gpx>", GpxTrackProblem.NoTrack },
        { "<gpx><trk><trkseg><trkpt lat=\"49.1\" lon=\"20.0\"/><trkpt lat=\"48.1\" lon=\"17.1\"/></trkseg></trk></gpx>", GpxTrackProblem.OutsideRegion },
    };

    [Theory]
    [MemberData(nameof(BAD_FILES))]
    public void A_bad_gpx_file_gives_one_problem(string content, GpxTrackProblem problem)
    {
        using var dir = TestDirectory.Create();
        string path = dir.File("in.gpx");
        File.WriteAllText(path, content);

        // Throws wants exactly this type, so an XmlException let through from the parser would
        // fail the test.
        Assert.Equal(problem, Assert.Throws<GpxTrackException>(() => GpxTrack.Load(path)).Problem);
    }

    [Fact]
    public void Files_over_20_MB_and_missing_files_are_refused_before_reading()
    {
        using var dir = TestDirectory.Create();
        string path = dir.File("huge.gpx");
        using (var stream = File.Create(path))
        {
            // One byte over the limit, with no content written. The file is not valid XML, so
            // getting TooLarge and not NotXml shows that the size is checked before parsing.
            stream.SetLength(GpxTrack.MAX_BYTES + 1);
        }

        Assert.Equal(GpxTrackProblem.TooLarge, Assert.Throws<GpxTrackException>(() => GpxTrack.Load(path)).Problem);
        Assert.Equal(GpxTrackProblem.Unreadable, Assert.Throws<GpxTrackException>(() => GpxTrack.Load(dir.File("none.gpx"))).Problem);
    }

    [Fact]
    public void A_route_file_without_a_track_gives_its_route_points()
    {
        using var dir = TestDirectory.Create();
        string path = dir.File("received.gpx");
        File.WriteAllText(path, "<gpx xmlns=\"http://www.topografix.com/GPX/1/1\"><wpt lat=\"49.0\" lon=\"20.0\"/><rte><rtept lat=\"49.1\" lon=\"20.0\"><ele>1200</ele></rtept><rtept lat=\"49.11\" lon=\"20.01\"/></rte></gpx>");

        GpxTrack track = GpxTrack.Load(path);

        Assert.Equal("received", track.Name);
        // The waypoint at 49.0 is left out, and the route points keep their order in the file.
        Assert.Equal([49.1, 49.11], track.Points.Select(p => p.Latitude));
        Assert.Equal(1200, track.Points[0].Altitude);
    }

    /// <summary>A list whose reading fails half way, as a write interrupted by a full disk.</summary>
    private sealed class FailingList(List<TrackPoint> points) : IReadOnlyList<TrackPoint>
    {
        /// <summary>
        /// The indexer and Count work normally. Only enumeration fails, on its second step, so the
        /// writer must go through GetEnumerator to meet the error.
        /// </summary>
        public TrackPoint this[int index] => points[index];

        public int Count => points.Count;

        public IEnumerator<TrackPoint> GetEnumerator()
        {
            yield return points[0];
            throw new InvalidOperationException("interrupted");
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
