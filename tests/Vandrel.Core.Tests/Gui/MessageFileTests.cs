/*
 * Pins down the line format of message files by running short texts through MessageFile.Parse and
 * comparing the resulting table and the logged warnings.
 */
using Orlevo.Vandrel.Core.Gui;

namespace Orlevo.Vandrel.Tests.Gui;

[Collection(LoggerCollection.NAME)]
public class MessageFileTests
{
    private static Dictionary<string, string> Parse(string text)
    {
        var table = new Dictionary<string, string>();
        MessageFile.Parse(text, table, "I18N/messages_test");
        return table;
    }

    /// <summary>
    /// Blanks on either side of "=" belong to the key or the text, but a carriage return at the end
    /// is dropped, so files with Windows line ends read the same.
    /// </summary>
    [Theory]
    [InlineData("key=a=b", "key", "a")] // only the text before a second "=" counts
    [InlineData("key=", "key", "")]
    [InlineData("key =a", "key ", "a")] // nothing is trimmed
    [InlineData("key= a ", "key", " a ")]
    [InlineData("ui.x=Zdroj: {0}\r", "ui.x", "Zdroj: {0}")]
    public void A_line_gives_the_text_between_the_first_and_the_second_equals_sign(string line, string key, string message)
    {
        Dictionary<string, string> table = Parse(line);
        Assert.Equal(message, table[key]);
        Assert.Single(table);
    }

    [Fact]
    public void Comments_blank_lines_and_lines_without_equals_add_nothing()
    {
        // Assert.Single below counts the whole log, so earlier messages must go first.
        Logger.Clear();
        Dictionary<string, string> table = Parse("# ui.a=commented out\n\n   \t\nui.b=B\nnot a message\n#\nui.c=C");

        Assert.Equal(new Dictionary<string, string> { ["ui.b"] = "B", ["ui.c"] = "C" }, table);
        string warning = Assert.Single(Logger.MESSAGES);
        Assert.Contains("Line 5 of I18N/messages_test has no \"=\"", warning);
        Assert.StartsWith("[WARNING]", warning);
    }

    [Fact]
    public void A_later_line_replaces_an_earlier_message()
    {
        Assert.Equal("second", Parse("ui.a=first\nui.a=second")["ui.a"]);
    }
}
