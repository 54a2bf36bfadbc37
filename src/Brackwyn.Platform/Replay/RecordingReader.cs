/*
 * Turns a text recording, one JSON object per line, into a RecordingStart and then a run of
 * RecordedFrames. A caller opens the reader, calls ReadHeader once, then Next until it returns
 * false, and disposes it. ReadLine gathers bytes from the stream into one reused buffer, Parse
 * makes a JSON tree of them, and Header or Frame picks out the fields through the typed helpers
 * below them. The helpers throw FormatException with a short reason, and Checked adds the path and
 * line number. The read position, buffer and counts are shared by the calls, so a reader makes a
 * single forward pass.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brackwyn.Platform;

/// <summary>
/// Reads a recording file as a stream, one line at a time, so the memory it takes does not grow with the file.
/// Every value is checked as it is read (a null, a wrong kind, a number out of range) and so are the totals: a
/// recording of more than <see cref="MaxFrames"/> frames, or a frame with more than <see cref="MaxFingers"/>
/// fingers, is refused. Every problem is an <see cref="InvalidDataException"/> naming the file, the line and
/// what is wrong.
/// </summary>
internal sealed class RecordingReader : IDisposable
{
    /// <summary>Four hours at 60 frames a second: far beyond any run worth replaying.</summary>
    public const int MaxFrames = 4 * 60 * 60 * 60;
    /// <summary>What touch screens report at most.</summary>
    public const int MaxFingers = 10;
    /// <summary>
    /// 256 MiB (268,435,456 bytes), handed to BoundedFile when the file is opened; the line limits
    /// below bound what is held in memory at once.
    /// </summary>
    public const long FileLimit = 256L << 20;
    // The header carries the stored values, which the preferences file bounds; a frame line is small.
    const int HeaderLineLimit = (int)Preferences.FileLimit * 2, FrameLineLimit = 16 << 10;

    readonly string path;
    readonly Stream stream;
    /// <summary>
    /// Bytes as they came from the stream; those from `position` up to `filled` are still to be
    /// consumed, and equal values mean a refill is due.
    /// </summary>
    readonly byte[] chunk = new byte[64 << 10];
    /// <summary>
    /// Holds the current line only, and keeps leftovers of longer earlier lines past its end, so
    /// each use must be cut to the length ReadLine gave.
    /// </summary>
    byte[] line = new byte[1024];
    int position, filled;

    RecordingReader(string path, Stream stream)
    {
        this.path = path;
        this.stream = stream;
    }

    /// <summary>
    /// Counts from 1, blank lines included; 0 until a first byte is read. It does not move at the
    /// end of the file, so an error there names the last line.
    /// </summary>
    public int LineNumber { get; private set; }
    /// <summary>Frames read so far, repeats counted.</summary>
    public int Total { get; private set; }

    public static RecordingReader Open(string path)
    {
        try
        {
            return new RecordingReader(path, BoundedFile.OpenRead(path, FileLimit));
        }
        catch (UnreadableFileException e)
        {
            throw new InvalidDataException($"The recording {e.FilePath} could not be read: it {e.Reason}.");
        }
    }

    /// <summary>
    /// Must run before the first Next, which would otherwise take the header line for a frame.
    /// </summary>
    public RecordingStart ReadHeader() => Checked(() =>
    {
        if (!ReadLine(HeaderLineLimit, out var length))
            throw new FormatException("the file is empty");
        if (Blank(length))
        {
            // The file is refused either way; reading on only decides whether the message says it
            // is empty or that its content starts too late.
            while (ReadLine(FrameLineLimit, out length))
                if (!Blank(length)) throw new FormatException("the first line, where the header belongs, is empty");
            throw new FormatException("the file is empty");
        }
        return Header(Parse(length) as JsonObject ?? throw new FormatException("the first line is not a JSON object"));
    });

    /// <summary>The next line's frame and how many times it repeats; false at the end of the file.</summary>
    public bool Next(out RecordedFrame frame, out int repeat)
    {
        (RecordedFrame, int)? next = Checked<(RecordedFrame, int)?>(() =>
        {
            int length;
            do
            {
                if (!ReadLine(FrameLineLimit, out length)) return null;
            }
            while (Blank(length));
            var o = Parse(length) as JsonObject ?? throw new FormatException("it is not a JSON object");
            var frame = Frame(o);
            var repeat = Optional(o, "repeat", 1);
            // This check comes before the sum below, which therefore stays at or under 1,728,000
            // and cannot overflow an int.
            if (repeat is < 1 or > MaxFrames) throw new FormatException($"\"repeat\" is {repeat}; it must be from 1 to {MaxFrames}");
            // With 863,999 frames read, a repeat of 1 still fits and a repeat of 2 is refused.
            if (Total + repeat > MaxFrames) throw new FormatException($"the recording holds more than {MaxFrames} frames (four hours at 60 a second)");
            Total += repeat;
            // A lambda cannot assign out parameters, so the pair goes back as a nullable tuple and
            // is unpacked outside; null stands for the end of the file.
            return (frame, repeat);
        });
        (frame, repeat) = next ?? (null!, 0);
        return next is not null;
    }

    public void Dispose() => stream.Dispose();

    /// <summary>
    /// Runs a read and translates its failures. FormatException comes from the checks here,
    /// JsonException from malformed text, and the other two can come from the JSON tree, for
    /// instance when an object repeats a key. Exception types not listed pass through unchanged.
    /// </summary>
    T Checked<T>(Func<T> read)
    {
        try
        {
            return read();
        }
        catch (Exception e) when (e is FormatException or JsonException or InvalidOperationException or ArgumentException)
        {
            throw new InvalidDataException($"The recording {path} is damaged or not a recording of this game (line {LineNumber}: {e.Message}).");
        }
        catch (IOException e)
        {
            throw new InvalidDataException($"The recording {path} could not be read: {e.Message}");
        }
    }

    // One line into `line`, without its end; false when the file has ended before it.
    bool ReadLine(int limit, out int length)
    {
        length = 0;
        var any = false;
        while (true)
        {
            // A line may span several chunks, so the loop refills and keeps appending until it
            // meets a newline or the end.
            if (position == filled)
            {
                filled = stream.Read(chunk);
                position = 0;
                if (filled == 0) break;
            }
            if (!any) LineNumber++;
            any = true;
            var rest = chunk.AsSpan(position, filled - position);
            var end = rest.IndexOf((byte)'\n');
            var take = end < 0 ? rest.Length : end;
            // Tested before the buffer grows, so an endless line costs no more than the limit. The
            // newline is not counted.
            if (length + take > limit) throw new FormatException($"the line is longer than {limit} bytes");
            // At least doubles, to keep copying rare, but stops at the limit, which the check
            // above has shown to be enough. A 1024-byte buffer needing 3000 bytes becomes 3000;
            // one needing 1100 becomes 2048.
            if (length + take > line.Length) System.Array.Resize(ref line, Math.Min(limit, Math.Max(line.Length * 2, length + take)));
            rest[..take].CopyTo(line.AsSpan(length));
            length += take;
            position += take;
            if (end >= 0)
            {
                // Steps over the newline only; a carriage return stays in the line, where Blank
                // and the JSON parser treat it as white space.
                position++;
                break;
            }
        }
        // A last line without a newline still counts as a line, and an empty line returns true
        // with length 0.
        if (!any) return false;
        // A byte order mark is three bytes in UTF-8, and the JSON parser would reject it.
        if (LineNumber == 1 && line.AsSpan(0, length).StartsWith("\uFEFF"u8))
        {
            line.AsSpan(3, length - 3).CopyTo(line);
            length -= 3;
        }
        return true;
    }

    bool Blank(int length) => line.AsSpan(0, length).Trim(" \t\r"u8).IsEmpty;

    JsonNode? Parse(int length) => JsonNode.Parse(line.AsSpan(0, length));

    /// <summary>
    /// Format is checked before version, so a file of another kind is not reported as a wrong
    /// version.
    /// </summary>
    static RecordingStart Header(JsonObject o)
    {
        if (Optional<string?>(o, "format", null) != InputRecording.Format) throw new FormatException($"\"format\" is not \"{InputRecording.Format}\"");
        // Read as int? so that a missing version can be told from any number.
        var version = Optional<int?>(o, "version", null);
        if (version != InputRecording.Version)
            throw new FormatException($"\"version\" is {version?.ToString(CultureInfo.InvariantCulture) ?? "missing"}, this game reads version {InputRecording.Version}");
        var ints = Section(o, "ints").ToDictionary(p => p.Key, p => Required<int>(p.Value, $"ints.{p.Key}"), StringComparer.Ordinal);
        var strings = Section(o, "strings").ToDictionary(p => p.Key, p => Required<string>(p.Value, $"strings.{p.Key}"), StringComparer.Ordinal);
        // A run that began at the boot scene has "scene": null.
        var scene = o["scene"] is { } named ? Required<string>(named, "scene") : null;
        return new RecordingStart(scene, Optional(o, "gyro", false), ints, strings);
    }

    static JsonObject Section(JsonObject o, string name) =>
        o.TryGetPropertyValue(name, out var node) && node is JsonObject section ? section : throw new FormatException($"\"{name}\" is missing or not a set of keys");

    static RecordedFrame Frame(JsonObject o)
    {
        var seconds = Required<float>(o["dt"], "dt");
        // Both ends are allowed; NaN and infinity were already refused by Required.
        if (seconds is < 0 or > 1) throw new FormatException($"\"dt\" is {seconds.ToString(CultureInfo.InvariantCulture)}");
        var keys = new HashSet<Key>();
        // Keys have no count limit of their own; the frame line limit bounds them, and the set
        // merges repeats.
        foreach (var k in Array(o, "keys", int.MaxValue))
        {
            var name = Required<string>(k, "keys");
            // Enum.TryParse also accepts numeric text such as "65", hence the test of the first
            // character; IsDefined refuses values that no member has.
            keys.Add(name.Length > 0 && !char.IsDigit(name[0]) && Enum.TryParse<Key>(name, out var key) && Enum.IsDefined(key) ? key : throw new FormatException($"there is no key {DebugLog.Quote(name)}"));
        }
        var fingers = Array(o, "fingers", MaxFingers).Select(n =>
        {
            var a = n is JsonArray { Count: 3 } three ? three : throw new FormatException("a finger is not [id, x, y]");
            return new FingerPoint(Required<int>(a[0], "fingers"), new Vector2(Required<float>(a[1], "fingers"), Required<float>(a[2], "fingers")));
        }).ToArray();
        // Ids 1, 2, 1 leave two distinct out of three, so the frame is refused.
        if (fingers.DistinctBy(f => f.Id).Count() != fingers.Length) throw new FormatException("two fingers have the same id");
        var gyro = Numbers(o, "gyro", 4);
        var input = new InputSnapshot
        {
            ScreenSize = Pair(o, "screen") ?? throw new FormatException("\"screen\" is missing"),
            PointerPosition = Pair(o, "pointer") ?? default,
            PointerHeld = Optional(o, "held", false),
            ScrollWheel = Optional(o, "wheel", 0f),
            KeysHeld = keys,
            Fingers = fingers,
            TouchSupported = Optional(o, "touch", false),
            GyroAttitude = gyro is null ? null : new Quaternion(gyro[0], gyro[1], gyro[2], gyro[3]),
            LeftStick = Pair(o, "left") ?? default,
            RightStick = Pair(o, "right") ?? default,
            FocusStep = Optional(o, "focus", 0),
            PressFocused = Optional(o, "press", false),
            Back = Optional(o, "back", false),
        };
        return new RecordedFrame(seconds, Optional(o, "stopped", false), input);
    }

    // A field that may be left out; one that is there must hold a value of its kind (null is not one).
    static T Optional<T>(JsonObject o, string field, T absent) =>
        o.TryGetPropertyValue(field, out var node) ? Required<T>(node, field) : absent;

    /// <summary>
    /// Reads int, float, bool or string, with int? treated as int. Another type would be read as
    /// text, so a new one needs a case here and in Kind.
    /// </summary>
    static T Required<T>(JsonNode? node, string field)
    {
        var kind = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        if (node is null) throw new FormatException($"\"{field}\" is null");
        if (node is not JsonValue value) throw new FormatException($"\"{field}\" is {(node is JsonArray ? "a list" : "a set of keys")}, not {Kind(kind)}");
        // Null marks a failed read: 1.5 is no int, and 1e40 overflows float to infinity and fails
        // the finite test.
        object? read = kind == typeof(int) ? (value.TryGetValue<int>(out var i) ? i : null)
            : kind == typeof(float) ? (value.TryGetValue<float>(out var f) && float.IsFinite(f) ? f : null)
            : kind == typeof(bool) ? (value.TryGetValue<bool>(out var b) ? b : null)
            : value.TryGetValue<string>(out var s) ? s : null;
        return read is null ? throw new FormatException($"\"{field}\" is {value.ToJsonString()}, not {Kind(kind)}") : (T)read;
    }

    static string Kind(Type kind) =>
        kind == typeof(int) ? "a whole number" : kind == typeof(float) ? "a number" : kind == typeof(bool) ? "true or false" : "a text";

    /// <summary>
    /// An absent field gives an empty list, but an explicit null is an error. Items may be null, so
    /// callers pass each through Required or a pattern.
    /// </summary>
    static IEnumerable<JsonNode?> Array(JsonObject o, string field, int most)
    {
        if (!o.TryGetPropertyValue(field, out var node)) return [];
        var list = node as JsonArray ?? throw new FormatException($"\"{field}\" is {(node is null ? "null" : "not a list")}");
        if (list.Count > most) throw new FormatException($"\"{field}\" has {list.Count}, more than the {most} a frame can have");
        return list;
    }

    /// <summary>
    /// Null means only that the field is absent; a wrong count or kind throws.
    /// </summary>
    static float[]? Numbers(JsonObject o, string field, int count)
    {
        if (!o.TryGetPropertyValue(field, out var node)) return null;
        if (node is not JsonArray a || a.Count != count) throw new FormatException($"\"{field}\" is not a list of {count} numbers");
        return a.Select(n => Required<float>(n, field)).ToArray();
    }

    /// <summary>
    /// Null means absent, and the caller decides what that means: Frame refuses a missing "screen"
    /// but takes (0, 0) for the pointer and sticks.
    /// </summary>
    static Vector2? Pair(JsonObject o, string field)
    {
        if (!o.TryGetPropertyValue(field, out var node)) return null;
        if (node is not JsonArray { Count: 2 } a) throw new FormatException($"\"{field}\" is not a pair of numbers [x, y]");
        return new Vector2(Required<float>(a[0], field), Required<float>(a[1], field));
    }
}
