/*
 * Checks how the interface language is chosen, saved and turned into a message table and a
 * culture. Most tests call LocalisationFixture.Prepare first, which resets the shared Platform
 * state, sets the device language and drops the old service. The next access to Instance then
 * creates the service, which takes a usable stored choice first, then the device language, then
 * Slovak. Tests that need a stored value or another assets folder must therefore set it up before
 * they touch Instance.
 */
using System.Globalization;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Engine.Services;
using static Orlevo.Vandrel.Core.Gui.I18N;

namespace Orlevo.Vandrel.Tests.Gui;

/// <summary>
/// Platform, Instance and Logger.MESSAGES are static, so tests running side by side would overwrite
/// each other's language and log. xUnit runs classes of one collection one after another.
/// </summary>
[Collection(LoggerCollection.NAME)]
public class I18NTests
{
    [Fact]
    public void The_machine_has_culture_data()
    {
        // Without ICU every culture is the invariant one and Slovak numbers would print with ".".
        Assert.False(
            AppContext.TryGetSwitch("System.Globalization.Invariant", out bool invariant) && invariant,
            "globalization runs invariant; install ICU (apt-get install libicu72) and keep InvariantGlobalization off");
        Assert.Equal(",", new CultureInfo("sk-SK").NumberFormat.NumberDecimalSeparator);
    }

    [Fact]
    public void First_start_on_a_German_device_uses_and_saves_Slovak_which_later_wins_over_the_device()
    {
        MemoryPreferenceStore preferences = LocalisationFixture.Prepare("de-DE");

        I18N i18n = Instance;
        Assert.Equal(LANGUAGE_ISO_CODE.SK, i18n.LanguageIsoCode);
        Assert.Equal("sk-SK", i18n.CultureInfo.Name);
        // Only the end of the log line is compared, because the logger puts its own prefix before
        // the closing bracket.
        Assert.Contains(Logger.MESSAGES, l => l.EndsWith("] I18N messages will be loaded from I18N/messages_sk", StringComparison.Ordinal));
        Assert.Contains(Logger.MESSAGES, l => l.EndsWith("] Application runs with CultureInfo=sk-SK", StringComparison.Ordinal));
        Assert.Equal("SK", preferences.GetString(ApplicationPreferences.APPLICATION_LANGUAGE));
        Assert.True(preferences.FlushCount > 0);
        Assert.Equal("Vrchol", i18n.GetLocalizedMessage("components.type.peak"));

        // Forget drops the service but keeps the stored "SK". The device now says en-GB, which
        // gives EN on a first start, so getting SK here shows that the stored choice wins.
        LocalisationFixture.Forget();
        Platform.Device = new DeviceInfo { SystemLanguage = new CultureInfo("en-GB") };
        Assert.Equal(LANGUAGE_ISO_CODE.SK, Instance.LanguageIsoCode);
    }

    /// <summary>
    /// The region plays no part: en-GB and en-US both give EN. A language without a message file,
    /// such as cs-CZ, ends at SK, and the outcome is saved as the enum name.
    /// </summary>
    [Theory]
    [InlineData("en-GB", LANGUAGE_ISO_CODE.EN, "en-EN")]
    [InlineData("en-US", LANGUAGE_ISO_CODE.EN, "en-EN")]
    [InlineData("pl-PL", LANGUAGE_ISO_CODE.PL, "pl-PL")]
    [InlineData("sk-SK", LANGUAGE_ISO_CODE.SK, "sk-SK")]
    [InlineData("cs-CZ", LANGUAGE_ISO_CODE.SK, "sk-SK")]
    [InlineData("", LANGUAGE_ISO_CODE.SK, "sk-SK")]
    public void First_start_follows_the_device_language(string device, LANGUAGE_ISO_CODE expected, string culture)
    {
        LocalisationFixture.Prepare(device);
        Assert.Equal(expected, Instance.LanguageIsoCode);
        Assert.Equal(culture, Instance.CultureInfo.Name);
        Assert.Equal(expected.ToString(), Platform.Preferences.GetString(ApplicationPreferences.APPLICATION_LANGUAGE));
    }

    [Fact]
    public void The_English_culture_is_called_en_EN_and_writes_English_numbers()
    {
        LocalisationFixture.Prepare("en-GB");
        CultureInfo culture = Instance.CultureInfo;
        Assert.Equal("en-EN", culture.Name);
        Assert.Equal("en", culture.TwoLetterISOLanguageName);
        // The comma groups thousands and the point marks decimals, whereas sk-SK would use a
        // decimal comma.
        Assert.Equal("1,234.5", 1234.5f.ToString("N1", culture));
        // Changing a read-only culture throws, so code that receives it cannot alter how others
        // print numbers.
        Assert.True(culture.IsReadOnly);
    }

    [Theory]
    [InlineData("sk", LANGUAGE_ISO_CODE.SK)]
    [InlineData("Pl", LANGUAGE_ISO_CODE.PL)]
    [InlineData("EN", LANGUAGE_ISO_CODE.EN)]
    [InlineData("DE", null)]
    [InlineData("2", null)] // a number is not a code name
    [InlineData("", null)]
    public void The_saved_language_reads_back_by_name_ignoring_case(string stored, LANGUAGE_ISO_CODE? expected)
    {
        LocalisationFixture.Prepare();
        // The text goes straight into the store, and Instance stays untouched because creating it
        // can save a language of its own.
        Platform.Preferences.SetString(ApplicationPreferences.APPLICATION_LANGUAGE, stored);
        // Null stands for "no usable choice"; it is a result, not an error, so bad input must not
        // throw.
        Assert.Equal(expected, ApplicationPreferences.GetApplicationLanguage());
    }

    [Fact]
    public void A_stored_choice_that_is_not_a_language_falls_back_to_the_device()
    {
        LocalisationFixture.Prepare("pl-PL");
        // The device is Polish on purpose: with a Slovak one, the result could not be told from
        // the final default.
        Platform.Preferences.SetString(ApplicationPreferences.APPLICATION_LANGUAGE, "DE");
        Assert.Equal(LANGUAGE_ISO_CODE.PL, Instance.LanguageIsoCode);
    }

    [Fact]
    public void Setting_a_language_replaces_the_table_and_a_missing_key_gives_null()
    {
        LocalisationFixture.Prepare("sk-SK");
        // SetLanguage works on the existing service: it swaps the table and saves the new code in
        // the same call.
        Instance.SetLanguage(LANGUAGE_ISO_CODE.PL);
        Assert.Equal("Szczyt", Instance.GetLocalizedMessage("components.type.peak"));
        Assert.Equal("PL", Platform.Preferences.GetString(ApplicationPreferences.APPLICATION_LANGUAGE));
        Instance.SetLanguage(LANGUAGE_ISO_CODE.EN);
        Assert.Equal("Peak", Instance.GetLocalizedMessage("components.type.peak"));
        Assert.Null(Instance.GetLocalizedMessage("components.type.volcano"));
        Assert.Null(Instance.GetLocalizedMessage(null));
    }

    [Fact]
    public void A_missing_message_file_logs_an_error_and_leaves_an_empty_table()
    {
        string empty = Directory.CreateTempSubdirectory("vandrel-no-messages").FullName;
        try
        {
            // The folder exists but holds no I18N files, so loading fails while the service is
            // being created. Creation must still succeed, with lookups giving null instead of
            // throwing.
            LocalisationFixture.Prepare("sk-SK", empty);
            Assert.Equal(0, Instance.MessageCount);
            Assert.Null(Instance.GetLocalizedMessage("components.type.peak"));
            Assert.Contains(Logger.MESSAGES, l => l.StartsWith("[ERROR]", StringComparison.Ordinal) && l.Contains("I18N/messages_sk"));
        }
        finally
        {
            // Runs after a failed assertion too, so no temporary folder is left behind.
            Directory.Delete(empty, recursive: true);
        }
    }

    [Fact]
    public void A_catalogue_entry_is_read_before_the_packaged_file()
    {
        LocalisationFixture.Prepare("sk-SK");
        // Must come before SetLanguage, which loads the table at once.
        Platform.Catalogue.Register("I18N/messages_en", "I18N", () => "# test\ncomponents.type.peak=Summit\n");
        Instance.SetLanguage(LANGUAGE_ISO_CODE.EN);
        Assert.Equal("Summit", Instance.GetLocalizedMessage("components.type.peak"));
        // A count of 1 shows two things: the "#" line is no entry, and the packaged file is not
        // merged in under the catalogue text.
        Assert.Equal(1, Instance.MessageCount);
    }

    [Fact]
    public void Stored_decimals_are_read_with_a_point_in_every_language()
    {
        LocalisationFixture.Prepare("sk-SK");
        Assert.Equal(",", Instance.CultureInfo.NumberFormat.NumberDecimalSeparator);
        // Under sk-SK the decimal sign is a comma, so stored values need DecimalNumberCulture,
        // whatever the interface language is.
        Assert.Equal(49.1234, double.Parse("49.1234", DecimalNumberCulture));
        Assert.Equal("en-US", DecimalNumberCulture.Name);
    }

    [Theory]
    [InlineData(LANGUAGE_ISO_CODE.SK, "I18N/messages_sk", "sk-SK")]
    [InlineData(LANGUAGE_ISO_CODE.PL, "I18N/messages_pl", "pl-PL")]
    [InlineData(LANGUAGE_ISO_CODE.EN, "I18N/messages_en", "en-EN")]
    public void Each_language_names_its_file_and_culture(LANGUAGE_ISO_CODE code, string file, string culture)
    {
        // Both lookups are static and depend only on the code, so no Prepare is needed. The file
        // key has no extension; the shipped file adds ".txt".
        Assert.Equal(file, MessageFileKey(code));
        Assert.Equal(culture, CultureName(code));
    }
}
