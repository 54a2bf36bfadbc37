using System.Collections;

namespace Brackwyn.Platform;

/// <summary>
/// The frames of a recording file, read from it as they are asked for instead of all at once: a long run, or
/// one line repeated a million times, costs one line of memory. Frames asked for in order (as a replay does)
/// are read straight through; asking for an earlier one reads the file again from the start.
/// </summary>
internal sealed class RecordedFrameStream(string path, int count) : IReadOnlyList<RecordedFrame>
{
    RecordingReader? reader;
    RecordedFrame current = null!;
    // The frames [lineStart, lineStart + lineRepeat) are the line last read.
    int lineStart, lineRepeat;

    public int Count => count;

    public RecordedFrame this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, count);
            if (reader is null || index < lineStart)
            {
                reader?.Dispose();
                reader = RecordingReader.Open(path);
                reader.ReadHeader();
                (lineStart, lineRepeat) = (0, 0);
            }
            while (index >= lineStart + lineRepeat)
            {
                lineStart += lineRepeat;
                if (!reader.Next(out current, out lineRepeat)) throw new InvalidDataException($"The recording {path} has changed since it was read: it ends after {lineStart} frames.");
            }
            // The last frame read: the file is not held open past the end of the replay.
            if (index == count - 1 && index == lineStart + lineRepeat - 1)
            {
                reader.Dispose();
                reader = null;
                lineStart = 0;
                lineRepeat = 0;
            }
            return current;
        }
    }

    public IEnumerator<RecordedFrame> GetEnumerator()
    {
        using var own = RecordingReader.Open(path);
        own.ReadHeader();
        var handed = 0;
        while (handed < count && own.Next(out var frame, out var repeat))
            for (var i = 0; i < repeat && handed < count; i++, handed++) yield return frame;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
