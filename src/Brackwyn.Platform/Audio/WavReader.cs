/*
 * Turns a .wav stream into an AudioClip by walking its chunks in file order. Read keeps the format
 * fields in locals until the data chunk comes, has Decode turn those bytes into floats and returns
 * at once, so later chunks are not looked at. A stream that runs out surfaces as the same
 * FormatException, naming the sound, that Bad makes for other refusals.
 */
using System.Text;

namespace Brackwyn.Platform;

/// <summary>
/// Reads the plain kinds of .wav file: 8- or 16-bit integer or 32-bit float samples, one or two channels.
/// The stream must be seekable, so chunk sizes can be checked against its length.
/// </summary>
internal static class WavReader
{
    public static AudioClip Read(string name, Stream stream)
    {
        using var reader = new BinaryReader(stream, Encoding.ASCII, leaveOpen: true);
        try
        {
            if (Tag(reader) != "RIFF") throw Bad(name, "it is not a RIFF file");
            reader.ReadInt32();
            if (Tag(reader) != "WAVE") throw Bad(name, "it is not a WAVE file");
            int format = 0, channels = 0, rate = 0, bits = 0;
            while (true)
            {
                // The loop has no end condition of its own: a file without a data chunk runs out
                // here, and the catch below reports it.
                var tag = Tag(reader);
                var size = reader.ReadInt32();
                // The size field is read as signed, so 2 GB or more shows up as negative.
                if (size < 0) throw Bad(name, "a chunk has a negative size");
                // A size is only believed as far as the file goes: a damaged header must not ask for gigabytes.
                var left = reader.BaseStream.Length - reader.BaseStream.Position;
                if (size > left) throw Bad(name, $"its {DebugLog.Quote(tag.Trim())} chunk claims {size} bytes, but only {left} follow");
                if (tag == "fmt ")
                {
                    var fmt = reader.ReadBytes(size);
                    if (fmt.Length < 16) throw Bad(name, "its format chunk is too short");
                    format = BitConverter.ToUInt16(fmt, 0);
                    channels = BitConverter.ToUInt16(fmt, 2);
                    rate = BitConverter.ToInt32(fmt, 4);
                    bits = BitConverter.ToUInt16(fmt, 14);
                }
                else if (tag == "data")
                {
                    if (channels == 0) throw Bad(name, "the sample data comes before the format");
                    var samples = Decode(name, reader.ReadBytes(size), format, bits);
                    // Drops an incomplete last frame: 7 stereo samples become 6.
                    samples = samples[..(samples.Length - samples.Length % channels)];
                    try { return AudioClip.Create(name, samples, rate, channels); }
                    catch (ArgumentException e) { throw Bad(name, e.Message); }
                }
                else reader.BaseStream.Seek(size + (size & 1), SeekOrigin.Current);
            }
        }
        catch (EndOfStreamException)
        {
            throw Bad(name, "the file ends too early");
        }
    }

    /// <summary>
    /// 8-bit samples are unsigned around 128, so 0 gives -1 and 255 about 0.992; 16-bit ones are
    /// signed, so -32768 gives -1. Floats pass unscaled and unclamped, and integer division drops
    /// leftover bytes that fill no whole sample.
    /// </summary>
    static float[] Decode(string name, byte[] bytes, int format, int bits) => (format, bits) switch
    {
        (1, 8) => bytes.Select(b => (b - 128) / 128f).ToArray(),
        (1, 16) => Enumerable.Range(0, bytes.Length / 2).Select(i => BitConverter.ToInt16(bytes, i * 2) / 32768f).ToArray(),
        (3, 32) => Enumerable.Range(0, bytes.Length / 4).Select(i => BitConverter.ToSingle(bytes, i * 4)).ToArray(),
        _ => throw Bad(name, $"its samples are of a kind not read here (format {format}, {bits} bits); use 8- or 16-bit PCM or 32-bit float"),
    };

    /// <summary>
    /// ReadBytes returns fewer bytes at the end of the stream instead of throwing, so the length is
    /// checked here.
    /// </summary>
    static string Tag(BinaryReader reader) => Encoding.ASCII.GetString(reader.ReadBytes(4).AsSpan() is { Length: 4 } b ? b : throw new EndOfStreamException());

    static FormatException Bad(string name, string why) => new($"the sound \"{name}\" cannot be read: {why}");
}
