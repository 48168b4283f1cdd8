/*
 * Checks how sound files become AudioClips. WavFile and OggFile decode bytes, and AudioClipLibrary
 * finds a file in its folder by name and picks the format. The two levels fail differently:
 * WavFile throws InvalidDataException on bad bytes, while the library gives back a silent clip and
 * logs one line. Ramp supplies known samples, which WavFile.Write turns into valid files for the
 * tests to read back, rearrange or damage. Most library tests fill a temporary folder of their own
 * and start Log.Capture before loading, so that they can count the lines logged.
 */
using System.Buffers.Binary;

namespace Pudgel.Engine.Tests.Audio;

public class ClipLoadingTests
{
    /// <summary>
    /// Fills the clip with a sine scaled to 0.9, then puts exact full scale into the first two
    /// samples. It needs frames * channels to be at least 2.
    /// </summary>
    private static AudioClip Ramp(int channels, int frames = 200, int rate = 22050)
    {
        var s = new float[frames * channels];
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Sin(i * 0.37f) * 0.9f;
        s[0] = -1f; s[1] = 1f; // full scale survives both ways
        return new AudioClip("ramp", s, channels, rate);
    }

    /// <summary>
    /// The tolerances allow a few quantisation steps: an 8-bit step is 1/128, so 1/64 is two of
    /// them, and a 16-bit step is 1/32768, so 1/16000 is about two. At 32 bits the samples must
    /// come back exactly.
    /// </summary>
    [Theory]
    [InlineData(8, 1, 1f / 64)]
    [InlineData(16, 2, 1f / 16000)]
    [InlineData(24, 1, 1f / 2000000)]
    [InlineData(32, 2, 0f)]
    public void A_clip_written_as_wav_reads_back_the_same(int bits, int channels, float tolerance)
    {
        var clip = Ramp(channels);

        var back = WavFile.Read("back", WavFile.Write(clip, bits));

        Assert.Equal((clip.Channels, clip.SampleRate, clip.FrameCount), (back.Channels, back.SampleRate, back.FrameCount));
        for (int i = 0; i < clip.Samples.Length; i++) Assert.InRange(back.Samples[i] - clip.Samples[i], -tolerance, tolerance);
    }

    [Fact]
    public void Extensible_headers_and_unknown_chunks_before_the_data_are_understood()
    {
        // The slices below rely on the layout of this file: 12 bytes of RIFF header, an 8-byte fmt
        // chunk header, 16 bytes of format from offset 20, and the data chunk from offset 36.
        var plain = WavFile.Write(Ramp(1), 16);
        // Rebuild as: RIFF, WAVE, a "LIST" chunk of odd length (padded), a 40-byte extensible fmt, then data.
        var list = new byte[] { (byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 1, 2, 3, 0 };
        // 8 bytes of chunk header and 40 of body, so a field's place in the body is its index here
        // less 8.
        var fmt = new byte[48];
        "fmt "u8.CopyTo(fmt);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(4), 40);
        plain.AsSpan(20, 16).CopyTo(fmt.AsSpan(8));
        // 0xFFFE in the format tag marks the header as extensible, so the reader has to take the
        // real format from the sub-format further on.
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(8), 0xFFFE);
        // The size of the extension after the basic fields: 22 of the 40 bytes, after 16 of format
        // and 2 for this size itself.
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), 22);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(32), 1); // sub-format: PCM
        var data = plain.AsSpan(36).ToArray();
        var file = new List<byte>();
        file.AddRange(plain.AsSpan(0, 12).ToArray());
        file.AddRange(list); file.AddRange(fmt); file.AddRange(data);

        var clip = WavFile.Read("x", file.ToArray());

        // All 200 frames must arrive, which needs the odd-length chunk's padding byte to be
        // skipped as well; otherwise the next chunk would be read one byte off.
        Assert.Equal(200, clip.FrameCount);
        Assert.Equal(-1f, clip.Samples[0], 3);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("not riff")]
    [InlineData("no data")]
    [InlineData("compressed")]
    [InlineData("12-bit")]
    public void A_broken_wav_is_refused_with_a_reason(string damage)
    {
        var good = WavFile.Write(Ramp(1), 16);
        // Cutting at 36 bytes keeps the format but drops the whole data chunk. Offset 20 holds the
        // format tag, where 1 is PCM, and offset 34 the bits per sample.
        byte[] bad = damage switch
        {
            "empty" => Array.Empty<byte>(),
            "not riff" => "OggS and some more bytes here"u8.ToArray(),
            "no data" => good.AsSpan(0, 36).ToArray(),
            "compressed" => Patch(good, 20, 2),
            _ => Patch(good, 34, 12),
        };
        Assert.Throws<InvalidDataException>(() => WavFile.Read("bad", bad));
    }

    /// <summary>
    /// Overwrites two bytes, little-endian, in a copy, so the caller's array keeps its contents.
    /// </summary>
    private static byte[] Patch(byte[] b, int at, ushort value)
    {
        var c = (byte[])b.Clone();
        BinaryPrimitives.WriteUInt16LittleEndian(c.AsSpan(at), value);
        return c;
    }

    [Fact]
    public void An_ogg_file_decodes_to_its_channels_rate_and_length()
    {
        var clip = OggFile.Read("tone", File.ReadAllBytes(AudioTestKit.Fixture("tone.ogg")));

        Assert.Equal((2, 22050), (clip.Channels, clip.SampleRate));
        Assert.Equal(0.25f, clip.Length, 2);
        // 12000 / 32768 is about 0.37; the wide range leaves room for lossy coding.
        Assert.InRange(clip.Peak(), 0.25f, 0.5f); // written at 12000 / 32768
    }

    // ---- the clip library ----------------------------------------------------------------

    [Fact]
    public void A_missing_sound_logs_one_line_and_yields_the_same_short_silent_clip_each_time()
    {
        var lib = new AudioClipLibrary(AudioTestKit.TempFolder());
        using var log = Log.Capture();

        var a = lib.Load("ui/nowhere");
        var b = lib.Load("ui/nowhere");

        // The silent clip is kept under its name, so the second load returns the same object and
        // adds no second log line.
        Assert.Same(a, b);
        Assert.True(a.IsMissing);
        Assert.Equal(0f, a.Peak());
        Assert.InRange(a.Length, 0.01f, 0.5f);
        Assert.Equal("ui/nowhere", a.Name);
        Assert.Single(log.Entries);
        Assert.Contains("ui/nowhere", log.Entries[0].Message);
    }

    [Theory]
    [InlineData("broken.wav", "RIFF....WAVEjunk", "could not be read")]
    [InlineData("broken.ogg", "OggS not really", "could not be read")]
    [InlineData("empty.sfx", "# nothing here", "no voice")]
    public void A_broken_sound_file_logs_one_line_and_yields_silence(string file, string content, string message)
    {
        var root = AudioTestKit.TempFolder();
        File.WriteAllText(Path.Combine(root, file), content);
        var lib = new AudioClipLibrary(root);
        using var log = Log.Capture();

        // Loaded without the extension, so the library has to find the broken file first and then
        // fail on its content.
        var clip = lib.Load(Path.GetFileNameWithoutExtension(file));

        Assert.Equal(0f, clip.Peak());
        Assert.Single(log.Entries);
        Assert.Contains(message, log.Entries[0].Message);
    }

    [Fact]
    public void A_description_with_bad_lines_logs_them_on_one_line_with_their_numbers_and_still_plays()
    {
        var root = AudioTestKit.TempFolder();
        Directory.CreateDirectory(Path.Combine(root, "ui"));
        File.WriteAllText(Path.Combine(root, "ui", "beep.sfx"), "wave sine\nwobble 3\npitch 440\nadsr 1\nlength 0.1\n");
        var lib = new AudioClipLibrary(root);
        using var log = Log.Capture();

        var clip = lib.Load("ui/beep");

        Assert.True(clip.Peak() > 0.5f);
        var line = Assert.Single(log.Entries).Message;
        Assert.Contains("ui/beep.sfx", line);
        Assert.Contains("line 2: unknown setting 'wobble'", line);
        Assert.Contains("line 4: adsr", line);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("ui//click")]
    [InlineData("")]
    public void Names_that_leave_the_audio_folder_are_refused(string name)
    {
        var root = AudioTestKit.TempFolder();
        // Puts a valid sound just outside the folder, so that "../secret" would find a real file
        // if the name were followed. A missing clip then shows that the name was refused.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(root)!, "secret.sfx"), "wave sine\nlength 0.1");
        using var log = Log.Capture();

        var clip = new AudioClipLibrary(root).Load(name);

        Assert.True(clip.IsMissing);
        Assert.Single(log.Entries);
    }

    [Fact]
    public void Each_format_is_found_by_name_without_its_extension()
    {
        var root = AudioTestKit.TempFolder();
        File.WriteAllBytes(Path.Combine(root, "a.wav"), WavFile.Write(Ramp(1), 16));
        File.Copy(AudioTestKit.Fixture("tone.ogg"), Path.Combine(root, "b.ogg"));
        File.WriteAllText(Path.Combine(root, "c.sfx"), "wave sine\nlength 0.1");
        File.WriteAllText(Path.Combine(root, "d.music"), "instrument x\nsection s\nx: C4");
        var lib = new AudioClipLibrary(root);
        using var log = Log.Capture();

        // The last name carries its extension, which must work too. Take(4) below leaves it out of
        // the rate check.
        var clips = new[] { "a", "b", "c", "d", "a.wav" }.Select(lib.Load).ToArray();

        Assert.Empty(log.Entries);
        Assert.All(clips, c => Assert.False(c.IsMissing));
        // The wav and the ogg keep the 22050 of their files; the two text formats are rendered at
        // 44100.
        Assert.Equal(new[] { 22050, 22050, 44100, 44100 }, clips.Take(4).Select(c => c.SampleRate));
    }

    [Fact]
    public void The_example_sounds_of_the_game_load_cleanly()
    {
        using var t = new EngineFixture();
        using var log = Log.Capture();
        var lib = t.Engine.Audio.Clips;
        foreach (var name in new[] { "ui/click", "ui/refuse", "coin", "test" })
        {
            var clip = lib.Load(name);
            Assert.False(clip.IsMissing, name);
            Assert.InRange(clip.Peak(), 0.2f, 1f);
        }
        // Info lines are allowed. Selecting the messages makes a failure print what was logged.
        Assert.Empty(log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message));
        Assert.True(lib.Load("test").LoopStartFrame > 0); // the intro is not looped
    }
}
