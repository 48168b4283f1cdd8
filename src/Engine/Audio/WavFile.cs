/*
 * Converts between the bytes of a WAV file and an AudioClip holding float samples. Read walks the
 * chunks, remembers the format chunk's fields and passes the first data chunk to Decode, which
 * checks those fields and scales each sample to the range -1 to 1. Write goes the other way,
 * building a fixed 44-byte header followed by the samples in one buffer. Tag and Put compare and
 * store the four-letter chunk names, and all numbers are little-endian. Nothing is kept between
 * calls.
 */
using System.Buffers.Binary;

namespace Pudgel.Engine;

/// <summary>
/// Reads and writes RIFF WAVE sound files: integer PCM of 8, 16, 24 or 32 bits and 32-bit float,
/// also in the extensible header form. Unknown chunks are skipped.
/// </summary>
public static class WavFile
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Decodes a whole file; throws <see cref="InvalidDataException"/> when it is not a readable WAV.</summary>
    public static AudioClip Read(string name, ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !Tag(data, 0, "RIFF") || !Tag(data, 8, "WAVE"))
            throw new InvalidDataException("not a RIFF WAVE file");
        int pos = 12;
        int channels = 0, rate = 0, bits = 0;
        ushort format = 0;
        bool haveFormat = false;
        while (pos + 8 <= data.Length)
        {
            // The size comes from the file and may exceed what is left, so slices use avail
            // instead: a chunk that claims 1000 bytes with 600 remaining is read as 600.
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4));
            int body = pos + 8;
            // A truncated last chunk still yields what it holds.
            int avail = (int)Math.Min(size, (uint)(data.Length - body));
            if (Tag(data, pos, "fmt "))
            {
                if (avail < 16) throw new InvalidDataException("format chunk too short");
                var f = data.Slice(body, avail);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f.Slice(2));
                // A rate too large for an int turns negative here and is then rejected by the
                // lower limit in Decode.
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(f.Slice(4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f.Slice(14));
                if (format == FormatExtensible)
                {
                    if (avail < 26) throw new InvalidDataException("extensible format chunk too short");
                    // The real format replaces the extensible marker, so Decode has just PCM and
                    // float to tell apart.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(f.Slice(24)); // first two bytes of the sub-format GUID
                }
                haveFormat = true;
            }
            else if (Tag(data, pos, "data"))
            {
                // Samples cannot be interpreted without the format, so it has to come first in the
                // file.
                if (!haveFormat) throw new InvalidDataException("data chunk before the format chunk");
                return Decode(name, data.Slice(body, avail), format, channels, rate, bits);
            }
            // Chunks are padded to an even length, and the padding is not part of the size: a size
            // of 3 moves on by 4. The sum is a long because a uint size could overflow an int; the
            // check below makes the cast back fit.
            long next = (long)body + size + (size & 1);
            if (next > data.Length) break;
            pos = (int)next;
        }
        throw new InvalidDataException(haveFormat ? "no data chunk" : "no format chunk");
    }

    private static AudioClip Decode(string name, ReadOnlySpan<byte> pcm, ushort format, int channels, int rate, int bits)
    {
        // The limits on channels and bits also ensure that the divisor in the frame count below is
        // not zero.
        if (channels < 1 || channels > 8) throw new InvalidDataException($"{channels} channels");
        if (rate < 1000 || rate > 384000) throw new InvalidDataException($"sample rate {rate}");
        bool isFloat = format == FormatFloat;
        if (!isFloat && format != FormatPcm) throw new InvalidDataException($"compressed format {format} is not supported");
        if (isFloat ? bits != 32 : bits is not (8 or 16 or 24 or 32))
            throw new InvalidDataException($"{bits}-bit {(isFloat ? "float" : "PCM")} is not supported");
        int bytesPer = bits / 8;
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo make 10 / 4 =
        // 2 frames, and the last 2 bytes are ignored.
        int frames = pcm.Length / (bytesPer * channels);
        var samples = new float[frames * channels];
        for (int i = 0, o = 0; i < samples.Length; i++, o += bytesPer)
        {
            var b = pcm.Slice(o, bytesPer);
            // Integers are divided by half their range, so the lowest value becomes exactly -1 and
            // the highest falls just short of 1. 8-bit samples are unsigned, with 128 as silence.
            // The 24-bit shifts left and back right copy the sign bit into the top byte, so FF FF
            // FF becomes -1 and not 16777215.
            samples[i] = isFloat
                ? Math.Clamp(BinaryPrimitives.ReadSingleLittleEndian(b), -1f, 1f)
                : bits switch
                {
                    8 => (b[0] - 128) / 128f,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(b) / 32768f,
                    24 => ((b[0] | (b[1] << 8) | (b[2] << 16)) << 8 >> 8) / 8388608f,
                    _ => (float)(BinaryPrimitives.ReadInt32LittleEndian(b) / 2147483648.0),
                };
        }
        return new AudioClip(name, samples, channels, rate);
    }

    /// <summary>Encodes a clip as integer PCM (8, 16 or 24 bits) or, with 32 bits, as float.</summary>
    public static byte[] Write(AudioClip clip, int bits = 16)
    {
        if (bits is not (8 or 16 or 24 or 32)) throw new ArgumentOutOfRangeException(nameof(bits));
        int bytesPer = bits / 8;
        int dataBytes = clip.Samples.Length * bytesPer;
        // Odd data gets a padding byte that counts towards the RIFF size but not the data size.
        // Three 8-bit samples make a 48-byte buffer, a RIFF size of 40 and a data size of 3.
        var buf = new byte[44 + dataBytes + (dataBytes & 1)];
        var s = buf.AsSpan();
        Put(s, 0, "RIFF");
        BinaryPrimitives.WriteUInt32LittleEndian(s.Slice(4), (uint)(buf.Length - 8));
        Put(s, 8, "WAVE");
        Put(s, 12, "fmt ");
        BinaryPrimitives.WriteUInt32LittleEndian(s.Slice(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s.Slice(20), bits == 32 ? FormatFloat : FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(s.Slice(22), (ushort)clip.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(s.Slice(24), (uint)clip.SampleRate);
        // Bytes per second, then bytes per frame: 44100 Hz 16-bit stereo gives 176400 and 4.
        BinaryPrimitives.WriteUInt32LittleEndian(s.Slice(28), (uint)(clip.SampleRate * clip.Channels * bytesPer));
        BinaryPrimitives.WriteUInt16LittleEndian(s.Slice(32), (ushort)(clip.Channels * bytesPer));
        BinaryPrimitives.WriteUInt16LittleEndian(s.Slice(34), (ushort)bits);
        Put(s, 36, "data");
        BinaryPrimitives.WriteUInt32LittleEndian(s.Slice(40), (uint)dataBytes);
        int o = 44;
        foreach (float raw in clip.Samples)
        {
            // Out-of-range samples are clipped, float output included, so they cannot wrap round
            // to the opposite sign when cast to an integer.
            float v = Math.Clamp(raw, -1f, 1f);
            switch (bits)
            {
                // Silence maps to 128, and -1 and 1 to 1 and 255.
                case 8: buf[o] = (byte)Math.Clamp((int)MathF.Round(v * 127f) + 128, 0, 255); break;
                case 16: BinaryPrimitives.WriteInt16LittleEndian(s.Slice(o), ToInt16(v)); break;
                case 24:
                    int x = (int)MathF.Round(v * 8388607f);
                    // The scaled value is split by hand, lowest byte first, as there is no 24-bit
                    // integer type to write.
                    buf[o] = (byte)x; buf[o + 1] = (byte)(x >> 8); buf[o + 2] = (byte)(x >> 16);
                    break;
                default: BinaryPrimitives.WriteSingleLittleEndian(s.Slice(o), v); break;
            }
            o += bytesPer;
        }
        return buf;
    }

    /// <summary>A float sample as a 16-bit one, rounded and clamped.</summary>
    public static short ToInt16(float v) => (short)Math.Clamp((int)MathF.Round(v * 32767f), -32768, 32767);

    /// <summary>
    /// Does no bounds check of its own: the caller must make sure that four bytes exist at the
    /// offset, as Read does before each use.
    /// </summary>
    private static bool Tag(ReadOnlySpan<byte> d, int at, string tag) =>
        d[at] == tag[0] && d[at + 1] == tag[1] && d[at + 2] == tag[2] && d[at + 3] == tag[3];

    private static void Put(Span<byte> d, int at, string tag)
    {
        for (int i = 0; i < 4; i++) d[at + i] = (byte)tag[i];
    }
}
