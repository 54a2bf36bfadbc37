/*
 * Checks how the debug log writes, folds, rotates and refuses its file, by driving a real DebugLog
 * and reading back the file and its in-memory Lines. The test class owns a fresh temporary folder
 * that holds the log, and Dispose deletes it. A test writes lines, marks frame ends with
 * FrameEnded, and in most cases closes the log before it reads the file, because a pending repeat
 * count is only written when the repeat stops or the log closes. Written strips headers and time
 * stamps so that tests can compare bare text, while the Stamp and Header patterns fix the layout
 * itself.
 */
using System.Text.RegularExpressions;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Diagnostics;

public sealed class DebugLogTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so no two cases share a folder
    /// or see each other's log.
    /// </summary>
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("brackwyn-log-");
    string LogFile => Path.Combine(folder.FullName, "brackwyn.log");

    public void Dispose() => folder.Delete(recursive: true);

    // The lines as the game wrote them, without the run's header and the time in front of each.
    string[] Written() => File.ReadAllLines(LogFile).Where(l => !l.StartsWith("==== ")).Select(l => Stamp.Replace(l, "")).ToArray();

    /// <summary>
    /// Padding, seconds with exactly three decimals, then two spaces. Only that much is removed, so
    /// a message that itself starts with spaces keeps them.
    /// </summary>
    static readonly Regex Stamp = new(@"^ *\d+\.\d{3}  ");
    /// <summary>
    /// Group 1 is the text after the date, time and UTC offset, which is the header the caller
    /// passed in.
    /// </summary>
    static readonly Regex Header = new(@"^==== \d{4}-\d\d-\d\d \d\d:\d\d:\d\d [+-]\d\d:\d\d  (.*)$");

    /// <summary>
    /// A line is written at its first appearance, and as long as it returns in each following frame
    /// it is only counted. Two lines alternate within the frame here, so the folding has to work
    /// per line and not just against the line written last.
    /// </summary>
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
            // One opening line, 240 frames of two lines and one closing line make 1 + 480 + 1 =
            // 482, so folding touches the file but not the memory.
            Assert.Equal(482, log.Lines.Count); // the memory keeps every line for whoever reads it
        }
        // The count comes at the end of the first frame without the line.
        Assert.Equal(["Scene started", "OldWall", "Inside BeTransparent", "Initiate DeadRoutine", "OldWall ×240", "Inside BeTransparent ×240"], Written());
    }

    /// <summary>
    /// Folding needs the line in consecutive frames. The second FrameEnded closes a frame without
    /// "Eating", so the later one counts as new and is written out. The last line has no FrameEnded
    /// after it and must still reach the file when the log closes.
    /// </summary>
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
            // This fourth line falls in a frame that never ends, yet it has to be in the total:
            // three finished frames plus this one give ×4.
            log.Write("I'm Dead");
        }
        Assert.Equal(["I'm Dead", "I'm Dead ×4"], Written());
    }

    [Fact]
    public void Each_run_opens_with_a_header_and_every_line_carries_its_time_since_the_start()
    {
        // The inner using closes the first log before the second opens the same path. The second
        // run must append, which leaves a header and a line for each run, four lines in all.
        foreach (var run in new[] { "first", "second" })
            using (var log = new DebugLog(LogFile, echoToConsole: false, header: $"Brackwyn 1.2.3, options: --scene {run}"))
                log.Write($"Hello from the {run} run");

        var lines = File.ReadAllLines(LogFile);
        Assert.Equal(4, lines.Length);
        Assert.Equal("Brackwyn 1.2.3, options: --scene first", Header.Match(lines[0]).Groups[1].Value);
        // The leading 0 holds because the line is written within the first second of its own run.
        // In the second run it also shows that the clock starts again.
        Assert.Matches(@"^ +0\.\d{3}  Hello from the first run$", lines[1]);
        Assert.Equal("Brackwyn 1.2.3, options: --scene second", Header.Match(lines[2]).Groups[1].Value);
        Assert.Matches(@"^ +0\.\d{3}  Hello from the second run$", lines[3]);
    }

    [Fact]
    public void A_full_log_moves_to_the_previous_file_and_only_that_one_is_kept()
    {
        // Inside this class the name LogFile means the path property, so the platform type of the
        // same name has to be spelled out in full.
        var previous = LogFile + global::Brackwyn.Platform.LogFile.PreviousSuffix;
        File.WriteAllText(previous, "an old previous file");
        var line = new string('x', 1000);
        // 2500 lines of a little over 1000 characters come to about 2.5 MB, enough to push the log
        // over its limit while it is open. The number in front of each line lets the checks below
        // find gaps.
        using (var log = new DebugLog(LogFile, echoToConsole: false))
            for (var i = 0; i < 2500; i++) log.Write($"{i} {line}");

        // The previous file's name is the log's name plus a suffix, so it sorts second. Equality
        // also rules out a third file.
        Assert.Equal([Path.GetFileName(LogFile), Path.GetFileName(previous)], folder.GetFiles().Select(f => f.Name).Order());
        foreach (var file in new[] { LogFile, previous })
        {
            Assert.InRange(new FileInfo(file).Length, 1, global::Brackwyn.Platform.LogFile.Limit);
            // The planted text has no header, so this also proves that the old previous file was
            // replaced and not added to.
            Assert.Matches(Header, File.ReadLines(file).First());
        }
        // The last lines are in the log, the ones just before them in the previous file, none lost between.
        var kept = File.ReadLines(previous).Concat(File.ReadLines(LogFile)).Where(l => !l.StartsWith("==== ")).Select(l => int.Parse(Stamp.Replace(l, "").Split(' ')[0])).ToArray();
        Assert.Equal(2499, kept[^1]);
        // The kept numbers may start above 0, since older lines can be dropped, but from there
        // they must rise by one across the border between the two files.
        Assert.Equal(Enumerable.Range(kept[0], kept.Length), kept);

        // A log grown past the limit by an older build is moved aside before the run writes to it.
        File.WriteAllText(LogFile, new string('y', 3 << 20));
        using (var log = new DebugLog(LogFile, echoToConsole: false)) log.Write("next run");
        // The y's take one byte each, so a length of 3 << 20, or 3,145,728, means the whole
        // oversized file was moved untouched. The new log then holds just its header and one line.
        Assert.Equal(3 << 20, new FileInfo(previous).Length);
        Assert.Equal(2, File.ReadAllLines(LogFile).Length);
    }

    public static TheoryData<string, string> Planted() => new()
    {
        // what stands at the log's path, the words of the message
        { "link to a file", "is a link; the log is never written through one" },
        { "link to nothing", "is a link; the log is never written through one" },
        { "link to a device", "is a link; the log is never written through one" },
        { "folder", "is a folder, not a file" },
        { "pipe", "is a named pipe, not a regular file" },
    };

    [Theory]
    [MemberData(nameof(Planted))]
    public void Only_a_regular_file_at_the_log_path_is_written_and_anything_else_is_reported_and_left_alone(string planted, string words)
    {
        // The target lies outside the log's folder, so that anything written through a link shows
        // up here.
        var outside = Directory.CreateTempSubdirectory("brackwyn-outside-");
        var target = Path.Combine(outside.FullName, "someone-elses.txt");
        try
        {
            switch (planted)
            {
                case "link to a file": File.WriteAllText(target, "not the game's\n"); File.CreateSymbolicLink(LogFile, target); break;
                // The target is never created. If the log opened the link for writing, the file
                // would appear in the outside folder and fail the check on its contents.
                case "link to nothing": File.CreateSymbolicLink(LogFile, target); break;
                case "link to a device": File.CreateSymbolicLink(LogFile, "/dev/null"); break;
                case "folder": Directory.CreateDirectory(LogFile); break;
                case "pipe": Unreadable.MakePipe(LogFile); break;
            }
            using (var log = new DebugLog(LogFile, echoToConsole: false))
            {
                log.Write("Scene started");
                // The refusal is itself the first line in memory, and later writes are still
                // accepted after it.
                Assert.Equal([$"Could not open the log file: {LogFile} {words}. Logging to the console only.", "Scene started"], log.Lines);
            }
            Assert.Equal(planted == "link to a file" ? ["someone-elses.txt"] : [], outside.GetFiles().Select(f => f.Name));
            if (planted == "link to a file") Assert.Equal("not the game's\n", File.ReadAllText(target));
        }
        finally
        {
            outside.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_log_that_cannot_be_written_is_reported_once_and_the_game_goes_on(bool realDisk)
    {
        // On a real full file system when the tests may mount one, else with a writer that fails the same way.
        using var disk = realDisk ? SmallDisk.TryMake() : null;
        DebugLog log;
        string path;
        if (disk is not null)
        {
            path = Path.Combine(disk.Folder, "brackwyn.log");
            log = new DebugLog(path, echoToConsole: false);
            // The disk is filled only after the log has opened, so that the failure comes from a
            // write and not from opening the file.
            disk.Fill();
        }
        else
        {
            path = LogFile;
            log = new DebugLog(global::Brackwyn.Platform.LogFile.Over(new FullDisk(), path, "Brackwyn"), echoToConsole: false);
        }
        using (log)
        {
            for (var frame = 0; frame < 100; frame++)
            {
                // The frame number makes each line different. Identical lines would be folded into
                // a count and might never write enough to reach the failure.
                log.Write($"Frame {frame}: {new string('x', 200)}");
                log.FrameEnded();
            }
            var problem = Assert.Single(log.Lines, l => l.StartsWith("Could not write to the log file"));
            Assert.Equal($"Could not write to the log file: {path} cannot be written: No space left on device. Logging to the console only from now on.", problem);
            // 100 frames plus a single report: the failure must neither swallow lines from memory
            // nor be reported again on later writes.
            Assert.Equal(101, log.Lines.Count);
        }
    }

    /// <summary>A stream that fails the way a write to a full disk does.</summary>
    sealed class FullDisk : MemoryStream
    {
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // The length is checked before writing, so the write that passes 300 bytes still
            // succeeds and the next one fails. The quoted path at the end imitates the system's
            // message, and the expected report shows that the log cuts it off and names its own
            // path instead.
            if (Length > 300) throw new IOException("No space left on device : '/somewhere/brackwyn.log'");
            base.Write(buffer);
        }
    }
}
