/*
 * Puts a clip's samples into a stream as a 44-byte header followed by the sample data, all
 * little-endian; the path overload opens the file and hands it to the stream overload.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Writes a clip as a plain WAV file: 16-bit PCM, mono, at the clip rate.</summary>
public static class WavFile
{
    public static void Write(Stream stream, SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(clip);
        // Asking for the samples renders them if nothing has done so yet.
        var samples = clip.Samples;
        const int bytesPerSample = 2;
        var dataBytes = samples.Length * bytesPerSample;
        var header = new byte[44];
        var h = header.AsSpan();
        "RIFF"u8.CopyTo(h);
        // Counts everything after this field: the 44-byte header less its first 8 bytes, plus the
        // data. One second is 44100 samples, 88200 data bytes, so 88236 here.
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], SoundClip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], SoundClip.SampleRate * bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 8 * bytesPerSample);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
        // The stream is left open for the caller to close.
        stream.Write(header);

        var data = new byte[dataBytes];
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamped first, since a sample beyond full scale would not fit a short; -1 becomes
            // -32767 and 1 becomes 32767.
            var s = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * bytesPerSample), s);
        }
        stream.Write(data);
    }

    /// <summary>Writes the clip to <paramref name="path"/>, replacing what is there.</summary>
    public static void Write(string path, SoundClip clip)
    {
        using var file = File.Create(path);
        Write(file, clip);
    }
}
