/*
 * Walks the chunks of a WAV stream, remembers the format chunk, and decodes the first data chunk
 * into floats. The format must come before the data, since Decode needs its sample size and
 * channel count; other chunks are skipped. Malformed or unsupported input mostly ends in
 * InvalidDataException, and the caller's stream is left open.
 */
using System.Buffers.Binary;
using System.Text;

namespace Ottervale.Engine.Audio;

/// <summary>Decodes RIFF WAVE data into interleaved float samples.</summary>
internal static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static (float[] Samples, int Channels, int Rate) Read(Stream stream)
    {
        using var reader = new BinaryReader(stream, Encoding.ASCII, leaveOpen: true);
        if (Tag(reader) != "RIFF") throw new InvalidDataException("Not a WAV file: no RIFF header.");
        // The overall RIFF size is read only to move past it; the chunk sizes and the stream's end
        // decide how far reading goes.
        reader.ReadUInt32();
        if (Tag(reader) != "WAVE") throw new InvalidDataException("Not a WAV file: no WAVE form.");

        ushort format = 0, channels = 0, bits = 0;
        uint rate = 0;
        var haveFormat = false;
        while (true)
        {
            string id;
            uint size;
            try
            {
                id = Tag(reader);
                size = reader.ReadUInt32();
            }
            catch (EndOfStreamException)
            {
                throw new InvalidDataException("WAV file has no data chunk.");
            }
            if (id == "fmt ")
            {
                if (size < 16) throw new InvalidDataException("WAV format chunk is too short.");
                // The whole chunk is read, extension included, so the stream stands at its end
                // whichever fields are used.
                var fmt = reader.ReadBytes(checked((int)size));
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(2));
                rate = BinaryPrimitives.ReadUInt32LittleEndian(fmt.AsSpan(4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(14));
                // The extensible form names the real format in the first two bytes of its sub-format GUID.
                if (format == FormatExtensible && fmt.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(24));
                haveFormat = true;
                // Chunks are padded to an even length and the size leaves the pad byte out;
                // without this step the next tag would be read one byte off.
                if ((size & 1) == 1) reader.ReadByte();
            }
            else if (id == "data")
            {
                if (!haveFormat) throw new InvalidDataException("WAV data comes before its format.");
                if (channels == 0 || rate == 0) throw new InvalidDataException("WAV format has no channels or no rate.");
                // Files written while streaming may claim more data than they hold; take what is there.
                var available = stream.CanSeek ? stream.Length - stream.Position : size;
                // A chunk claiming 1000 bytes with 600 left gives 600. A stream that cannot seek
                // relies on ReadBytes stopping at the end.
                var length = (int)Math.Min(Math.Min(size, available), int.MaxValue);
                var data = reader.ReadBytes(length);
                return (Decode(data, format, bits, channels), channels, (int)rate);
            }
            else
            {
                // An odd size includes its pad byte: 5 skips 6.
                Skip(reader, size + (size & 1));
            }
        }
    }

    private static float[] Decode(byte[] data, ushort format, ushort bits, int channels)
    {
        var bytesPerSample = bits / 8;
        if (bytesPerSample == 0) throw new InvalidDataException($"WAV sample size of {bits} bits is not supported.");
        var count = data.Length / bytesPerSample;
        // Drops a trailing partial frame: 10 bytes of 16-bit stereo hold 5 samples, of which 4 are
        // kept. Read has already refused zero channels, so the remainder is defined.
        count -= count % channels;
        var samples = new float[count];
        var span = data.AsSpan();
        for (var i = 0; i < count; i++)
        {
            var s = span.Slice(i * bytesPerSample, bytesPerSample);
            // Integer samples are divided by the size of their negative range, so the lowest gives
            // -1 and the highest stays just under 1. 8-bit samples are unsigned around 128: 0
            // gives -1 and 128 gives 0. In 24-bit ones the top byte is cast to sbyte to carry the
            // sign, so FF FF FF becomes -1 before scaling. Float samples are not clamped.
            samples[i] = (format, bits) switch
            {
                (FormatPcm, 8) => (s[0] - 128) / 128f,
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (FormatPcm, 24) => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16))) / 8388608f,
                (FormatPcm, 32) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                (FormatFloat, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (FormatFloat, 64) => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
                _ => throw new InvalidDataException($"WAV format {format} with {bits}-bit samples is not supported."),
            };
        }
        return samples;
    }

    private static string Tag(BinaryReader reader)
    {
        var b = reader.ReadBytes(4);
        // ReadBytes returns a short array at the end of the stream instead of throwing; the
        // exception raised here lets Read's chunk loop report a missing data chunk.
        if (b.Length < 4) throw new EndOfStreamException();
        return Encoding.ASCII.GetString(b);
    }

    private static void Skip(BinaryReader reader, long count)
    {
        // Without seeking, the bytes are read and discarded.
        var s = reader.BaseStream;
        if (s.CanSeek) s.Seek(count, SeekOrigin.Current);
        else reader.ReadBytes(checked((int)count));
    }
}
