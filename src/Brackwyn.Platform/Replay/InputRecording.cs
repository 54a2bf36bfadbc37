using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brackwyn.Platform;

/// <summary>One frame of a recorded run: the seconds it was given, whether a host menu had stopped game time, and the input.</summary>
public sealed record RecordedFrame(float Seconds, bool TimeStopped, InputSnapshot Input);

/// <summary>How a recorded run began: the scene asked for (null: the boot scene), the gyroscope switch, and the stored values.</summary>
public sealed record RecordingStart(string? Scene, bool Gyro, IReadOnlyDictionary<string, int> Ints, IReadOnlyDictionary<string, string> Strings);

/// <summary>
/// A recorded run, kept as lines of JSON: a header with how the run began, then one line per frame (a run of
/// identical frames as one line with a count). Played back into a fresh engine it gives the same run, since
/// everything the game reacts to from outside is in it. A file that is damaged or not a recording is refused
/// with the line and what is wrong in it.
/// </summary>
public sealed class InputRecording
{
    public const string Format = "brackwyn-recording";
    public const int Version = 1;

    public InputRecording(RecordingStart start, IReadOnlyList<RecordedFrame> frames)
    {
        Start = start;
        Frames = frames;
    }

    public RecordingStart Start { get; }
    public IReadOnlyList<RecordedFrame> Frames { get; }

    /// <summary>Gives the engine's store the values the recorded run began with; call before the engine starts.</summary>
    public void SeedPreferences(Preferences store)
    {
        foreach (var (key, value) in Start.Ints) store.SetInt(key, value);
        foreach (var (key, value) in Start.Strings) store.SetString(key, value);
    }

    /// <summary>Writes the header and then frames as they come, so a run that crashes still leaves what it recorded.</summary>
    public sealed class Writer : IDisposable
    {
        readonly StreamWriter file;
        string? pending;
        int pendingCount;

        public Writer(string path, RecordingStart start)
        {
            file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
            var header = new JsonObject
            {
                ["format"] = Format,
                ["version"] = Version,
                ["scene"] = start.Scene,
                ["gyro"] = start.Gyro,
                ["ints"] = new JsonObject(start.Ints.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => KeyValuePair.Create(p.Key, (JsonNode?)p.Value))),
                ["strings"] = new JsonObject(start.Strings.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => KeyValuePair.Create(p.Key, (JsonNode?)p.Value))),
            };
            file.WriteLine(header.ToJsonString());
        }

        public void Add(RecordedFrame frame)
        {
            var line = FrameLine(frame).ToJsonString();
            if (line == pending) { pendingCount++; return; }
            Flush();
            pending = line;
            pendingCount = 1;
        }

        void Flush()
        {
            if (pending is null) return;
            if (pendingCount == 1) file.WriteLine(pending);
            else
            {
                var repeated = JsonNode.Parse(pending)!.AsObject();
                repeated["repeat"] = pendingCount;
                file.WriteLine(repeated.ToJsonString());
            }
            pending = null;
        }

        public void Dispose()
        {
            Flush();
            file.Dispose();
        }
    }

    public static void Save(string path, InputRecording recording)
    {
        using var writer = new Writer(path, recording.Start);
        foreach (var frame in recording.Frames) writer.Add(frame);
    }

    /// <summary>Reads a recording; an <see cref="InvalidDataException"/> names the file, the line and the problem.</summary>
    public static InputRecording Load(string path)
    {
        string[] lines;
        try
        {
            lines = BoundedFile.ReadText(path).Split('\n');
        }
        catch (UnreadableFileException e)
        {
            throw new InvalidDataException($"The recording {e.FilePath} could not be read: it {e.Reason}.");
        }
        var at = 0;
        try
        {
            if (lines.All(string.IsNullOrWhiteSpace)) throw new FormatException("the file is empty");
            at = 1;
            var start = Header(JsonNode.Parse(lines[0]) as JsonObject ?? throw new FormatException("the first line is not a JSON object"));
            var frames = new List<RecordedFrame>();
            for (at = 2; at <= lines.Length; at++)
            {
                if (string.IsNullOrWhiteSpace(lines[at - 1])) continue;
                var o = JsonNode.Parse(lines[at - 1]) as JsonObject ?? throw new FormatException("it is not a JSON object");
                var frame = ReadFrame(o);
                var repeat = o["repeat"] is { } r ? r.GetValue<int>() : 1;
                if (repeat is < 1 or > 10_000_000) throw new FormatException($"\"repeat\" is {repeat}");
                for (var i = 0; i < repeat; i++) frames.Add(frame);
            }
            return new InputRecording(start, frames);
        }
        catch (Exception e) when (e is FormatException or JsonException or InvalidOperationException or KeyNotFoundException or ArgumentException)
        {
            throw new InvalidDataException($"The recording {path} is damaged or not a recording of this game (line {at}: {e.Message}).");
        }
    }

    static RecordingStart Header(JsonObject o)
    {
        if (o["format"]?.GetValue<string>() != Format) throw new FormatException($"\"format\" is not \"{Format}\"");
        var version = o["version"]?.GetValue<int>();
        if (version != Version) throw new FormatException($"\"version\" is {version?.ToString(CultureInfo.InvariantCulture) ?? "missing"}, this game reads version {Version}");
        var ints = (o["ints"] as JsonObject ?? throw new FormatException("\"ints\" is missing")).ToDictionary(p => p.Key, p => p.Value!.GetValue<int>(), StringComparer.Ordinal);
        var strings = (o["strings"] as JsonObject ?? throw new FormatException("\"strings\" is missing")).ToDictionary(p => p.Key, p => p.Value!.GetValue<string>(), StringComparer.Ordinal);
        return new RecordingStart(o["scene"]?.GetValue<string>(), o["gyro"]?.GetValue<bool>() ?? false, ints, strings);
    }

    static JsonObject FrameLine(RecordedFrame f)
    {
        var i = f.Input;
        var o = new JsonObject { ["dt"] = f.Seconds };
        if (f.TimeStopped) o["stopped"] = true;
        o["screen"] = Pair(i.ScreenSize);
        o["pointer"] = Pair(i.PointerPosition);
        if (i.PointerHeld) o["held"] = true;
        if (i.ScrollWheel != 0) o["wheel"] = i.ScrollWheel;
        if (i.KeysHeld.Count > 0) o["keys"] = new JsonArray(i.KeysHeld.Order().Select(k => (JsonNode?)k.ToString()).ToArray());
        if (i.Fingers.Count > 0) o["fingers"] = new JsonArray(i.Fingers.Select(p => (JsonNode?)new JsonArray(p.Id, p.Position.X, p.Position.Y)).ToArray());
        if (i.TouchSupported) o["touch"] = true;
        if (i.GyroAttitude is { } g) o["gyro"] = new JsonArray(g.X, g.Y, g.Z, g.W);
        if (i.LeftStick != default) o["left"] = Pair(i.LeftStick);
        if (i.RightStick != default) o["right"] = Pair(i.RightStick);
        if (i.FocusStep != 0) o["focus"] = i.FocusStep;
        if (i.PressFocused) o["press"] = true;
        if (i.Back) o["back"] = true;
        return o;
    }

    static RecordedFrame ReadFrame(JsonObject o)
    {
        var seconds = o["dt"]?.GetValue<float>() ?? throw new FormatException("\"dt\" is missing");
        if (!float.IsFinite(seconds) || seconds < 0 || seconds > 1) throw new FormatException($"\"dt\" is {seconds}");
        var keys = new HashSet<Key>();
        foreach (var k in o["keys"] as JsonArray ?? [])
            keys.Add(Enum.TryParse<Key>(k!.GetValue<string>(), out var key) && Enum.IsDefined(key) ? key : throw new FormatException($"there is no key \"{k}\""));
        var fingers = (o["fingers"] as JsonArray ?? []).Select(n =>
        {
            var a = n as JsonArray ?? throw new FormatException("a finger is not [id, x, y]");
            return new FingerPoint(a[0]!.GetValue<int>(), new Vector2(a[1]!.GetValue<float>(), a[2]!.GetValue<float>()));
        }).ToArray();
        Quaternion? gyro = o["gyro"] is JsonArray g ? new Quaternion(g[0]!.GetValue<float>(), g[1]!.GetValue<float>(), g[2]!.GetValue<float>(), g[3]!.GetValue<float>()) : null;
        var input = new InputSnapshot
        {
            ScreenSize = ReadPair(o["screen"]) ?? throw new FormatException("\"screen\" is missing"),
            PointerPosition = ReadPair(o["pointer"]) ?? default,
            PointerHeld = o["held"]?.GetValue<bool>() ?? false,
            ScrollWheel = o["wheel"]?.GetValue<float>() ?? 0,
            KeysHeld = keys,
            Fingers = fingers,
            TouchSupported = o["touch"]?.GetValue<bool>() ?? false,
            GyroAttitude = gyro,
            LeftStick = ReadPair(o["left"]) ?? default,
            RightStick = ReadPair(o["right"]) ?? default,
            FocusStep = o["focus"]?.GetValue<int>() ?? 0,
            PressFocused = o["press"]?.GetValue<bool>() ?? false,
            Back = o["back"]?.GetValue<bool>() ?? false,
        };
        return new RecordedFrame(seconds, o["stopped"]?.GetValue<bool>() ?? false, input);
    }

    static JsonArray Pair(Vector2 v) => new(v.X, v.Y);

    static Vector2? ReadPair(JsonNode? node) => node is JsonArray { Count: 2 } a
        ? new Vector2(a[0]!.GetValue<float>(), a[1]!.GetValue<float>())
        : node is null ? null : throw new FormatException("a pair of numbers is not [x, y]");
}
