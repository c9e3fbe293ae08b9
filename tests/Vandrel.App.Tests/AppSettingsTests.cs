/*
 * Checks how AppSettings.From turns key=value settings into typed ones and refuses malformed ones.
 * Values builds a Settings object in memory from a test's strings, so most cases need no file; one
 * test loads the settings in the repository's app folder instead. Malformed feeds the theory that
 * expects a SettingsException, while the other tests read back parsed values and what absent keys
 * fall back to.
 */
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Location;

namespace Orlevo.Vandrel.Tests;

public sealed class AppSettingsTests
{
    // Each row: the key the message must name, then the settings as "key=value".
    public static TheoryData<string, string[]> Malformed => new()
    {
        { "Data:CipherKey", ["Data:CipherKey=not Base64!"] },
        { "Data:CipherKey", ["Data:CipherKey=" + Convert.ToBase64String(new byte[16])] },
        { "Data:DatabasePassword", ["Data:DatabasePassword=not Base64!"] },
        { "Location:Source", ["Location:Source=compass"] },
        { "Location:Gpsd:Port", ["Location:Source=gpsd", "Location:Gpsd:Port=70000"] },
        { "Location:Gpsd:Port", ["Location:Source=gpsd", "Location:Gpsd:Port=gps"] },
        { "Location:Coordinate", ["Location:Source=fixed"] },
        { "Location:Coordinate", ["Location:Source=fixed", "Location:Coordinate=91, 20"] },
        { "Location:ReplaySpeed", ["Location:Source=nmea", "Location:File=track.nmea", "Location:ReplaySpeed=0"] },
        { "Location:ReplaySpeed", ["Location:Source=gpx", "Location:File=track.gpx", "Location:ReplaySpeed=fast"] },
        { "Device:Class", ["Device:Class=Watch"] },
        { "Display:UiScale", ["Display:UiScale=4"] },
        { "Labels:Declutter", ["Labels:Declutter=sometimes"] },
        { "Paths:Downloads", ["Paths:Downloads=~/Downloads"] },
        { "Paths:Downloads", ["Paths:Downloads=exports"] },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_value_stops_the_start_naming_its_key_and_not_a_secret(string key, string[] values)
    {
        Settings settings = Values(values);

        var error = Assert.Throws<SettingsException>(() => AppSettings.From(settings));

        Assert.Contains("'" + key + "'", error.Message);
        // The Data rows set the very key they expect to be named, so GetString gives a value here.
        // A row such as the fixed source without a coordinate has none to look for.
        if (key.StartsWith("Data:", StringComparison.Ordinal))
        {
            Assert.DoesNotContain(settings.GetString(key)!, error.Message);
        }
    }

    [Fact]
    public void Location_keys_are_read_for_the_named_source_only_and_an_absent_source_is_off()
    {
        static LocationSettings Read(params string[] values) => AppSettings.From(Values(values)).Location;

        // With no source named, the leftover coordinate and port must not stop the start.
        Assert.Equal(LocationSource.None, Read("Location:Coordinate=north", "Location:Gpsd:Port=0").Source);
        // The source name is matched after trimming and without regard to case; host and port fall
        // back to localhost and 2947.
        LocationSettings gpsd = Read("Location:Source= GPSD ");
        Assert.Equal((LocationSource.Gpsd, "localhost", 2947), (gpsd.Source, gpsd.GpsdHost, gpsd.GpsdPort));
        // Latitude comes first, which is why "91, 20" is among the malformed rows: 91 is beyond
        // the 90 degree limit.
        LocationSettings fixedAt = Read("Location:Source=fixed", "Location:Coordinate=49.2, 20.1");
        Assert.Equal((49.2, 20.1), (fixedAt.Coordinate!.Value.Latitude, fixedAt.Coordinate.Value.Longitude));
        LocationSettings track = Read("Location:Source=gpx", "Location:File=a.gpx", "Location:ReplaySpeed=2.5");
        Assert.Equal((LocationSource.Gpx, "a.gpx", 2.5), (track.Source, track.File, track.ReplaySpeed));
    }

    [Fact]
    public void The_shipped_settings_give_the_data_keys_and_location_off()
    {
        var settings = AppSettings.From(Settings.Load(Path.Combine(Connectors.ContentSettingsTests.RepositoryRoot(), "app")));

        Assert.NotNull(settings.Data.CipherKey);
        Assert.NotNull(settings.Data.DatabasePassword);
        Assert.Equal(LocationSource.None, settings.Location.Source);
        Assert.DoesNotContain(settings.Data.CipherKey, settings.Data.ToString()!);
    }

    [Fact]
    public void The_downloads_folder_is_the_named_absolute_folder_or_left_to_the_desktop()
    {
        Assert.Null(AppSettings.From(Values([])).Paths.DownloadsPath);
        Assert.Null(AppSettings.From(Values(["Paths:Downloads= "])).Paths.DownloadsPath);
        // The value is trimmed and its ".." resolved, while a blank one counts as absent.
        Assert.Equal("/srv/exports", AppSettings.From(Values(["Paths:Downloads= /srv/exports/../exports "])).Paths.DownloadsPath);
    }

    /// <summary>
    /// Splits at the first '=' alone, so the '=' padding that ends a Base64 value stays in it. An
    /// entry without '=' or a repeated key throws here, before AppSettings is reached.
    /// </summary>
    private static Settings Values(string[] values) =>
        Settings.FromValues(values.Select(v => v.Split('=', 2)).ToDictionary(p => p[0], p => (string?)p[1]));
}
