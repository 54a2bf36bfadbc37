/*
 * Writes one damaged sound file per case, then asks a running game to load a scene that names it.
 * The load must fail with a single log line naming object, component, field and file, and the old
 * scene must keep running. Wave builds small sound files whose chunk headers can lie about their
 * size, and ContentFileTests.Plant supplies the cases that concern the file system rather than the
 * bytes. Cases pairs each kind with words expected in the message.
 */
using System.Text;
using Brackwyn.Platform;
using Brackwyn.Tests.Content;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Audio;

/// <summary>Broken sound files in the audio folder: the scene that names one is refused with the file and the field, and the game goes on.</summary>
public sealed class SoundFileTests : IDisposable
{
    // Each case has an audio folder of its own, so no other test ever meets its broken file.
    readonly string audioFolder = Directory.CreateTempSubdirectory("brackwyn-audio-").FullName;
    /// <summary>
    /// Serves both as the file's stem and as the clip name in the scene, so the two cannot drift
    /// apart.
    /// </summary>
    const string name = "broken";

    string FilePath => Path.Combine(audioFolder, name + ".wav");

    /// <summary>
    /// xUnit makes a new instance for each case and disposes it afterwards, so the folder lives for
    /// one case.
    /// </summary>
    public void Dispose() => Directory.Delete(audioFolder, recursive: true);

    /// <summary>A RIFF file of a format chunk and a data chunk, each with the size it claims.</summary>
    internal static byte[] Wave(int format = 1, int channels = 1, int rate = 22050, int bits = 16, int? fmtClaim = null, int? dataClaim = null, int dataBytes = 4, bool dataFirst = false)
    {
        var fmt = new MemoryStream();
        var w = new BinaryWriter(fmt);
        // These fields make 16 bytes. With the defaults the byte rate is 22050 * 1 * 16 / 8 =
        // 44100 and one sample frame takes 2 bytes.
        w.Write((short)format); w.Write((short)channels); w.Write(rate); w.Write(rate * channels * bits / 8); w.Write((short)(channels * bits / 8)); w.Write((short)bits);
        var chunks = new MemoryStream();
        var c = new BinaryWriter(chunks);
        // A claim changes only the size written in the header; the bytes that follow stay the
        // same, which is what makes the header lie.
        void Fmt() { c.Write(Encoding.ASCII.GetBytes("fmt ")); c.Write(fmtClaim ?? (int)fmt.Length); c.Write(fmt.ToArray()); }
        void Data() { c.Write(Encoding.ASCII.GetBytes("data")); c.Write(dataClaim ?? dataBytes); c.Write(new byte[dataBytes]); }
        if (dataFirst) { Data(); Fmt(); } else { Fmt(); Data(); }
        var file = new MemoryStream();
        var f = new BinaryWriter(file);
        // The RIFF size covers the four letters "WAVE" plus the chunks as really written: 4 + 24 +
        // 12 = 40 by default, whatever the chunks claim.
        f.Write(Encoding.ASCII.GetBytes("RIFF")); f.Write((int)chunks.Length + 4); f.Write(Encoding.ASCII.GetBytes("WAVE")); f.Write(chunks.ToArray());
        return file.ToArray();
    }

    /// <summary>
    /// The first string must match a label in the test's switch; any other goes to Plant. The 28
    /// bytes after the format header are its own 16, the data header's 8 and 4 of samples.
    /// </summary>
    public static TheoryData<string, string> Cases() => new()
    {
        // what the file is, words of the message
        { "data claims 2 GB", "its \"data\" chunk claims 2147483647 bytes, but only 4 follow" },
        { "format claims 1 GB", "its \"fmt\" chunk claims 1073741824 bytes, but only 28 follow" },
        { "not RIFF", "it is not a RIFF file" },
        { "cut short", "the file ends too early" },
        { "data first", "the sample data comes before the format" },
        { "three channels", "a clip has one or two channels" },
        { "24-bit", "its samples are of a kind not read here (format 1, 24 bits)" },
        { "dangling link", "is a link to" },
        { "unreadable", "cannot be read: permission denied" },
        { "pipe", "is a named pipe, not a regular file" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_sound_file_is_refused_naming_the_file_and_the_field_and_the_game_goes_on(string kind, string words)
    {
        switch (kind)
        {
            case "data claims 2 GB": File.WriteAllBytes(FilePath, Wave(dataClaim: int.MaxValue)); break;
            case "format claims 1 GB": File.WriteAllBytes(FilePath, Wave(fmtClaim: 1 << 30)); break;
            case "not RIFF": File.WriteAllBytes(FilePath, Encoding.ASCII.GetBytes("OggS and then some")); break;
            // Fourteen bytes keep the 12-byte RIFF header and two letters of the first chunk's
            // name.
            case "cut short": File.WriteAllBytes(FilePath, Wave()[..14]); break;
            case "data first": File.WriteAllBytes(FilePath, Wave(dataFirst: true)); break;
            // Six bytes are one whole frame of three 16-bit channels, and below two whole 24-bit
            // samples, so the data size gives no other reason to refuse the file.
            case "three channels": File.WriteAllBytes(FilePath, Wave(channels: 3, dataBytes: 6)); break;
            case "24-bit": File.WriteAllBytes(FilePath, Wave(bits: 24, dataBytes: 6)); break;
            default: ContentFileTests.Plant(kind, FilePath); break;
        }
        var scene = $$"""{ "objects": [ { "name": "Speaker", "components": [ { "type": "AudioSource", "clip": "{{name}}" } ] } ] }""";

        // The "unreadable" case expects permission to be denied, which a Unix superuser would not
        // run into.
        Unreadable.AsPlainUser(() =>
        {
            using var game = HeadlessGame.With([SceneEntry.FromCode("Running", _ => { }), SceneEntry.FromJson("Loud", scene)], audioFolder: audioFolder).Start();
            game.Engine.Scenes.Load("Loud");
            game.Step(2);

            // The refused load leaves the earlier scene in place even after two more frames.
            Assert.Equal("Running", game.SceneName);
            var problem = Assert.Single(game.Log.Lines, l => l.StartsWith("  Loud (built in): object \"Speaker\", component AudioSource, field \"clip\": ", StringComparison.Ordinal));
            Assert.Contains($"{name}.wav", problem);
            Assert.Contains(words, problem);
        });
    }
}
