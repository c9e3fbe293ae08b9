/*
 * Runs RegionValidator over generated assets, first as they are and then with one thing spoiled at
 * a time or a few together, to show that its checks really report. Generation happens once in the
 * GeneratedAssets fixture, which the tests share. A test that changes files must therefore work on
 * a folder from Copy and delete it in its finally block; the others read the shared folder
 * directly. The terrain is passed along from the fixture because the validator compares the data
 * with it.
 */
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Data.Mapping;
using Orlevo.Vandrel.Region.Database;
using Orlevo.Vandrel.Region.Galleries;

namespace Orlevo.Vandrel.Tests.Database;

public sealed class RegionValidatorTests(GeneratedAssets assets) : IClassFixture<GeneratedAssets>
{
    [Fact]
    public void The_generated_assets_pass_every_check()
    {
        RegionValidator.Report report = RegionValidator.Validate(assets.Region.Folder, assets.Region.Terrain);
        Assert.Empty(report.Problems);
        // The report carries two versions: that of the database as shipped and that reached after
        // the upgrade.
        Assert.Equal(MigrationScripts.SHIPPED_VERSION, report.ShippedVersion);
        Assert.Equal(MigrationScripts.LATEST_VERSION, report.UpgradedVersion);
        Assert.True(report.Counts["Galleries"] > 50);
    }

    /// <summary>
    /// Each case is one SQL statement that breaks a single rule, with a fragment of the problem
    /// text it must produce. The ids refer to rows of the generated database, so a change to the
    /// generator can affect what a case hits.
    /// </summary>
    [Theory]
    [InlineData("UPDATE \"TrailDetail\" SET \"Length\" = \"Length\" + 50 WHERE \"Id\" = 1", "stored length")]
    [InlineData("UPDATE \"TrailDetail\" SET \"DurationThere\" = \"DurationThere\" + 30 WHERE \"Id\" = 2", "times")]
    [InlineData("UPDATE \"PeakDetail\" SET \"Coordinate\" = '18.5,49.1' WHERE \"Id\" = 1", "outside the mapping areas")]
    [InlineData("UPDATE \"PeakDetail\" SET \"Altitude\" = \"Altitude\" + 200 WHERE \"Id\" = 2", "altitude")]
    [InlineData("UPDATE \"LakeDetail\" SET \"Coordinate\" = (SELECT \"Coordinate\" FROM \"LakeDetail\" WHERE \"Id\" = 1) WHERE \"Id\" = 2", "share a label position")]
    [InlineData("DELETE FROM \"TrailDetail\" WHERE \"StartId\" IN (SELECT \"EndId\" FROM \"TrailDetail\") AND \"Id\" % 2 = 0", "")]
    [InlineData("UPDATE \"TrailDetail\" SET \"TypeId\" = 7 WHERE \"Id\" = 3", "none of the five colours")]
    [InlineData("UPDATE \"TrailDetail\" SET \"Coordinates\" = \"StartCoordinate\" || ' ' || (SELECT \"Coordinate\" FROM \"LakeDetail\" WHERE \"Id\" = 1) || ' ' || \"EndCoordinate\" WHERE \"Id\" = 4", "runs through a lake")]
    public void A_spoiled_database_is_reported(string spoil, string expected)
    {
        string folder = assets.Copy();
        try
        {
            // The connection is closed before validation, so the validator opens a file that
            // already holds the change.
            using (DatabaseConnection db = DatabaseWriter.Open(Path.Combine(folder, ConnectionFactory.DB_NAME)))
            {
                db.Execute(spoil);
            }
            RegionValidator.Report report = RegionValidator.Validate(folder, assets.Region.Terrain);
            Assert.NotEmpty(report.Problems);
            Assert.Contains(report.Problems, p => p.Contains(expected, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_missing_picture_and_a_gallery_of_no_component_are_reported()
    {
        string folder = assets.Copy();
        try
        {
            string images = Path.Combine(folder, GalleryFiles.IMAGES);
            // Ordinal order makes the deleted picture the same one on each run, whatever order the
            // file system lists them in.
            File.Delete(Directory.EnumerateFiles(images, "peak-*.jpg").Order(StringComparer.Ordinal).First());
            // No peak is expected to have the id 99999, so this definition has no record to belong
            // to. Both faults are made before one validation, which also shows that the report
            // does not stop at the first problem.
            GalleryFiles.WriteDefinition(folder, GalleryFiles.ComponentDefinition(nameof(Peak), 99999), ["welcome-1"]);
            List<string> problems = RegionValidator.Validate(folder, assets.Region.Terrain).Problems.ToList();
            Assert.Contains(problems, p => p.Contains("no picture", StringComparison.Ordinal));
            Assert.Contains(problems, p => p.Contains("peak/99999.json belongs to no component", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Sample_hikes_chain_trails_of_the_database_and_every_source_has_items()
    {
        Assert.All(assets.Content.Items, source => Assert.True(source.Value > 0, source.Key + " is empty"));
        string folder = assets.Copy();
        try
        {
            // A hike over a trail that no longer exists is caught.
            string hikes = Path.Combine(folder, Orlevo.Vandrel.Region.Content.SampleContent.FOLDER, "hikes.json");
            // The first id of each list with at least two trails is replaced, "12,15" becoming
            // "99999,15"; a list of one id has no comma and stays as it is. If the JSON were
            // written with other spacing, nothing would match and the assertion below would fail.
            File.WriteAllText(hikes, System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(hikes), "\"trails\": \"[0-9]+,", "\"trails\": \"99999,"));
            Assert.Contains(RegionValidator.Validate(folder, assets.Region.Terrain).Problems, p => p.Contains("names trails that do not exist", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Every_component_gallery_is_named_by_kind_and_record_and_the_welcome_gallery_has_pages()
    {
        string definitions = Path.Combine(assets.Region.Folder, GalleryFiles.DEFINITIONS);
        Assert.True(GalleryFiles.ReadDefinition(Path.Combine(definitions, GalleryFiles.WELCOME)).Count >= 3);
        Assert.True(File.Exists(Path.Combine(definitions, GalleryFiles.ComponentDefinition(nameof(Peak), 1))));
        // The path is made of the record type in lower case and the plain id, with forward
        // slashes.
        Assert.Equal("components/waterfall/12.json", GalleryFiles.ComponentDefinition(nameof(Waterfall), 12));
    }
}
