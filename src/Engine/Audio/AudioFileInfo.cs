/*
 * Works out a sound file's length, channel count and sample rate without decoding the audio. Read
 * loads the whole file and picks a parser by its leading bytes, not its extension. Both parsers
 * throw InvalidDataException with the path when a field they need is missing or not positive.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Reads length, channels and sample rate from WAV (RIFF) and Ogg Vorbis headers.</summary>
internal static class AudioFileInfo
{
    public static (double Length, int Channels, int Frequency) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length >= 12 && bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) && bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8))
        {
            return ReadWav(bytes, path);
        }

        if (bytes.Length >= 4 && bytes.AsSpan(0, 4).SequenceEqual("OggS"u8))
        {
            return ReadOgg(bytes, path);
        }

        throw new InvalidDataException($"{path}: not a WAV or Ogg file");
    }

    private static (double, int, int) ReadWav(byte[] b, string path)
    {
        int channels = 0, rate = 0, bits = 0;
        // -1 tells a missing data chunk, which is an error, from an empty one, which gives length
        // 0.
        long dataBytes = -1;
        var pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = b.AsSpan(pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(pos + 4, 4));
            // A size of 2 GB or more reads as negative; the walk ends and keeps what it has found.
            if (size < 0)
            {
                break;
            }

            // The body starts at pos + 8. Bits per sample end at pos + 24, hence the bound.
            if (id.SequenceEqual("fmt "u8) && pos + 24 <= b.Length)
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(pos + 10, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(pos + 12, 4));
                bits = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(pos + 22, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A truncated file counts only the bytes present.
                dataBytes = Math.Min(size, b.Length - pos - 8);
            }

            // Chunks are padded to even sizes: a 5-byte body advances 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }

        if (channels <= 0 || rate <= 0 || bits <= 0 || dataBytes < 0)
        {
            throw new InvalidDataException($"{path}: WAV header is incomplete");
        }

        // Stereo 16-bit at 44100 Hz uses 176400 bytes a second, so 352800 bytes last 2 s.
        return (dataBytes / (double)(channels * (bits / 8) * rate), channels, rate);
    }

    private static (double, int, int) ReadOgg(byte[] b, string path)
    {
        // The identification header sits in the first page: "\x01vorbis", version, channels, rate.
        var idx = b.AsSpan().IndexOf("\u0001vorbis"u8);
        if (idx < 0 || idx + 16 > b.Length)
        {
            throw new InvalidDataException($"{path}: not an Ogg Vorbis stream");
        }

        // Seven signature bytes and four version bytes come before the channel count.
        int channels = b[idx + 11];
        var rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(idx + 12, 4));
        // The last page's granule position is the total sample count.
        long granule = 0;
        // Scans backwards so the first match is the last page; 27 bytes is the fixed part of a
        // page header.
        for (var p = b.Length - 27; p >= 0; p--)
        {
            if (b[p] == 'O' && b.AsSpan(p, 4).SequenceEqual("OggS"u8))
            {
                granule = BinaryPrimitives.ReadInt64LittleEndian(b.AsSpan(p + 6, 8));
                break;
            }
        }

        if (rate <= 0 || channels <= 0)
        {
            throw new InvalidDataException($"{path}: Ogg header is incomplete");
        }

        return (granule / (double)rate, channels, rate);
    }
}
