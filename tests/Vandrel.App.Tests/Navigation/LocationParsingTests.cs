/*
 * Checks the readers that turn NMEA sentences, GPX files and daemon reports into LocationFix
 * values, and what each does with input it cannot use. The NMEA reader counts a broken sentence
 * and keeps the reason, the GPX reader returns the number of skipped points through an out
 * parameter, and GpsdReport.Parse throws a FormatException. For sentences and reports, a valid
 * message without a position gives null and is kept apart from a malformed one. The tests share no
 * reader, and only the last one goes through a file on disk.
 */
using Orlevo.Vandrel.Core.Location;

namespace Orlevo.Vandrel.Tests.Navigation;

public sealed class LocationParsingTests
{
    /// <summary>
    /// Each row holds a sentence, whether it gives a fix, and part of the expected reason. No fix
    /// with a null reason marks a valid sentence without a position, such as quality 0, status V or
    /// a satellite list, which must not count as rejected. Replacing the star with "0*" adds a
    /// digit to the data, so the checksum behind it no longer matches.
    /// </summary>
    public static TheoryData<string, bool, string?> Sentences => new()
    {
        { Nmea.Gga("101500.00", 49.154697, 20.07857, 1632.5), true, null },
        { Nmea.Rmc("101501.00", "221226", -33.5, -70.25), true, null },
        { Nmea.Gga("101500.00", 49.154697, 20.07857, 1632.5).Replace("*", "0*"), false, "checksum" },
        { Nmea.Gga("101500.00", 49.154697, 20.07857, 1632.5)[..^2] + "ZZ", false, "malformed checksum" },
        { Nmea.Sentence("GPGGA,101500.00,,,,,0,00,,,M,,M,,"), false, null },
        { Nmea.Sentence("GPRMC,101500.00,V,4909.2818,N,02004.7142,E,,,221226,,,N"), false, null },
        { Nmea.Sentence("GPGGA,101500.00,49x9.2818,N,02004.7142,E,1,08,0.9,1632.5,M,46.9,M,,"), false, "malformed number" },
        { Nmea.Sentence("GPGGA,101500.00,4909.2818,Q,02004.7142,E,1,08,0.9,1632.5,M,46.9,M,,"), false, "hemisphere" },
        { Nmea.Sentence("GPGGA,101500.00,4909.2818"), false, "too few fields" },
        { Nmea.Sentence("GPGSV,3,1,11,03,03,111,00,04,15,270,00,06,01,010,00,13,06,292,00"), false, null },
        { "garbage", false, "does not start" },
    };

    [Theory]
    [MemberData(nameof(Sentences))]
    public void Nmea_sentences_give_fixes_and_broken_ones_are_skipped_with_a_reason(string sentence, bool fix, string? rejection)
    {
        var reader = new NmeaReader();
        LocationFix? read = reader.Read(sentence);
        Assert.Equal(fix, read is not null);
        Assert.Equal(rejection is null ? 0 : 1, reader.Rejected);
        if (rejection is not null)
        {
            Assert.Contains(rejection, reader.LastRejection);
        }
    }

    [Fact]
    public void A_recorded_log_gives_signed_positions_with_altitude_and_time_once_a_date_is_known()
    {
        var reader = new NmeaReader();
        List<LocationFix> fixes = reader.ReadAll(
        [
            Nmea.Rmc("101500.00", "221226", 49.154697, 20.07857),
            Nmea.Gga("101501.50", 49.2, 20.1, 1700),
            "$GPGGA,broken*00",
            Nmea.Rmc("101502.00", "221226", -1.5, -2.25),
        ]).ToList();
        Assert.Equal(3, fixes.Count);
        Assert.Equal(1, reader.Rejected);
        Assert.Equal(49.154697, fixes[0].Latitude, 5);
        Assert.Equal(20.07857, fixes[0].Longitude, 5);
        Assert.Equal(1700, fixes[1].Altitude);
        // A GGA sentence has a time of day but no date, so the day comes from the RMC before it:
        // 221226 is 22 December 2026, and 101501.50 is 10:15:01 and 500 ms.
        Assert.Equal(new DateTimeOffset(2026, 12, 22, 10, 15, 1, 500, TimeSpan.Zero), fixes[1].Time);
        Assert.Equal(-1.5, fixes[2].Latitude, 5);
        Assert.Equal(-2.25, fixes[2].Longitude, 5);
    }

    [Fact]
    public void Gpx_points_are_read_in_order_and_points_without_a_position_are_skipped()
    {
        const string gpx = """
            <?xml version="1.0" encoding="UTF-8"?>
            <gpx version="1.1" creator="test" xmlns="http://www.topografix.com/GPX/1/1">
              <wpt lat="49.1" lon="20.0"><name>Start</name></wpt>
              <trk><trkseg>
                <trkpt lat="49.154697" lon="20.07857"><ele>1632.5</ele><time>2026-12-22T10:15:00Z</time></trkpt>
                <trkpt lat="north" lon="20.08"/>
                <trkpt lat="95" lon="20.08"/>
                <trkpt lat="49.16" lon="20.09"><time>2026-12-22T10:15:05Z</time><ele>1650</ele></trkpt>
              </trkseg></trk>
            </gpx>
            """;
        List<LocationFix> fixes = GpxReader.Read(new StringReader(gpx), out int rejected);
        // Five points go in. The waypoint and two track points are kept; "north" is no number and
        // 95 exceeds the latitude limit of 90, which makes the two rejects.
        Assert.Equal(3, fixes.Count);
        Assert.Equal(2, rejected);
        Assert.Equal(1632.5, fixes[1].Altitude);
        Assert.Equal(new DateTimeOffset(2026, 12, 22, 10, 15, 0, TimeSpan.Zero), fixes[1].Time);
        // This point has its time before its elevation, so the reader must not depend on the order
        // of the child elements.
        Assert.Equal(1650, fixes[2].Altitude);
        Assert.Equal(new DateTimeOffset(2026, 12, 22, 10, 15, 5, TimeSpan.Zero), fixes[2].Time);
    }

    /// <summary>
    /// The second text holds a waypoint with valid coordinates, yet its document type declaration
    /// makes the reader refuse the whole document.
    /// </summary>
    [Theory]
    [InlineData("not xml at all")]
    [InlineData("<!DOCTYPE gpx [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><gpx><wpt lat=\"1\" lon=\"2\">&x;</wpt></gpx>")]
    public void A_file_that_is_no_gpx_document_is_refused(string text) =>
        Assert.Throws<FormatException>(() => GpxReader.Read(new StringReader(text), out _));

    [Fact]
    public void A_cut_off_gpx_file_keeps_the_points_before_the_cut()
    {
        // The text ends inside the second point's latitude. That point counts as the one reject,
        // and the broken XML does not throw because a point was already read.
        List<LocationFix> fixes = GpxReader.Read(new StringReader("<gpx><trk><trkseg><trkpt lat=\"49.1\" lon=\"20.1\"/><trkpt lat=\"49"), out int rejected);
        Assert.Single(fixes);
        Assert.Equal(1, rejected);
    }

    /// <summary>
    /// Mode 2 without an altitude is still a fix. Mode 1 and the other classes are valid reports
    /// that give null, not an exception.
    /// </summary>
    public static TheoryData<string, bool> Reports => new()
    {
        { """{"class":"TPV","device":"/dev/pts/1","mode":3,"time":"2026-12-22T10:15:00.000Z","lat":49.154697,"lon":20.07857,"altMSL":1632.5}""", true },
        { """{"class":"TPV","mode":2,"lat":49.154697,"lon":20.07857}""", true },
        { """{"class":"TPV","mode":1}""", false },
        { """{"class":"SKY","satellites":[]}""", false },
        { """{"class":"VERSION","release":"3.22","proto_major":3,"proto_minor":14}""", false },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Daemon_reports_give_a_fix_only_with_a_2d_or_3d_position(string line, bool fix) =>
        Assert.Equal(fix, GpsdReport.Parse(line) is not null);

    /// <summary>
    /// In turn: cut-off JSON, an array instead of an object, no class, a latitude given as text,
    /// and a latitude of 190, beyond the limit of 90.
    /// </summary>
    [Theory]
    [InlineData("{\"class\":\"TPV\",\"mode\":3,\"lat\":49.1")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"mode\":3}")]
    [InlineData("{\"class\":\"TPV\",\"mode\":3,\"lat\":\"north\",\"lon\":20}")]
    [InlineData("{\"class\":\"TPV\",\"mode\":3,\"lat\":190,\"lon\":20}")]
    public void Malformed_daemon_reports_are_format_errors(string line) =>
        Assert.Throws<FormatException>(() => GpsdReport.Parse(line));

    [Fact]
    public void A_recorded_line_over_64_KB_is_skipped_like_the_daemon_s_and_the_sentences_around_it_are_read()
    {
        string file = Path.Combine(Path.GetTempPath(), "vandrel-long-line-" + Guid.NewGuid().ToString("N")[..8] + ".nmea");
        // With its dollar sign the middle line is 11 characters over MAX_LINE_LENGTH, so the
        // reader has to find the next line's start after skipping it.
        File.WriteAllText(file, Nmea.Gga("120000.00", 49.15, 20.07, 1500) + "\r\n"
            + "$" + new string('X', Location.GpsdLocationService.MAX_LINE_LENGTH + 10) + "\r\n"
            + Nmea.Gga("120001.00", 49.16, 20.08, 1510) + "\r\n");
        try
        {
            List<Core.Location.LocationFix> fixes = Location.LocationServices.ReadTrack("nmea", file);

            // Rounded because NMEA stores degrees and decimal minutes, so a latitude may not come
            // back exactly as written.
            Assert.Equal([49.15, 49.16], fixes.Select(f => Math.Round(f.Latitude, 2)));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
