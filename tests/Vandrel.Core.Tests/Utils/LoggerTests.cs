/*
 * Exercises the static logger: the line format, the shortening of source paths, the bounded memory
 * of lines and logging from parallel threads. Its message list is shared by the whole process, so
 * the class joins the logger collection and empties the list before each test.
 */
namespace Orlevo.Vandrel.Tests.Utils;

[Collection(LoggerCollection.NAME)]
public class LoggerTests
{
    /// <summary>
    /// Runs before each test, as xUnit makes a new instance every time. Without the clearing,
    /// Single and the exact counts below would see lines left by earlier tests.
    /// </summary>
    public LoggerTests()
    {
        Logger.Clear();
        Logger.WriteToConsole = false;
    }

    [Fact]
    public void Lines_carry_severity_and_the_source_location_after_the_scripts_folder()
    {
        Logger.LogWarn("careful");
        string line = Logger.MESSAGES.Single();
        Assert.Matches(@"^\[WARNING\] \[LoggerTests:\d+\] careful$", line);
    }

    [Theory]
    [InlineData("/src/core/Scripts/Data/ConnectionFactory.cs", "Data/ConnectionFactory")]
    [InlineData(@"C:\src\core\Scripts\Data\Dao\PeakDAO.cs", "Data/Dao/PeakDAO")]
    [InlineData("/src/engine/Loop/FrameLoop.cs", "FrameLoop")]
    [InlineData("/a/Scripts/b/Scripts/c.cs", "b/Scripts/c")]
    public void Source_location_cuts_up_to_the_first_scripts_folder(string path, string expected)
    {
        Assert.Equal(expected, Logger.SourceLocation(path));
    }

    [Fact]
    public void The_memory_keeps_the_newest_150_lines()
    {
        for (int i = 1; i <= 151; i++)
        {
            Logger.LogInfo("line " + i);
        }
        string[] all = Logger.GetMessages().Split('\n');
        Assert.Equal(150, all.Length);
        Assert.EndsWith("] line 2", all[0]);
        Assert.EndsWith("] line 151", all[^1]);
        string[] last = Logger.GetLastMessages().Split('\n');
        Assert.Equal(50, last.Length);
        Assert.EndsWith("] line 102", last[0]);
    }

    [Fact]
    public void Logging_from_many_threads_keeps_the_list_whole()
    {
        Parallel.For(0, 4000, i => Logger.LogInfo("t" + i));
        // 4000 lines overfill the memory many times, so additions and removals race; the count
        // must still end exactly at the limit.
        Assert.Equal(Logger.MESSAGES_COUNT, Logger.MESSAGES.Count);
        Assert.All(Logger.MESSAGES, line => Assert.StartsWith("[INFO] ", line));
    }
}
