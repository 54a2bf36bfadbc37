using Brackwyn.Platform;

namespace Brackwyn.Tests.Diagnostics;

public sealed class DebugLogTests : IDisposable
{
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("brackwyn-log-");
    string LogFile => Path.Combine(folder.FullName, "brackwyn.log");

    public void Dispose() => folder.Delete(recursive: true);

    string[] Written() => File.ReadAllLines(LogFile);

    [Fact]
    public void Lines_repeated_frame_after_frame_are_written_once_and_counted_when_they_stop()
    {
        using (var log = new DebugLog(LogFile, echoToConsole: false))
        {
            log.Write("Scene started");
            log.FrameEnded();
            for (var frame = 0; frame < 240; frame++)
            {
                log.Write("OldWall");
                log.Write("Inside BeTransparent");
                log.FrameEnded();
            }
            log.Write("Initiate DeadRoutine");
            log.FrameEnded();
            Assert.Equal(482, log.Lines.Count); // the memory keeps every line for whoever reads it
        }
        // The count comes at the end of the first frame without the line.
        Assert.Equal(["Scene started", "OldWall", "Inside BeTransparent", "Initiate DeadRoutine", "OldWall ×240", "Inside BeTransparent ×240"], Written());
    }

    [Fact]
    public void Lines_that_do_not_repeat_every_frame_are_written_each_time_exactly_as_given()
    {
        using (var log = new DebugLog(LogFile, echoToConsole: false))
        {
            log.Write("Eating");
            log.Write("Eating"); // twice in one frame: both are real events
            log.FrameEnded();
            log.FrameEnded();
            log.Write("Eating");
            log.FrameEnded();
            log.Write("  the text \"stays\" as it is  ");
        }
        Assert.Equal(["Eating", "Eating", "Eating", "  the text \"stays\" as it is  "], Written());
    }

    [Fact]
    public void A_repeat_still_running_when_the_log_closes_gets_its_count()
    {
        using (var log = new DebugLog(LogFile, echoToConsole: false))
        {
            for (var frame = 0; frame < 3; frame++)
            {
                log.Write("I'm Dead");
                log.FrameEnded();
            }
            log.Write("I'm Dead");
        }
        Assert.Equal(["I'm Dead", "I'm Dead ×4"], Written());
    }
}
