using NVorbis;

namespace Pudgel.Engine;

/// <summary>Decodes Ogg Vorbis files to a clip in memory.</summary>
public static class OggFile
{
    /// <summary>Longest sound decoded whole; longer ones are cut here so a huge file cannot exhaust memory.</summary>
    public const float MaxSeconds = 600f;

    /// <summary>Decodes a whole file; throws <see cref="InvalidDataException"/> when it is not readable Vorbis.</summary>
    public static AudioClip Read(string name, byte[] data)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
            int channels = reader.Channels, rate = reader.SampleRate;
            if (channels < 1 || rate < 1) throw new InvalidDataException("no audio stream");
            long maxSamples = (long)(MaxSeconds * rate) * channels;
            var samples = new List<float>(reader.TotalSamples > 0 ? (int)Math.Min(reader.TotalSamples * channels, maxSamples) : rate * channels);
            var buf = new float[4096 * channels];
            int read;
            while (samples.Count < maxSamples && (read = reader.ReadSamples(buf, 0, buf.Length)) > 0)
                samples.AddRange(new ReadOnlySpan<float>(buf, 0, read - read % channels));
            if (samples.Count == 0) throw new InvalidDataException("no samples");
            return new AudioClip(name, samples.ToArray(), channels, rate);
        }
        catch (InvalidDataException) { throw; }
        catch (Exception e) { throw new InvalidDataException(e.Message, e); }
    }
}
