/*
 * Exports the sound catalogue to a temporary folder and reads the files back to compare them with
 * their recipes. Read is a small WAV parser independent of the exporter, so a mistake in the
 * written header is not hidden by the same mistake in reading. A second test covers a target
 * folder that cannot be created.
 */
using System.Buffers.Binary;
using App;
using Game;

namespace App.Tests;

public class SoundExportTests
{
    /// <summary>What a WAV file says about itself, read from its bytes.</summary>
    private sealed record Wav(int Format, int Channels, int Rate, int Bits, short[] Samples);

    private static Wav Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        // The RIFF size counts what follows the first 8 bytes, which are the tag and the size
        // itself.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        int format = 0, channels = 0, rate = 0, bits = 0;
        short[]? samples = null;
        // Chunks start after the 12-byte header, each with a 4-byte id and a 4-byte size; ids
        // other than the two below are stepped over.
        for (var at = 12; at + 8 <= bytes.Length;)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 4));
            var body = bytes.AsSpan(at + 8, size);
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id == "data")
            {
                samples = new short[size / 2];
                for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(2 * i)..]);
            }
            // Chunks are padded to an even length: one of 5 bytes advances 8 + 5 + 1 = 14.
            at += 8 + size + (size & 1);
        }
        return new Wav(format, channels, rate, bits, samples ?? throw new Xunit.Sdk.XunitException($"{path} has no data"));
    }

    [Fact]
    public void Every_sound_is_written_as_a_wav_that_reads_back_non_silent_unclipped_and_as_long_as_the_catalogue_says()
    {
        var dir = Directory.CreateTempSubdirectory("detective-sounds-").FullName;
        try
        {
            var paths = SoundExport.Write(dir);
            var recipes = SoundCatalog.Effects.Concat(SoundCatalog.Tunes).ToList();
            // Both lists are sorted because the folder listing has no promised order; equality
            // rules out missing and extra files.
            Assert.Equal(recipes.Select(r => r.Name + ".wav").Order(), Directory.GetFiles(dir).Select(Path.GetFileName).Order());
            Assert.Equal(recipes.Count, paths.Count);

            foreach (var recipe in recipes)
            {
                var wav = Read(Path.Combine(dir, recipe.Name + ".wav"));
                Assert.Equal((1, 1, 44100, 16), (wav.Format, wav.Channels, wav.Rate, wav.Bits));
                // The sound is mono, so half a second is 22050 samples.
                Assert.Equal((int)MathF.Round(recipe.Seconds * 44100), wav.Samples.Length);
                // Widened to int first, as Math.Abs throws on the short -32768.
                var peak = wav.Samples.Max(s => Math.Abs((int)s)) / 32767f;
                Assert.True(Math.Abs(peak - recipe.Peak) < 0.001f, $"{recipe.Name} peaks at {peak}, not {recipe.Peak}");
                Assert.True(peak < 0.99f, $"{recipe.Name} is clipped");
                // 300 is about 1% of full scale, and more than a tenth of the samples must exceed
                // it.
                Assert.True(wav.Samples.Count(s => Math.Abs((int)s) > 300) > wav.Samples.Length / 10, $"{recipe.Name} is mostly silence");
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_reported_with_exit_code_1()
    {
        var file = Path.GetTempFileName();
        try
        {
            // The parent is an ordinary file, so no folder can be made beneath it.
            Assert.Equal(1, SoundExport.Run(Path.Combine(file, "sounds")));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
