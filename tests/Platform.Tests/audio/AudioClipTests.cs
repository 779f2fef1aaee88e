/*
 * Checks that AudioClip.Load takes duration, sample rate and channel count from WAV and Ogg Vorbis
 * data, and that it rejects unreadable content with an error naming the file. Wav and OggPage
 * build minimal files, which the tests write to a temporary folder and load back. xUnit creates a
 * new instance for each test case, so each case has its own folder, deleted by Dispose.
 */
using System.Text;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Platform.Tests;

public class AudioClipTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("clips").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The expected seconds are frames divided by rate, for example 11025 / 22050 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(1, 22050, 16, 1, 11025, 0.5)]
    [InlineData(2, 44100, 24, 1, 44100, 1.0)]
    [InlineData(1, 48000, 32, 3, 12000, 0.25)]      // float samples
    [InlineData(2, 22050, 16, 0xFFFE, 22050, 1.0)]  // extensible header
    public void WavLengthComesFromItsHeader(int channels, int rate, int bits, int format, int frames, double seconds)
    {
        var path = Path.Combine(_dir, "a.wav");
        File.WriteAllBytes(path, Wav(channels, rate, bits, format, frames, withListChunk: true));
        var clip = AudioClip.Load(path);
        Assert.Equal(seconds, clip.Duration, 6);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal("a", clip.Name);
    }

    [Fact]
    public void OggVorbisLengthIsTheLastPagesGranulePosition()
    {
        var path = Path.Combine(_dir, "hum.ogg");
        using (var f = File.Create(path))
        {
            // A Vorbis identification header: packet type 1, the name, the channel count at byte
            // 11 and the sample rate at byte 12.
            var id = new byte[30];
            id[0] = 1;
            Encoding.ASCII.GetBytes("vorbis").CopyTo(id, 1);
            id[11] = 1;
            BitConverter.GetBytes(22050).CopyTo(id, 12);
            OggPage(f, 0, id);
            OggPage(f, 30000, new byte[200]);
            // The last granule position gives 33075 / 22050 = 1.5 s; stopping at the page before
            // would give about 1.36 s.
            OggPage(f, 33075, new byte[100]);
        }
        var clip = AudioClip.Load(path);
        Assert.Equal(1.5, clip.Duration, 6);
        Assert.Equal(22050, clip.SampleRate);
    }

    /// <summary>
    /// The second case has a valid RIFF start but breaks off after the data tag, with no format
    /// chunk and no size.
    /// </summary>
    [Theory]
    [InlineData("not a sound at all")]
    [InlineData("RIFF\0\0\0\0WAVEdata")]
    public void ABadFileFailsWithItsName(string content)
    {
        var path = Path.Combine(_dir, "bad.wav");
        File.WriteAllText(path, content);
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.Load(path));
        Assert.Contains("bad.wav", e.Message);
    }

    private static byte[] Wav(int channels, int rate, int bits, int format, int frames, bool withListChunk)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        int block = channels * bits / 8;
        w.Write("RIFF"u8);
        // The overall RIFF size stays zero, so the expected durations cannot depend on it.
        w.Write(0);
        w.Write("WAVE"u8);
        if (withListChunk)
        {
            w.Write("LIST"u8);
            w.Write(3);
            w.Write(new byte[4]); // odd size plus its pad byte
        }
        w.Write("fmt "u8);
        w.Write(format == 0xFFFE ? 40 : 16);
        w.Write((ushort)format);
        w.Write((ushort)channels);
        w.Write(rate);
        w.Write(rate * block);
        w.Write((ushort)block);
        w.Write((ushort)bits);
        if (format == 0xFFFE)
        {
            // The extension that brings the format chunk to 40 bytes: its size of 22, the valid
            // bits, the speaker mask, and the subformat identifier, whose first two bytes hold the
            // actual format code, 1 for PCM.
            w.Write((ushort)22);
            w.Write((ushort)bits);
            w.Write(3);
            w.Write((ushort)1);
            w.Write(new byte[14]);
        }
        w.Write("data"u8);
        w.Write(frames * block);
        w.Write(new byte[frames * block]);
        return ms.ToArray();
    }

    private static void OggPage(Stream s, long granule, byte[] packet)
    {
        var w = new BinaryWriter(s);
        w.Write("OggS"u8);
        w.Write((byte)0);
        w.Write((byte)0);
        w.Write(granule);
        w.Write(1);
        w.Write(0);
        w.Write(0);
        // Ogg stores a packet's length as a run of 255s closed by a smaller value. A 200-byte
        // packet needs one entry, and one of exactly 255 bytes needs two, 255 and 0.
        int segments = packet.Length / 255 + 1;
        w.Write((byte)segments);
        for (int i = 0; i < segments - 1; i++) w.Write((byte)255);
        w.Write((byte)(packet.Length % 255));
        w.Write(packet);
    }
}
