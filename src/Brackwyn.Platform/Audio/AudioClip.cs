using System.Text.Json;

namespace Brackwyn.Platform;

/// <summary>
/// A sound: samples from -1 to 1, interleaved by channel. Made in code, or shipped as a .wav file in
/// content/audio and named in scene data by its file name without the extension ("chime").
/// </summary>
public sealed class AudioClip : Asset, ISceneValue<AudioClip>
{
    readonly float[] data;

    AudioClip(string name, float[] data, int frequency, int channels)
    {
        Name = name;
        this.data = data;
        Frequency = frequency;
        Channels = channels;
    }

    public string Name { get; }
    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }
    public int Channels { get; }
    /// <summary>Sample frames (one value per channel each).</summary>
    public int Samples => data.Length / Channels;
    /// <summary>Seconds.</summary>
    public float Length => (float)Samples / Frequency;
    public ReadOnlySpan<float> Data => data;

    public static AudioClip Create(string name, float[] samples, int frequency, int channels = 1)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "a clip needs a positive sample rate");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "a clip has one or two channels");
        if (samples.Length % channels != 0) throw new ArgumentException("the samples do not fill whole frames of the channels", nameof(samples));
        return new AudioClip(name, samples.ToArray(), frequency, channels);
    }

    /// <summary>A plain tone that fades out, for clicks and chimes made in code.</summary>
    public static AudioClip Tone(string name, float hertz, float seconds, int frequency = 22050)
    {
        var samples = new float[Math.Max(1, (int)(seconds * frequency))];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = 0.5f * MathF.Sin(2 * MathF.PI * hertz * i / frequency) * (1 - (float)i / samples.Length);
        return new AudioClip(name, samples, frequency, 1);
    }

    /// <summary>Scene data names a clip of content/audio: "chime".</summary>
    public static AudioClip FromSceneData(JsonElement value, ContentReading reading) =>
        value.ValueKind == JsonValueKind.String
            ? reading.Audio.Load(value.GetString()!)
            : throw new FormatException("an audio clip is named by a string, the file name in content/audio without \".wav\"");

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
