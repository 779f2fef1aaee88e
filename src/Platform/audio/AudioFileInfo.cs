using System.Buffers.Binary;
using System.Text;

namespace RagdollGauntlet.Platform;

/// <summary>What the headers of a sound file tell: sample rate, channels and length.</summary>
internal readonly record struct AudioFileInfo(int SampleRate, int Channels, long FrameCount)
{
    public double Duration => SampleRate > 0 ? (double)FrameCount / SampleRate : 0;

    /// <summary>Recognises WAV (RIFF/WAVE) and Ogg Vorbis by their magic bytes.</summary>
    public static AudioFileInfo Read(Stream stream)
    {
        Span<byte> magic = stackalloc byte[4];
        if (stream.ReadAtLeast(magic, 4, throwOnEndOfStream: false) < 4) throw new InvalidDataException("file is too short to be a sound");
        stream.Seek(0, SeekOrigin.Begin);
        if (magic.SequenceEqual("RIFF"u8)) return ReadWav(stream);
        if (magic.SequenceEqual("OggS"u8)) return ReadOggVorbis(stream);
        throw new InvalidDataException("not a WAV or Ogg Vorbis file");
    }

    private static AudioFileInfo ReadWav(Stream stream)
    {
        using var reader = new BinaryReader(stream, Encoding.ASCII, leaveOpen: true);
        reader.ReadUInt32(); // "RIFF"
        reader.ReadUInt32(); // RIFF size, often wrong in the wild, so chunks are walked by their own sizes
        if (Encoding.ASCII.GetString(reader.ReadBytes(4)) != "WAVE") throw new InvalidDataException("RIFF file is not WAVE");

        int channels = 0, sampleRate = 0, blockAlign = 0;
        ushort format = 0;
        bool haveFormat = false;
        while (stream.Position + 8 <= stream.Length)
        {
            var id = Encoding.ASCII.GetString(reader.ReadBytes(4));
            long size = reader.ReadUInt32();
            long next = stream.Position + size + (size & 1);
            if (id == "fmt ")
            {
                if (size < 16) throw new InvalidDataException("WAV format chunk is too short");
                format = reader.ReadUInt16();
                channels = reader.ReadUInt16();
                sampleRate = reader.ReadInt32();
                reader.ReadInt32(); // byte rate
                blockAlign = reader.ReadUInt16();
                int bits = reader.ReadUInt16();
                if (format == 0xFFFE && size >= 40)
                {
                    reader.ReadUInt16(); // extension size
                    reader.ReadUInt16(); // valid bits
                    reader.ReadUInt32(); // channel mask
                    format = reader.ReadUInt16(); // first two bytes of the sub-format GUID
                }
                if (format != 1 && format != 3) throw new InvalidDataException($"WAV sample format {format} is not PCM or float");
                if (channels < 1 || sampleRate < 1 || bits < 8 || blockAlign < 1)
                    throw new InvalidDataException($"WAV format is not usable ({channels} channels, {sampleRate} Hz, {bits} bits)");
                haveFormat = true;
            }
            else if (id == "data")
            {
                if (!haveFormat) throw new InvalidDataException("WAV data comes before its format chunk");
                // A streamed file may leave the size unset; the file's end bounds it.
                long available = Math.Min(size, stream.Length - stream.Position);
                return new AudioFileInfo(sampleRate, channels, available / blockAlign);
            }
            if (next > stream.Length) break;
            stream.Position = next;
        }
        throw new InvalidDataException(haveFormat ? "WAV file has no data chunk" : "WAV file has no format chunk");
    }

    private static AudioFileInfo ReadOggVorbis(Stream stream)
    {
        // The first page carries the Vorbis identification packet; the last page's granule position is the
        // number of samples per channel in the stream.
        var header = new byte[27];
        if (stream.ReadAtLeast(header, 27, throwOnEndOfStream: false) < 27) throw new InvalidDataException("Ogg page is cut short");
        int segments = header[26];
        var table = new byte[segments];
        stream.ReadExactly(table);
        var packet = new byte[30];
        if (stream.ReadAtLeast(packet, 30, throwOnEndOfStream: false) < 30 || packet[0] != 1 || !packet.AsSpan(1, 6).SequenceEqual("vorbis"u8))
            throw new InvalidDataException("Ogg stream is not Vorbis");
        int channels = packet[11];
        int sampleRate = BinaryPrimitives.ReadInt32LittleEndian(packet.AsSpan(12));
        if (channels < 1 || sampleRate < 1) throw new InvalidDataException("Vorbis header is not usable");

        long granule = LastGranulePosition(stream);
        if (granule < 0) throw new InvalidDataException("Ogg stream has no final page");
        return new AudioFileInfo(sampleRate, channels, granule);
    }

    private static long LastGranulePosition(Stream stream)
    {
        // Pages are at most 65 307 bytes, so the last one starts within that distance of the end.
        long tailStart = Math.Max(0, stream.Length - 65_307 - 27);
        var tail = new byte[stream.Length - tailStart];
        stream.Position = tailStart;
        stream.ReadExactly(tail);
        for (int i = tail.Length - 27; i >= 0; i--)
        {
            if (tail[i] != 'O' || tail[i + 1] != 'g' || tail[i + 2] != 'g' || tail[i + 3] != 'S') continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6));
            if (granule >= 0) return granule;
        }
        return -1;
    }
}
