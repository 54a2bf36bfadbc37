using System.Numerics;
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
/// with the line and what is wrong in it; a file is read as a stream (<see cref="RecordingReader"/>).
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

    /// <summary>
    /// Checks a recording from end to end and gives it with its frames still in the file, read again as they are
    /// played; an <see cref="InvalidDataException"/> names the file, the line and the problem.
    /// </summary>
    public static InputRecording Load(string path)
    {
        using var reader = RecordingReader.Open(path);
        var start = reader.ReadHeader();
        while (reader.Next(out _, out _)) { }
        return new InputRecording(start, new RecordedFrameStream(path, reader.Total));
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

    static JsonArray Pair(Vector2 v) => new(v.X, v.Y);
}
